using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// The game's sound effects and the music and sound switches. Two mixers carry a "Volume" in
/// decibels; interface sounds play on <see cref="Source"/>, game sounds on <see cref="KnifeSource"/>.
/// The knife plays at most once per <c>_knifePeriod</c> however fast the chefs are tapped.
/// </summary>
public sealed class SoundManager : SingletonBehaviour<SoundManager>
{
    /// <summary>
    /// Minus 80 dB is an amplitude factor of 10^(-80/20) = 0.0001, in effect silence; 0 dB leaves
    /// the level unchanged.
    /// </summary>
    public const float LowerVolumeBound = -80.0f;
    public const float UpperVolumeBound = 0.0f;
    public const string VolumeParameter = "Volume";

    // Clip names the audio device is asked for.
    public const string ButtonClickClip = "ButtonClick";
    public const string LevelUpClickClip = "LevelUpClick";
    public const string CloseClickClip = "CloseClick";
    public const string BonusUpClip = "BonusUp";
    public const string HitClip = "Hit";
    public const string KnifeClip = "Knife";
    public const string MusicClip = "Music";

    public IAudioMixer MusicMixer;
    public IAudioMixer SoundMixer;
    public IAudioSource Source;
    public IAudioSource KnifeSource;
    public IAudioSource MusicSource;
    public AudioClip ButtonClick;
    public AudioClip LevelUpClick;
    public AudioClip CloseClick;
    public AudioClip BonusUp;
    public AudioClip Hit;

    /// <summary>
    /// False from a played knife sound until ReadyKnife runs; it starts true so the first tap is
    /// heard at once.
    /// </summary>
    private bool _readytoPlayKnife = true;
    private float _knifePeriod = 1.0f;
    private GameTimer _knifeTimer;
    private Action _readyKnife;

    public bool ReadyToPlayKnife => _readytoPlayKnife;

    /// <summary>Sets up mixers, sources and clips from an audio device (the scene builder calls it).</summary>
    public void Initialize(IAudioDevice device)
    {
        // A null device becomes a silent one, so the fields below are still filled from a device.
        device ??= new SilentAudioDevice();
        MusicMixer = device.CreateMixer("Music");
        SoundMixer = device.CreateMixer("Sound");
        Source = device.CreateSource("Source", SoundMixer);
        KnifeSource = device.CreateSource("KnifeSource", SoundMixer);
        KnifeSource.Clip = device.GetClip(KnifeClip);
        MusicSource = device.CreateSource("MusicSource", MusicMixer);
        MusicSource.Clip = device.GetClip(MusicClip);
        MusicSource.Loop = true;
        ButtonClick = device.GetClip(ButtonClickClip);
        LevelUpClick = device.GetClip(LevelUpClickClip);
        CloseClick = device.GetClip(CloseClickClip);
        BonusUp = device.GetClip(BonusUpClip);
        Hit = device.GetClip(HitClip);
    }

    protected override void OnRegistered()
    {
        // Keeps sources that an earlier Initialize call has already set up.
        if (Source == null) Initialize(PlatformServices.Audio);
        FloorLinks.KnifeSound = KnifeSound;
        FloorLinks.BonusSound = BonusSound;
        CustomerLinks.HitSound = HitSound;
    }

    protected internal override void Start()
    {
        if (MusicSource != null && !MusicSource.IsPlaying) MusicSource.Play();
    }

    protected override void OnDeregistered()
    {
        // Stops a pending knife timer so that it does not call back into a deregistered component.
        _knifeTimer?.Stop();
    }

    /// <summary>Loudness of the music and of the sounds while their switch is on, 0 to 1 (the settings' sliders).</summary>
    public float MusicVolume = 1f;
    public float SoundVolume = 1f;

    public void SetMixers(bool musicIsON, bool soundIsON)
    {
        MusicMixer?.SetFloat(VolumeParameter, musicIsON ? ToDecibels(MusicVolume) : LowerVolumeBound);
        SoundMixer?.SetFloat(VolumeParameter, soundIsON ? ToDecibels(SoundVolume) : LowerVolumeBound);
    }

    /// <summary>Sets both slider volumes (0 to 1) and applies them with the switches.</summary>
    public void SetVolumes(float music, float sound, bool musicIsON, bool soundIsON)
    {
        MusicVolume = Math.Clamp(music, 0f, 1f);
        SoundVolume = Math.Clamp(sound, 0f, 1f);
        SetMixers(musicIsON, soundIsON);
    }

    /// <summary>A gain of 0 to 1 as mixer decibels: 1 is 0 dB, 0.5 about -6 dB, 0 (and below) the silent floor.</summary>
    public static float ToDecibels(float gain)
    {
        if (!(gain > 0f)) return LowerVolumeBound;
        return Math.Clamp(20f * MathF.Log10(MathF.Min(gain, 1f)), LowerVolumeBound, UpperVolumeBound);
    }

    public void ButtonSound()
    {
        if (Source == null) return;
        // The clip is assigned on each click because Initialize gives Source none.
        Source.Clip = ButtonClick;
        Source.Play();
    }

    public void LevelUpSound() => Source?.PlayOneShot(LevelUpClick, 1f);

    public void CloseSound() => Source?.PlayOneShot(CloseClick, 0.8f);

    public void BonusSound() => KnifeSource?.PlayOneShot(BonusUp, 0.8f);

    public void KnifeSound()
    {
        // Calls during the wait are dropped, not queued: with taps at 0, 0.4 and 1.2 seconds, the
        // first and third play.
        if (!_readytoPlayKnife || KnifeSource == null) return;
        KnifeSource.Pitch = 1.1f;
        KnifeSource.Play();
        // Closed before the timer starts; one timer and one delegate are created on first use and
        // reused after that.
        _readytoPlayKnife = false;
        (_knifeTimer ??= new GameTimer(_readyKnife ??= ReadyKnife)).Start(_knifePeriod);
    }

    private void ReadyKnife()
    {
        _readytoPlayKnife = true;
    }

    public void HitSound() => KnifeSource?.PlayOneShot(Hit, 1f);
}
