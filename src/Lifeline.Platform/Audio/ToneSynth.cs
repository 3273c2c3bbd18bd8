namespace Lifeline.Platform.Audio;

/// <summary>Small building blocks for synthesising the game's clips as PCM at start-up.</summary>
public static class ToneSynth
{
    public const int SampleRate = 22050;

    /// <summary>A sine tone with a linear attack and an exponential decay.</summary>
    public static short[] Pluck(float frequency, float seconds, float volume = 0.5f, float decay = 8f)
    {
        var samples = new short[(int)(seconds * SampleRate)];
        AddPluck(samples, 0, frequency, seconds, volume, decay);
        return samples;
    }

    /// <summary>Mixes a plucked tone into <paramref name="buffer"/> starting at sample <paramref name="start"/>.</summary>
    public static void AddPluck(short[] buffer, int start, float frequency, float seconds, float volume, float decay)
    {
        var count = Math.Min((int)(seconds * SampleRate), buffer.Length - start);
        var attack = SampleRate / 200;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Exp(-decay * t) * Math.Min(1f, (float)i / attack);
            // A touch of the octave above makes the tone rounder than a bare sine.
            var wave = MathF.Sin(2f * MathF.PI * frequency * t) + 0.3f * MathF.Sin(4f * MathF.PI * frequency * t);
            var mixed = buffer[start + i] + wave * envelope * volume * short.MaxValue * 0.75f;
            buffer[start + i] = (short)Math.Clamp(mixed, short.MinValue, short.MaxValue);
        }
    }

    /// <summary>A loop of plucked notes, one every <paramref name="noteSeconds"/>, given as frequencies (0 rests).</summary>
    public static short[] Sequence(IReadOnlyList<float> notes, float noteSeconds, float volume, float decay)
    {
        var step = (int)(noteSeconds * SampleRate);
        var buffer = new short[step * notes.Count];
        for (var n = 0; n < notes.Count; n++)
            if (notes[n] > 0f)
                AddPluck(buffer, n * step, notes[n], noteSeconds * 2f, volume, decay);
        return buffer;
    }

    /// <summary>
    /// A siren's wail that loops without a click: the pitch swings between about <paramref name="low"/>
    /// and <paramref name="high"/> Hz <paramref name="cycles"/> times over <paramref name="seconds"/>,
    /// tuned a hair so the wave ends on the phase it started with.
    /// </summary>
    public static short[] Siren(float seconds, float low, float high, int cycles, float volume = 0.4f)
    {
        var count = (int)(seconds * SampleRate);
        var frequencies = new float[count];
        var totalCycles = 0.0;
        for (var i = 0; i < count; i++)
        {
            // Half a cosine per sweep: slow at the ends, quick in the middle, as a mechanical wail sounds.
            var sweep = 0.5f - 0.5f * MathF.Cos(MathF.Tau * cycles * i / count);
            frequencies[i] = low + (high - low) * sweep;
            totalCycles += frequencies[i] / SampleRate;
        }
        var tune = totalCycles > 0 ? Math.Round(totalCycles) / totalCycles : 1.0;
        var samples = new short[count];
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var p = (float)(phase % 1.0);
            // A rounded square: a sine with its third and fifth harmonics.
            var wave = MathF.Sin(MathF.Tau * p) + 0.3f * MathF.Sin(3f * MathF.Tau * p) + 0.12f * MathF.Sin(5f * MathF.Tau * p);
            samples[i] = ToSample(wave * volume * 0.7f);
            phase += frequencies[i] * tune / SampleRate;
        }
        return samples;
    }

    /// <summary>
    /// An engine's idle hum that loops seamlessly: a low tone with a rough edge and a slow throb.
    /// The tone is rounded to a whole number of cycles in <paramref name="seconds"/>.
    /// </summary>
    public static short[] EngineHum(float seconds, float frequency, float volume = 0.35f)
    {
        var count = (int)(seconds * SampleRate);
        var samples = new short[count];
        var cycles = MathF.Max(1f, MathF.Round(frequency * seconds));
        var throbs = MathF.Max(1f, MathF.Round(seconds * 6f));
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / count;
            var a = MathF.Tau * cycles * t;
            var wave = MathF.Sin(a) + 0.55f * MathF.Sin(2f * a + 0.4f) + 0.3f * MathF.Sin(3f * a + 1.1f) + 0.18f * MathF.Sin(5f * a + 2f);
            var throb = 0.8f + 0.2f * MathF.Sin(MathF.Tau * throbs * t);
            samples[i] = ToSample(wave * throb * volume * 0.45f);
        }
        return samples;
    }

    private static short ToSample(float value) => (short)Math.Clamp(value * short.MaxValue, short.MinValue, short.MaxValue);

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
