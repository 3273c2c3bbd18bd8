namespace Lifeline.Platform.Audio;

/// <summary>A sound as mono 16-bit PCM samples; the game's clips are synthesised at start.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;

    public short[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float LengthSeconds => SampleRate > 0 ? (float)Samples.Length / SampleRate : 0f;

    public override string ToString() => Name;
}
