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

    /// <summary>The loudest sample of <paramref name="samples"/>, as a share of full scale.</summary>
    public static float Peak(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var sample in samples)
            peak = Math.Max(peak, Math.Abs((int)sample));
        return peak / (float)short.MaxValue;
    }

    /// <summary>
    /// Turns a wave from -1 to 1 into samples at <paramref name="volume"/> of full scale, clamped, so a
    /// wave that strays past 1 is flattened instead of wrapping round to the other side.
    /// </summary>
    public static short ToSample(double wave, double volume) =>
        (short)Math.Clamp(wave * volume * short.MaxValue, -short.MaxValue, short.MaxValue);

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
