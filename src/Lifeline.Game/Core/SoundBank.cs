using Lifeline.Platform.Audio;

namespace Lifeline.Game.Core;

/// <summary>The menus' sounds, synthesised once per process and shared by every scene; gameplay has its own loops.</summary>
public static class SoundBank
{
    private static readonly Lazy<AudioClip> LazyClick = new(() => new AudioClip("click", ToneSynth.Pluck(1250f, 0.06f, 0.45f, 60f), ToneSynth.SampleRate));
    private static readonly Lazy<AudioClip> LazyMenuMusic = new(() => new AudioClip("menu music", MenuLoop(), ToneSynth.SampleRate));
    private static readonly Lazy<AudioClip> LazyGameplayMusic = new(() => new AudioClip("gameplay music", GameplayLoop(), ToneSynth.SampleRate));

    public static AudioClip Click => LazyClick.Value;

    public static AudioClip MenuMusic => LazyMenuMusic.Value;

    public static AudioClip GameplayMusic => LazyGameplayMusic.Value;

    private static short[] MenuLoop()
    {
        // A calm arpeggio over C, A minor, F and G.
        int[][] chords = [[-9, -5, -2, 3], [-12, -9, -5, 0], [-16, -12, -9, -4], [-14, -10, -7, -2]];
        var notes = new List<float>();
        foreach (var chord in chords)
            for (var repeat = 0; repeat < 2; repeat++)
                foreach (var semitone in chord)
                    notes.Add(ToneSynth.Note(semitone));
        return ToneSynth.Sequence(notes, 0.25f, 0.18f, 3f);
    }

    private static short[] GameplayLoop()
    {
        // A driving bass line with an off-beat stab, in E minor.
        int[] bass = [-29, -29, -17, -29, -26, -26, -14, -26, -24, -24, -12, -24, -22, -22, -10, -22];
        var notes = new List<float>();
        foreach (var semitone in bass)
        {
            notes.Add(ToneSynth.Note(semitone));
            notes.Add(0f);
        }
        return ToneSynth.Sequence(notes, 0.14f, 0.22f, 6f);
    }
}
