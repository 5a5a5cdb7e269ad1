using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Desktop.Audio;

/// <summary>
/// A mixer group of the desktop audio: "Volume" in decibels, turned into the linear gain its
/// sources play at. At or below <see cref="SoundManager.LowerVolumeBound"/> the group is silent.
/// </summary>
public sealed class AudioMixer : IAudioMixer
{
    private readonly Dictionary<string, float> _values = new();

    public AudioMixer(string name) { Name = name; }

    public string Name { get; }

    /// <summary>Linear gain of the group, 0 to 1.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Goes up on every change, so sources know to apply the new gain.</summary>
    public int Version { get; private set; }

    public void SetFloat(string parameter, float value)
    {
        _values[parameter] = value;
        if (parameter != SoundManager.VolumeParameter) return;
        Gain = DecibelsToGain(value);
        Version++;
    }

    public bool GetFloat(string parameter, out float value) => _values.TryGetValue(parameter, out value);

    /// <summary>0 dB is full volume, -6 dB about half; the floor of the range (and below) is silence.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SoundManager.LowerVolumeBound) return 0f;
        return MathF.Min(1f, MathF.Pow(10f, decibels / 20f));
    }
}
