/*
 * Checks the sound side without playing anything: the synthesised clips, their WAV encoding and
 * the mixer's conversion from decibels to gain. Clips are judged by measurements on their 16-bit
 * samples, such as length, peak and the loudness of the ending.
 */
using System.Buffers.Binary;
using SnackStack.Desktop.Audio;
using SnackStack.Metagame;

namespace SnackStack.Tests.Window;

public class SoundSynthTests
{
    /// <summary>
    /// Synthesised once and shared by the tests of this class, so a test must only read these
    /// arrays.
    /// </summary>
    private static readonly Dictionary<string, short[]> Clips = SoundSynth.CreateAll();

    [Theory]
    [InlineData(SoundManager.ButtonClickClip, 0.02, 0.15)]
    [InlineData(SoundManager.CloseClickClip, 0.05, 0.3)]
    [InlineData(SoundManager.LevelUpClickClip, 0.4, 1.5)]
    [InlineData(SoundManager.BonusUpClip, 0.3, 1.2)]
    [InlineData(SoundManager.KnifeClip, 0.05, 0.25)]
    [InlineData(SoundManager.HitClip, 0.1, 0.4)]
    public void Every_effect_is_short_audible_within_headroom_and_fades_to_silence(string name, double minSeconds, double maxSeconds)
    {
        Assert.True(Clips.TryGetValue(name, out var pcm), name + " is missing");
        double seconds = pcm.Length / (double)SoundSynth.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);

        // The sample is widened to int first, because Math.Abs on a short throws for
        // short.MinValue, whose positive value does not fit in a short.
        int peak = pcm.Max(s => Math.Abs((int)s));
        // The lower bound is 30 percent of full scale, 9830, so a nearly silent clip fails too.
        // The extra 1 on the upper bound leaves room for rounding.
        Assert.InRange(peak, (int)(0.3 * short.MaxValue), (int)(SoundSynth.EffectPeak * short.MaxValue) + 1);
        // The end of a clip is quiet, so it never stops with a click.
        int tail = pcm.Skip(pcm.Length - 64).Max(s => Math.Abs((int)s));
        Assert.True(tail < 0.05 * short.MaxValue, $"{name} ends at level {tail}");
    }

    [Fact]
    public void Music_is_a_seamless_loop_of_whole_bars_under_the_effects()
    {
        var music = Clips[SoundManager.MusicClip];
        Assert.Equal((int)Math.Ceiling(SoundSynth.MusicSeconds * SoundSynth.SampleRate), music.Length);
        Assert.InRange(SoundSynth.MusicSeconds, 10, 60);
        int peak = music.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, (int)(0.2 * short.MaxValue), (int)(SoundSynth.MusicPeak * short.MaxValue) + 1);

        // Across the seam the wave moves no more than it does between neighbouring samples elsewhere.
        int biggestStep = 0;
        // The subtraction is done in int, so even a jump from one extreme to the other cannot
        // overflow. The largest step inside the music then serves as the limit for the step from
        // last sample to first.
        for (int i = 1; i < music.Length; i++) biggestStep = Math.Max(biggestStep, Math.Abs(music[i] - music[i - 1]));
        Assert.True(Math.Abs(music[0] - music[^1]) <= biggestStep, "the loop jumps at its seam");
        // Not silent anywhere for long: every half second has sound in it.
        int half = SoundSynth.SampleRate / 2;
        // The windows lie end to end without overlap. A remainder shorter than half a second at
        // the end is not examined.
        for (int start = 0; start + half <= music.Length; start += half)
            Assert.True(music.Skip(start).Take(half).Max(s => Math.Abs((int)s)) > 0.02 * short.MaxValue, $"silence at {start / (double)SoundSynth.SampleRate:F1} s");
    }

    [Fact]
    public void Clips_are_the_same_on_every_start()
    {
        // A second synthesis must match sample for sample, so noise in a clip has to come from a
        // repeatable source.
        var again = SoundSynth.CreateAll();
        foreach (var (name, pcm) in Clips) Assert.Equal(pcm, again[name]);
    }

    [Fact]
    public void Wav_image_carries_the_samples_with_a_consistent_header()
    {
        // Both extremes and -1 are included to catch mistakes with sign or byte order.
        short[] samples = { 0, 1, -1, short.MaxValue, short.MinValue, 1234 };
        var wav = WavFile.Encode(samples, 22050);
        Assert.Equal(WavFile.HeaderSize + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF length leaves out its own first 8 bytes. With 44 header bytes and 12 bytes of
        // samples the file has 56, and the field holds 48.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: one channel of two-byte samples doubles the sample rate.
        Assert.Equal(22050 * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavFile.HeaderSize + 2 * i)));
    }

    /// <summary>
    /// The gain is 10 to the power of decibels / 20, so -20 gives 0.1. From -80 down it is cut to
    /// exactly 0, values above 0 dB stay at 1, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(12f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Mixer_volume_in_decibels_becomes_a_gain(float decibels, float gain)
    {
        var mixer = new AudioMixer("Sound");
        mixer.SetFloat(SoundManager.VolumeParameter, decibels);
        Assert.Equal(gain, mixer.Gain, 4);
        Assert.True(mixer.GetFloat(SoundManager.VolumeParameter, out float stored));
        // The stored parameter stays as it was given: 12 is read back as 12 although the gain
        // stops at 1.
        Assert.Equal(decibels, stored);
    }

    [Fact]
    public void Only_the_volume_parameter_changes_the_gain()
    {
        var mixer = new AudioMixer("Music");
        mixer.SetFloat("Pitch", -80f);
        Assert.Equal(1f, mixer.Gain);
        // Version moves only with the volume parameter, so setting Pitch leaves it at 0 and the
        // volume change below brings it to 1.
        Assert.Equal(0, mixer.Version);
        mixer.SetFloat(SoundManager.VolumeParameter, SoundManager.LowerVolumeBound);
        Assert.Equal(0f, mixer.Gain);
        Assert.Equal(1, mixer.Version);
    }
}
