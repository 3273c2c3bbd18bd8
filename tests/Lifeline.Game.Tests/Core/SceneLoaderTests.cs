/*
 * Drives the loading screen of the LevelSelection scene frame by frame and watches it bring in the
 * scene named by Game.SceneName. The constructor installs the game, registers SlowScene as a
 * target that builds over several frames, and loads LevelSelection; a test then stores a name,
 * activates the screen and steps the host. SlowScene counts builds and the SceneLoaded handler
 * counts switches, so a load started twice shows up as a count above 1. xUnit creates a new
 * instance for each test, so host and counters start fresh.
 */
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TestHost _host = new();
    private int _targetBuilds;
    private int _switches;

    public SceneLoaderTests()
    {
        LifelineGame.Install(_host.Context);
        // A target that takes four frames to build, so progress can be watched on the way.
        _host.Context.Scenes.Register("SlowTarget", new SlowScene(this));
        // Counts every scene load, including the LevelSelection load just below, hence the reset
        // to zero after it.
        _host.Context.Scenes.SceneLoaded += _ => _switches++;
        _host.LoadScene("LevelSelection");
        _switches = 0;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up in the current scene on each use, so it only works before the switch; tests that
    /// need the screen's parts later keep their own reference.
    /// </summary>
    private SceneObject Screen => _host.Context.Scenes.Find("Canvas/LoadingScreen")!;

    [Fact]
    public void Bar_IsFullAtNinetyPercent_TogetherWithTheCaptionHiding_AndTheSceneSwitchesAFrameLater()
    {
        var screen = Screen;
        var bar = screen.Find("LoadingBarBack/LoadingBar")!.GetComponent<Image>()!;
        var caption = screen.Find("LoadingText")!;
        _host.Context.Game.SceneName = "SlowTarget";
        screen.SetActive(true);

        var trace = new List<(float Fill, bool Caption, string Scene)>();
        // Each entry is taken after a step, so it holds the state that frame ended with. The cap
        // of 10 ends the loop if the switch fails to come, and the count check then reports it.
        for (var frame = 0; frame < 10 && _host.Scene.Name != "SlowTarget"; frame++)
        {
            _host.Step();
            trace.Add((bar.FillAmount, caption.ActiveSelf, _host.Scene.Name));
        }

        // Build slices reach 0.225, 0.45, 0.675 and then 0.9 of progress: the bar shows each a frame
        // later, the scene is held while the bar is short of full, and the frame that lets it in
        // still ends on the loading screen with the bar full, so that frame is drawn.
        float[] expectedFill = [0f, 0.25f, 0.5f, 0.75f, 1f, 1f];
        Assert.Equal(expectedFill.Length, trace.Count);
        for (var i = 0; i < trace.Count; i++)
        {
            // Fill is progress divided by 0.9: 0.225 gives 0.25 and 0.9 gives 1. The caption is
            // gone from index 4, the first full frame, and the scene name changes at index 5.
            Assert.Equal(expectedFill[i], trace[i].Fill, 0.0001f);
            Assert.Equal(i < 4, trace[i].Caption);
            Assert.Equal(i == trace.Count - 1 ? "SlowTarget" : "LevelSelection", trace[i].Scene);
        }
        Assert.Equal(1, _targetBuilds);
        Assert.Equal(1, _switches);
    }

    [Fact]
    public void WhileShown_TheBackdropIsNotDrawn_AndComesBackWhenHidden_ButNotIntoTheNewScene()
    {
        var render = _host.Context.Render;
        var backdrop = Assert.Single(render.Cameras);
        _host.Context.Game.SceneName = "SlowTarget";

        Screen.SetActive(true);
        Assert.Empty(render.Cameras);
        // Two frames leave the four-frame build unfinished, so the screen is hidden in the middle
        // of a load.
        _host.Step(2);
        Screen.SetActive(false);
        Assert.Same(backdrop, Assert.Single(render.Cameras));

        Screen.SetActive(true);
        Assert.True(_host.RunUntil(() => _host.Scene.Name == "SlowTarget", maxFrames: 30));
        // SlowScene creates no camera, so one found here could only be the old backdrop put back
        // during the switch.
        _host.Step();
        Assert.Empty(render.Cameras);
    }

    [Fact]
    public void ShownASecondTime_WhileLoading_FollowsTheSameLoad()
    {
        var screen = Screen;
        _host.Context.Game.SceneName = "SlowTarget";
        screen.SetActive(true);
        _host.Step(2);
        screen.SetActive(false);
        _host.Step();
        screen.SetActive(true);

        Assert.True(_host.RunUntil(() => _host.Scene.Name == "SlowTarget", maxFrames: 30));
        // Extra frames after the switch give a second load time to show itself in the counters.
        _host.Step(5);

        Assert.Equal(1, _targetBuilds);
        Assert.Equal(1, _switches);
        Assert.DoesNotContain(_host.LogSink.Entries, e => e.Level != Platform.Diagnostics.LogLevel.Info);
    }

    [Fact]
    public void ShownTwiceBeforeItsFirstFrame_StartsOneLoad()
    {
        var screen = Screen;
        _host.Context.Game.SceneName = "SlowTarget";
        screen.SetActive(true);
        // No frame runs between these calls, so both activations happen before the screen gets its
        // first step.
        screen.SetActive(false);
        screen.SetActive(true);

        Assert.True(_host.RunUntil(() => _host.Scene.Name == "SlowTarget", maxFrames: 30));
        Assert.Equal(1, _targetBuilds);
        Assert.Equal(1, _switches);
    }

    [Fact]
    public void ShownThenTheNameStored_InTheSameCall_LoadsTheNewlyStoredName()
    {
        _host.Context.Game.SceneName = "VehicleSelection";

        Screen.SetActive(true);
        _host.Context.Game.SceneName = "MainMenu";

        // Stops at the first scene other than LevelSelection, so passing through VehicleSelection
        // on the way would fail the next check.
        Assert.True(_host.RunUntil(() => _host.Scene.Name != "LevelSelection", maxFrames: 30));
        Assert.Equal("MainMenu", _host.Scene.Name);
        Assert.Equal("MainMenu", _host.Context.Game.SceneName);
    }

    private sealed class SlowScene(SceneLoaderTests owner) : ISceneBuilder
    {
        /// <summary>
        /// An iterator body runs only once enumeration starts, so the counter marks builds begun.
        /// Three yields plus the run to the end make four slices; the yielded 0.25 appears as 0.225
        /// of load progress.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            owner._targetBuilds++;
            scene.CreateObject("Ground");
            yield return 0.25f;
            yield return 0.5f;
            yield return 0.75f;
        }
    }
}
