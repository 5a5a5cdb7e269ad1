using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Desktop.Audio;

/// <summary>
/// The game's sounds, made in code at start-up as 16-bit mono PCM: short interface clicks and
/// chimes, the kitchen's chop and thump, and a gentle looping tune. Everything is rendered from
/// fixed seeds, so the same build always sounds the same.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    /// <summary>Peak level the effects are normalised to (a little headroom for overlaps).</summary>
    public const float EffectPeak = 0.7f;
    /// <summary>The music sits under the effects.</summary>
    public const float MusicPeak = 0.45f;

    public const float MusicTempo = 84f;
    public const int MusicBars = 8;
    /// <summary>Length of the music loop: <see cref="MusicBars"/> bars of four beats.</summary>
    public static float MusicSeconds => MusicBars * 4 * 60f / MusicTempo;

    /// <summary>Every clip the sound service asks for, by its clip name.</summary>
    public static Dictionary<string, short[]> CreateAll() => new()
    {
        [SoundManager.ButtonClickClip] = ButtonClick(),
        [SoundManager.CloseClickClip] = CloseClick(),
        [SoundManager.LevelUpClickClip] = LevelUp(),
        [SoundManager.BonusUpClip] = BonusChime(),
        [SoundManager.KnifeClip] = Knife(),
        [SoundManager.HitClip] = Hit(),
        [SoundManager.MusicClip] = Music(),
    };

    /// <summary>A soft, short tick: a falling sine with a touch of noise at the start.</summary>
    public static short[] ButtonClick()
    {
        var buf = new float[Frames(0.06f)];
        var noise = new GameRandom(11);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 1400f - 6000f * t;
            phase += 2 * Math.PI * f / SampleRate;
            float env = MathF.Exp(-t * 70f) * Attack(t, 0.002f);
            buf[i] = env * (float)Math.Sin(phase) + (noise.Value - 0.5f) * 0.3f * MathF.Exp(-t * 400f);
        }
        return ToPcm(buf, EffectPeak * 0.8f);
    }

    /// <summary>A closing blip: two quick falling notes.</summary>
    public static short[] CloseClick()
    {
        var buf = new float[Frames(0.16f)];
        AddTone(buf, 0f, 0.07f, 880f, 660f, 45f);
        AddTone(buf, 0.06f, 0.1f, 587f, 440f, 35f);
        return ToPcm(buf, EffectPeak * 0.8f);
    }

    /// <summary>A bright rising arpeggio (C E G C E) with a bell-like tail.</summary>
    public static short[] LevelUp()
    {
        var buf = new float[Frames(1.0f)];
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f };
        for (int n = 0; n < notes.Length; n++)
        {
            float start = n * 0.085f;
            float length = n == notes.Length - 1 ? 0.7f : 0.3f;
            AddBell(buf, start, length, notes[n], n == notes.Length - 1 ? 4f : 9f, 0.8f);
        }
        return ToPcm(buf, EffectPeak);
    }

    /// <summary>A sparkly chime: a high bell chord with quick glittering pings above it.</summary>
    public static short[] BonusChime()
    {
        var buf = new float[Frames(0.8f)];
        AddBell(buf, 0f, 0.8f, 1567.98f, 5f, 0.6f);
        AddBell(buf, 0.02f, 0.75f, 2093f, 6f, 0.45f);
        var sparkle = new GameRandom(23);
        for (int k = 0; k < 9; k++)
        {
            float start = 0.03f + k * 0.055f + sparkle.Range(0f, 0.02f);
            float f = 2637f * MathF.Pow(2f, sparkle.Range(0, 12) / 12f);
            AddBell(buf, start, 0.15f, f, 28f, 0.18f);
        }
        return ToPcm(buf, EffectPeak * 0.85f);
    }

    /// <summary>The chef's chop: a crisp noise burst on a short woody knock.</summary>
    public static short[] Knife()
    {
        var buf = new float[Frames(0.12f)];
        var noise = new GameRandom(31);
        float low = 0f, band = 0f;
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float white = noise.Value * 2f - 1f;
            // Two one-pole filters leave the bright middle of the noise: a blade on a board.
            low += 0.35f * (white - low);
            band += 0.08f * (low - band);
            float hiss = (low - band) * MathF.Exp(-t * 55f) * Attack(t, 0.001f);
            phase += 2 * Math.PI * (240f - 900f * t) / SampleRate;
            float knock = (float)Math.Sin(phase) * MathF.Exp(-t * 60f) * 0.6f;
            buf[i] = hiss * 1.6f + knock;
        }
        return ToPcm(buf, EffectPeak * 0.75f);
    }

    /// <summary>A soft thump: a low sine dropping in pitch, with a dull attack.</summary>
    public static short[] Hit()
    {
        var buf = new float[Frames(0.25f)];
        var noise = new GameRandom(41);
        double phase = 0;
        float low = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += 2 * Math.PI * (55f + 110f * MathF.Exp(-t * 25f)) / SampleRate;
            low += 0.05f * (noise.Value * 2f - 1f - low);
            float env = MathF.Exp(-t * 16f) * Attack(t, 0.003f);
            buf[i] = env * ((float)Math.Sin(phase) + low * 0.8f * MathF.Exp(-t * 30f));
        }
        return ToPcm(buf, EffectPeak);
    }

    /// <summary>
    /// A gentle loop: warm seventh chords (Cmaj7, Am7, Fmaj7, G7 and a variation) as a slow pad,
    /// a soft bass on the beats and a plucked melody over it. Notes near the end ring over into
    /// the start, so the loop has no seam.
    /// </summary>
    public static short[] Music()
    {
        float beat = 60f / MusicTempo;
        var buf = new float[Frames(MusicSeconds)];
        // MIDI notes per bar: bass root, then the chord above it.
        int[][] chords =
        {
            new[] { 48, 60, 64, 67, 71 }, new[] { 45, 57, 60, 64, 67 },
            new[] { 41, 57, 60, 64, 65 }, new[] { 43, 55, 59, 62, 65 },
            new[] { 48, 60, 64, 67, 71 }, new[] { 45, 57, 60, 64, 67 },
            new[] { 41, 57, 60, 65, 69 }, new[] { 43, 55, 59, 62, 67 },
        };
        for (int bar = 0; bar < MusicBars; bar++)
        {
            float barStart = bar * 4 * beat;
            var chord = chords[bar];
            for (int k = 1; k < chord.Length; k++) AddPad(buf, barStart, 4 * beat, Midi(chord[k]), 0.09f);
            for (int b = 0; b < 4; b++)
                AddPluck(buf, barStart + b * beat, beat * 0.9f, Midi(chord[0] - (b == 2 ? 0 : 12) + 12), b == 0 ? 0.3f : 0.18f, 6f);
        }
        // Melody: (beat from the loop's start, MIDI note, length in beats), a C major pentatonic line.
        (float at, int note, float len)[] melody =
        {
            (0, 76, 1), (1, 79, 1), (2, 81, 1.5f), (3.5f, 79, 0.5f),
            (4, 76, 1), (5, 72, 1), (6, 74, 2),
            (8, 72, 1), (9, 74, 1), (10, 76, 1.5f), (11.5f, 74, 0.5f),
            (12, 71, 1), (13, 74, 1), (14, 79, 2),
            (16, 76, 1), (17, 79, 1), (18, 84, 1.5f), (19.5f, 81, 0.5f),
            (20, 79, 1), (21, 76, 1), (22, 74, 2),
            (24, 72, 1), (25, 76, 1), (26, 81, 1), (27, 79, 1),
            (28, 74, 1.5f), (29.5f, 76, 0.5f), (30, 72, 2),
        };
        foreach (var (at, note, len) in melody) AddPluck(buf, at * beat, len * beat * 1.4f, Midi(note), 0.22f, 3.2f);
        return ToPcm(buf, MusicPeak);
    }

    /// <summary>Converts to 16-bit samples, scaled so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static short[] ToPcm(float[] buf, float peak)
    {
        float max = 0f;
        foreach (float s in buf) max = MathF.Max(max, MathF.Abs(s));
        float scale = max > 0f ? peak / max : 0f;
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(buf[i] * scale * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }

    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float Attack(float t, float length) => t >= length ? 1f : t / length;

    /// <summary>A sine gliding from one pitch to another with an exponential fade.</summary>
    private static void AddTone(float[] buf, float start, float length, float from, float to, float decay)
    {
        int first = (int)(start * SampleRate), count = Frames(length);
        double phase = 0;
        for (int i = 0; i < count && first + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate, u = t / length;
            phase += 2 * Math.PI * (from + (to - from) * u) / SampleRate;
            buf[first + i] += (float)Math.Sin(phase) * MathF.Exp(-t * decay) * Attack(t, 0.002f) * (1f - u);
        }
    }

    /// <summary>A bell: the fundamental with a softer octave and an inharmonic shimmer partial.</summary>
    private static void AddBell(float[] buf, float start, float length, float f, float decay, float level)
    {
        int first = (int)(start * SampleRate), count = Frames(length);
        for (int i = 0; i < count && first + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float w = 2f * MathF.PI * f * t;
            float env = MathF.Exp(-t * decay) * Attack(t, 0.003f) * MathF.Min(1f, (length - t) / 0.03f);
            buf[first + i] += level * env * (MathF.Sin(w) + 0.35f * MathF.Sin(2f * w) + 0.15f * MathF.Sin(2.76f * w) * MathF.Exp(-t * decay));
        }
    }

    /// <summary>A slow-swelling pad note of two slightly detuned sines; wraps round the loop.</summary>
    private static void AddPad(float[] buf, float start, float length, float f, float level)
    {
        int first = (int)(start * SampleRate), count = Frames(length + 0.6f);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.5f) * (t < length ? 1f : MathF.Max(0f, 1f - (t - length) / 0.6f));
            float w = 2f * MathF.PI * f * t;
            float s = MathF.Sin(w) + MathF.Sin(w * 1.003f) + 0.2f * MathF.Sin(2f * w);
            buf[(first + i) % buf.Length] += level * env * s;
        }
    }

    /// <summary>A soft plucked note (sine plus a little second harmonic, quick decay); wraps round the loop.</summary>
    private static void AddPluck(float[] buf, float start, float length, float f, float level, float decay)
    {
        int first = (int)(start * SampleRate), count = Frames(length);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float w = 2f * MathF.PI * f * t;
            float env = Attack(t, 0.01f) * MathF.Exp(-t * decay) * MathF.Min(1f, (length - t) / 0.05f);
            buf[(first + i) % buf.Length] += level * env * (MathF.Sin(w) + 0.25f * MathF.Sin(2f * w));
        }
    }
}
