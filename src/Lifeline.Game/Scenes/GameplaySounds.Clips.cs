using Lifeline.Platform.Audio;

namespace Lifeline.Game.Scenes;

public sealed partial class GameplaySounds
{
    // The engine and the tyres play up to twice as fast as synthesised, and the sound device restarts
    // a loop a frame late; three seconds keep that seam to once in more than a second at any pitch.
    private const int PitchedLoopSeconds = 3;

    private static readonly Lazy<AudioClip> LazySiren = new(() => new AudioClip("siren", SirenWave(), ToneSynth.SampleRate));
    private static readonly Lazy<AudioClip> LazyEngine = new(() => new AudioClip("engine", EngineWave(), ToneSynth.SampleRate));
    private static readonly Lazy<AudioClip> LazyTyres = new(() => new AudioClip("tyre squeal", TyreWave(), ToneSynth.SampleRate));
    private static readonly Lazy<AudioClip> LazyHit = new(() => new AudioClip("hit", ThumpWave(), ToneSynth.SampleRate));

    /// <summary>The two-tone siren, hi-lo, a second on each pair.</summary>
    public static AudioClip SirenLoop => LazySiren.Value;

    /// <summary>The engine at idle; played faster as the revs rise.</summary>
    public static AudioClip EngineLoop => LazyEngine.Value;

    /// <summary>Rubber scrubbing sideways over tarmac.</summary>
    public static AudioClip TyreLoop => LazyTyres.Value;

    /// <summary>One crash: a low thud under a short crunch.</summary>
    public static AudioClip HitThump => LazyHit.Value;

    private static short[] SirenWave()
    {
        // Hi-lo, half a second on each tone with a short glide between them, in the bright, hollow
        // timbre of a horn speaker (odd harmonics). Every tone is stretched a hair so the loop holds
        // a whole number of cycles and its end meets its start.
        const double high = 960.0, low = 770.0, glideSeconds = 0.03;
        var rate = ToneSynth.SampleRate;
        var samples = new short[rate * 2];
        var cycles = 0.0;
        for (var i = 0; i < samples.Length; i++)
            cycles += SirenFrequency(i, rate, high, low, glideSeconds) / rate;
        var stretch = Math.Round(cycles) / cycles;
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            phase += SirenFrequency(i, rate, high, low, glideSeconds) * stretch / rate;
            var turn = phase * Math.Tau;
            var wave = Math.Sin(turn) * 0.75 + Math.Sin(turn * 3.0) * 0.2 + Math.Sin(turn * 5.0) * 0.08;
            samples[i] = ToneSynth.ToSample(wave, 0.45);
        }
        return samples;
    }

    private static double SirenFrequency(int sample, int rate, double high, double low, double glideSeconds)
    {
        var t = (double)sample / rate % 1.0;
        var half = t < 0.5 ? t : t - 0.5;
        var (from, to) = t < 0.5 ? (low, high) : (high, low);
        var glide = Math.Min(1.0, half / glideSeconds);
        return from + (to - from) * (0.5 - 0.5 * Math.Cos(glide * Math.PI));
    }

    private static short[] EngineWave()
    {
        // Firing pulses at 45 a second: falling harmonics with a lift on the second and third, where a
        // four-cylinder's growl sits, and a throb of uneven firing. Every rate is a whole number of
        // cycles in a second, so the loop joins cleanly at any pitch it is played at.
        var rate = ToneSynth.SampleRate;
        var samples = new short[rate * PitchedLoopSeconds];
        double[] harmonics = [0.55, 0.45, 0.3, 0.12, 0.08, 0.05];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / rate;
            var wave = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
                wave += Math.Sin(t * 45.0 * (h + 1) * Math.Tau + h * 0.7) * harmonics[h];
            var throb = 0.85 + 0.15 * Math.Sin(t * 9.0 * Math.Tau);
            samples[i] = ToneSynth.ToSample(wave * throb / 1.55, 0.5);
        }
        return samples;
    }

    private static short[] TyreWave()
    {
        // A wavering whistle: two partials, each swung by a slow wobble, as a tyre's pitch wanders with
        // its load. Whole-number rates again, so the loop has no seam.
        var rate = ToneSynth.SampleRate;
        var samples = new short[rate * PitchedLoopSeconds];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / rate;
            var first = Math.Sin(t * 880.0 * Math.Tau + 2.5 * Math.Sin(t * 7.0 * Math.Tau));
            var second = Math.Sin(t * 1320.0 * Math.Tau + 3.0 * Math.Sin(t * 11.0 * Math.Tau));
            var flutter = 0.75 + 0.25 * Math.Sin(t * 13.0 * Math.Tau);
            samples[i] = ToneSynth.ToSample((first * 0.65 + second * 0.35) * flutter, 0.5);
        }
        return samples;
    }

    private static short[] ThumpWave()
    {
        // A thud that drops from 110 Hz to 40 Hz as it dies, under 40 ms of crunch (noise from a fixed
        // seed, so every run sounds the same).
        var rate = ToneSynth.SampleRate;
        var samples = new short[(int)(rate * HitSeconds)];
        var phase = 0.0;
        var noise = 0x2545F491u;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / rate;
            phase += (40.0 + 70.0 * Math.Exp(-t * 18.0)) / rate;
            var attack = Math.Min(1.0, t / 0.003);
            var thud = Math.Sin(phase * Math.Tau) * Math.Exp(-t * 11.0) * attack;
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var crunch = (noise / (double)uint.MaxValue * 2.0 - 1.0) * Math.Exp(-t * 70.0) * attack;
            samples[i] = ToneSynth.ToSample(thud * 0.75 + crunch * 0.25, 0.9);
        }
        return samples;
    }
}
