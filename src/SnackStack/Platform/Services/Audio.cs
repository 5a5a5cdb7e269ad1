namespace SnackStack.Platform;

/// <summary>A sound by name; the audio device owns its samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name) { Name = name; }
    public string Name { get; }
    public override string ToString() => Name;
}

/// <summary>A mixer group with named parameters ("Volume" in decibels).</summary>
public interface IAudioMixer
{
    string Name { get; }
    void SetFloat(string parameter, float value);
    bool GetFloat(string parameter, out float value);
}

/// <summary>A player of clips routed through a mixer.</summary>
public interface IAudioSource
{
    /// <summary>The source's own clip, played by <see cref="Play"/> (restarting it).</summary>
    AudioClip Clip { get; set; }
    float Pitch { get; set; }
    float Volume { get; set; }
    bool Loop { get; set; }
    IAudioMixer Output { get; }
    bool IsPlaying { get; }
    void Play();
    void Stop();
    /// <summary>Plays a clip once over whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(AudioClip clip, float volumeScale = 1f);
}

/// <summary>The host's audio: mixers, sources and clips by name.</summary>
public interface IAudioDevice
{
    IAudioMixer CreateMixer(string name);
    IAudioSource CreateSource(string name, IAudioMixer output);
    AudioClip GetClip(string name);
}

/// <summary>
/// Audio that makes no sound, for tests, the headless runner and machines without a sound card.
/// Sources remember what they were asked to play.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public IAudioMixer CreateMixer(string name) => new SilentMixer(name);
    public IAudioSource CreateSource(string name, IAudioMixer output) => new SilentSource(name, output);
    public AudioClip GetClip(string name) => new(name);
}

public sealed class SilentMixer : IAudioMixer
{
    private readonly Dictionary<string, float> _values = new();

    public SilentMixer(string name) { Name = name; }
    public string Name { get; }
    public void SetFloat(string parameter, float value) => _values[parameter] = value;
    public bool GetFloat(string parameter, out float value) => _values.TryGetValue(parameter, out value);
}

public sealed class SilentSource : IAudioSource
{
    private readonly Dictionary<string, int> _counts = new();

    public SilentSource(string name, IAudioMixer output) { Name = name; Output = output; }

    public string Name { get; }
    public AudioClip Clip { get; set; }
    public float Pitch { get; set; } = 1f;
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public IAudioMixer Output { get; }
    public bool IsPlaying { get; private set; }

    /// <summary>The clip started last, its volume and its pitch.</summary>
    public AudioClip LastPlayed { get; private set; }
    public float LastVolume { get; private set; }
    public float LastPitch { get; private set; }
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = Clip != null;
        Record(Clip, Volume);
    }

    public void Stop() => IsPlaying = false;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Record(clip, Volume * volumeScale);

    /// <summary>How often a clip of this name was started.</summary>
    public int CountPlayed(string clipName) => _counts.TryGetValue(clipName, out int n) ? n : 0;

    private void Record(AudioClip clip, float volume)
    {
        if (clip == null) return;
        LastPlayed = clip;
        LastVolume = volume;
        LastPitch = Pitch;
        PlayCount++;
        _counts[clip.Name] = CountPlayed(clip.Name) + 1;
    }
}

