using Lifeline.Game.Scenes;
using Lifeline.Platform.Audio;

namespace Lifeline.Game.Tests.Scenes;

public class GameplaySoundsTests
{
    public static TheoryData<string> Loops => new() { "siren", "engine" };

    // A loop clicks when the jump from its last sample back to its first is bigger than any step
    // the wave takes inside the clip.
    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_JoinsItsEndToItsStartWithoutAClick(string name)
    {
        AudioClip clip = name == "siren" ? GameplaySounds.SirenLoop : GameplaySounds.EngineLoop;
        var samples = clip.Samples;
        var largestStep = 0;
        for (var i = 1; i < samples.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        var seam = Math.Abs(samples[0] - samples[^1]);

        Assert.True(largestStep > 0, "the clip is silent");
        Assert.True(seam <= largestStep * 1.05, $"seam {seam} against a largest step of {largestStep}");
    }
}
