using System.Runtime.InteropServices;
using Raylib_cs;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Desktop.Audio;

/// <summary>
/// The desktop's sound: the synthesized clips loaded as Raylib sounds, the music as a looping
/// stream. Open it after the window; call <see cref="Update"/> once a frame (it feeds the music
/// stream and applies mixer changes) and <see cref="Dispose"/> before the window closes.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Copies of each effect that may ring at once through one-shots.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<string, ClipVoices> _clips = new();
    private readonly List<RaylibAudioSource> _sources = new();
    private MusicClip _music;
    private bool _paused;
    private bool _disposed;

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens the sound card and makes the clips; null (and a log line) when there is no usable
    /// audio device, so the game runs silently.
    /// </summary>
    public static RaylibAudioDevice TryOpen()
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput())
        {
            // Probing the sound libraries on a machine without any prints pages of errors: skip it.
            Log.Info("No audio device: the game runs without sound");
            return null;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("No audio device: the game runs without sound");
                return null;
            }
            var device = new RaylibAudioDevice();
            device.LoadClips(SoundSynth.CreateAll());
            Log.Info($"Sound ready: {device._clips.Count} effects and {(device._music != null ? "the music" : "no music")}");
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning("Sound could not start (" + e.Message + "): the game runs without sound");
            return null;
        }
    }

    /// <summary>A sound server's socket or a sound card's playback device is there.</summary>
    private static bool LinuxHasSoundOutput()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        // A hand-written sound set-up (a network or Bluetooth sink, a virtual device) is worth a try.
        string home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")) || File.Exists("/etc/asound.conf") ||
            (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The clip names that have samples behind them.</summary>
    public IEnumerable<string> ClipNames
    {
        get
        {
            foreach (var name in _clips.Keys) yield return name;
            if (_music != null) yield return SoundManager.MusicClip;
        }
    }

    public IAudioMixer CreateMixer(string name) => new AudioMixer(name);

    public IAudioSource CreateSource(string name, IAudioMixer output)
    {
        var source = new RaylibAudioSource(this, output as AudioMixer ?? new AudioMixer(output?.Name ?? name));
        _sources.Add(source);
        return source;
    }

    public AudioClip GetClip(string name)
    {
        if (!_clips.ContainsKey(name) && !(name == SoundManager.MusicClip && _music != null))
            Log.Warning("No sound named \"" + name + "\"; it stays silent");
        return new AudioClip(name);
    }

    /// <summary>Once a frame: keeps the music fed and every source at its mixer's volume.</summary>
    public void Update()
    {
        if (_disposed) return;
        foreach (var s in _sources) s.Refresh();
        if (_music != null && !_paused) Raylib.UpdateMusicStream(_music.Music);
    }

    /// <summary>In the background the music holds its place and resumes on the return.</summary>
    public void SetPaused(bool paused)
    {
        if (_disposed || paused == _paused) return;
        _paused = paused;
        if (_music == null) return;
        if (paused) Raylib.PauseMusicStream(_music.Music);
        else Raylib.ResumeMusicStream(_music.Music);
    }

    internal ClipVoices Voices(AudioClip clip) => clip != null && !_disposed && _clips.TryGetValue(clip.Name, out var v) ? v : null;

    internal MusicClip MusicFor(AudioClip clip) => clip != null && !_disposed && clip.Name == SoundManager.MusicClip ? _music : null;

    private void LoadClips(Dictionary<string, short[]> pcm)
    {
        foreach (var (name, samples) in pcm)
        {
            if (name == SoundManager.MusicClip) _music = MusicClip.Load(samples);
            else _clips[name] = ClipVoices.Load(samples);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _clips.Values) v.Unload();
        _clips.Clear();
        _music?.Unload();
        _music = null;
        Raylib.CloseAudioDevice();
    }

    /// <summary>One effect: its sound and a few aliases sharing the samples, used in turn.</summary>
    internal sealed class ClipVoices
    {
        public Sound Main;
        public Sound[] Aliases;
        private int _next;

        public static ClipVoices Load(short[] samples)
        {
            Sound sound;
            fixed (short* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = SoundSynth.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // The sound copies the samples into its own buffer.
                sound = Raylib.LoadSoundFromWave(wave);
            }
            var v = new ClipVoices { Main = sound, Aliases = new Sound[VoicesPerClip] };
            for (int i = 0; i < VoicesPerClip; i++) v.Aliases[i] = Raylib.LoadSoundAlias(sound);
            return v;
        }

        public Sound NextVoice()
        {
            var s = Aliases[_next];
            _next = (_next + 1) % Aliases.Length;
            return s;
        }

        public void Unload()
        {
            foreach (var a in Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(Main);
        }
    }

    /// <summary>The music: a WAV image in native memory (the stream reads from it while playing).</summary>
    internal sealed class MusicClip
    {
        public Music Music;
        private byte* _wav;

        public static MusicClip Load(short[] samples)
        {
            var bytes = WavFile.Encode(samples, SoundSynth.SampleRate);
            var clip = new MusicClip { _wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length) };
            new Span<byte>(bytes).CopyTo(new Span<byte>(clip._wav, bytes.Length));
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            clip.Music = Raylib.LoadMusicStreamFromMemory(type, clip._wav, bytes.Length);
            clip.Music.Looping = true;
            return clip;
        }

        public void Unload()
        {
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(_wav);
            _wav = null;
        }
    }
}

/// <summary>A source of the desktop audio: its own clip plus one-shots, at its mixer's gain.</summary>
public sealed class RaylibAudioSource : IAudioSource
{
    private readonly RaylibAudioDevice _device;
    private readonly AudioMixer _mixer;
    private Sound _current;
    private bool _hasCurrent;
    private RaylibAudioDevice.MusicClip _music;
    private int _appliedVersion = -1;
    private float _appliedVolume = -1f;

    internal RaylibAudioSource(RaylibAudioDevice device, AudioMixer mixer)
    {
        _device = device;
        _mixer = mixer;
    }

    public AudioClip Clip { get; set; }
    public float Pitch { get; set; } = 1f;
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public IAudioMixer Output => _mixer;

    public bool IsPlaying =>
        _music != null ? Raylib.IsMusicStreamPlaying(_music.Music) : _hasCurrent && Raylib.IsSoundPlaying(_current);

    private float Gain => Math.Clamp(Volume, 0f, 1f) * _mixer.Gain;

    public void Play()
    {
        Stop();
        _music = _device.MusicFor(Clip);
        if (_music != null)
        {
            _music.Music.Looping = Loop;
            Raylib.SetMusicVolume(_music.Music, Gain);
            Raylib.SetMusicPitch(_music.Music, Pitch);
            Raylib.PlayMusicStream(_music.Music);
            Remember();
            return;
        }
        var voices = _device.Voices(Clip);
        if (voices == null) return;
        _current = voices.Main;
        _hasCurrent = true;
        Raylib.SetSoundVolume(_current, Gain);
        Raylib.SetSoundPitch(_current, Pitch);
        Raylib.PlaySound(_current);
        Remember();
    }

    public void Stop()
    {
        if (_music != null) Raylib.StopMusicStream(_music.Music);
        else if (_hasCurrent) Raylib.StopSound(_current);
        _music = null;
        _hasCurrent = false;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        var voices = _device.Voices(clip);
        if (voices == null) return;
        var voice = voices.NextVoice();
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, Gain * Math.Clamp(volumeScale, 0f, 1f));
        Raylib.SetSoundPitch(voice, Pitch);
        Raylib.PlaySound(voice);
    }

    /// <summary>Applies a mixer or volume change to what this source is playing.</summary>
    internal void Refresh()
    {
        if (_appliedVersion == _mixer.Version && _appliedVolume == Volume) return;
        if (_music != null) Raylib.SetMusicVolume(_music.Music, Gain);
        else if (_hasCurrent) Raylib.SetSoundVolume(_current, Gain);
        Remember();
    }

    private void Remember()
    {
        _appliedVersion = _mixer.Version;
        _appliedVolume = Volume;
    }
}
