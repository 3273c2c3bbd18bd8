/*
 * Checks how a background scene load shares its frames with the preparer set on the scene manager.
 * Both tests register a scene, start the load, step the host frame by frame and then read what the
 * nested preparer recorded. The preparer is an iterator, so its body moves only when the manager
 * asks for the next slice. It must be assigned before the load is stepped.
 */
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

/// <summary>The host's work on a built background load (the window's mesh uploads) before the load may switch in.</summary>
public class SceneManagerPreparationTests
{
    [Fact]
    public void ABuiltLoad_WaitsShortOfNinetyPercent_UntilThePreparationHasRunEverySlice_ThenSwitches()
    {
        using var host = new TestHost();
        var scenes = host.Context.Scenes;
        var preparer = new CountingPreparer(slices: 3);
        scenes.Preparer = preparer;
        scenes.Register("Level", scene => { scene.CreateObject("ground"); });

        var load = scenes.LoadSceneAsync("Level");
        var progress = new List<float>();
        while (!load.IsDone && progress.Count < 20)
        {
            host.Step();
            progress.Add(MathF.Round(load.Progress, 3));
        }

        // One frame builds, three prepare, one ends the preparation, one lets it in, one switches.
        Assert.Equal([0.891f, 0.891f, 0.891f, 0.891f, 0.9f, 0.9f, 1f], progress);
        Assert.Equal(["ground"], preparer.Seen);
        Assert.Equal(3, preparer.SlicesRun);
        Assert.Equal("Level", scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Three steps give one frame of building and two of preparing, hence 2 of the 10 slices.
    /// Starting the second load fails the first and ends its iterator early.
    /// </summary>
    [Fact]
    public void ADroppedLoad_EndsItsPreparationPartWay()
    {
        using var host = new TestHost();
        var scenes = host.Context.Scenes;
        var preparer = new CountingPreparer(slices: 10);
        scenes.Preparer = preparer;
        scenes.Register("Level", scene => { scene.CreateObject("ground"); });
        scenes.Register("Menu", _ => { });

        var dropped = scenes.LoadSceneAsync("Level");
        host.Step(3);
        scenes.LoadSceneAsync("Menu");
        host.Step();

        Assert.True(dropped.Failed);
        Assert.True(preparer.Ended);
        Assert.Equal(2, preparer.SlicesRun);
    }

    private sealed class CountingPreparer(int slices) : IStagedScenePreparer
    {
        public List<string> Seen { get; } = new();

        public int SlicesRun { get; private set; }

        public bool Ended { get; private set; }

        public IEnumerable<int> Prepare(Scene scene)
        {
            // The finally block runs when the iterator finishes or when it is disposed part way,
            // so Ended covers both. Merely abandoning the enumerator would leave it false.
            try
            {
                foreach (var root in scene.Roots)
                    Seen.Add(root.Name);
                for (var i = 0; i < slices; i++)
                {
                    SlicesRun++;
                    yield return i;
                }
            }
            finally
            {
                Ended = true;
            }
        }
    }
}
