using Lifeline.Platform.Audio;

namespace Lifeline.Game.Scenes;

/// <summary>The gameplay scene's own loops, synthesised once per process: the two-tone siren and the engine's idle.</summary>
public static class GameplaySounds
{
    private static readonly Lazy<AudioClip> LazySiren = new(() => new AudioClip("siren", Siren(), ToneSynth.SampleRate));
    private static readonly Lazy<AudioClip> LazyEngine = new(() => new AudioClip("engine", Engine(), ToneSynth.SampleRate));

    public static AudioClip SirenLoop => LazySiren.Value;

    public static AudioClip EngineLoop => LazyEngine.Value;

    private static short[] Siren()
    {
        // Hi-lo: half a second on each tone, with the phase carried across so the switch does not click.
        var rate = ToneSynth.SampleRate;
        var samples = new short[rate * 2];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var frequency = i / (rate / 2) % 2 == 0 ? 960.0 : 770.0;
            phase += frequency / rate;
            var wave = Math.Sin(phase * Math.Tau) * 0.7 + Math.Sin(phase * 2.0 * Math.Tau) * 0.2;
            samples[i] = (short)(wave * 0.3 * short.MaxValue);
        }
        return samples;
    }

    private static short[] Engine()
    {
        // A low rumble of a few harmonics with a slow throb, a whole number of cycles so it loops cleanly.
        var rate = ToneSynth.SampleRate;
        var samples = new short[rate];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / rate;
            var throb = 0.8 + 0.2 * Math.Sin(t * 8.0 * Math.Tau);
            var wave = Math.Sin(t * 48.0 * Math.Tau) * 0.6 + Math.Sin(t * 96.0 * Math.Tau) * 0.3 + Math.Sin(t * 144.0 * Math.Tau) * 0.15;
            samples[i] = (short)(wave * throb * 0.22 * short.MaxValue);
        }
        return samples;
    }
}
