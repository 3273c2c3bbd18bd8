/*
 * Checks the script runner against the game in a test host: script text is parsed, run a frame at
 * a time, and judged by the runner's status, its failure text and the state of the game. The frame
 * protocol is the same throughout: BeforeFrame carries out the commands that are due, then Step
 * advances the game by a frame, so a command's effect is in place before the frame that follows
 * it. The game has to be started before the runner is built, and each test disposes of its own
 * host.
 */
using Lifeline.Desktop.Scripting;
using Lifeline.Game;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Input;
using Lifeline.Testing;

namespace Lifeline.Desktop.Tests.Scripting;

public class ScriptRunnerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose of it. Parser errors are asserted empty
    /// here, so a script with badly written arguments has to get past the parser and fail in the
    /// runner instead.
    /// </summary>
    private static (ScriptRunner Runner, TestHost Host) Start(string script, string firstScene = "Splash")
    {
        var host = new TestHost();
        // A returning player: the consent panel steps aside at once.
        host.Context.Preferences.SetInt("PolicyAgreed", 1);
        LifelineGame.Start(host.Context, firstScene);
        var commands = ScriptParser.Parse(script, out var errors);
        Assert.Empty(errors);
        var runner = new ScriptRunner("test.script", commands, host.Context, new GameScriptHost(host.Context, new MemoryLogSink()));
        return (runner, host);
    }

    /// <summary>
    /// Stops as soon as BeforeFrame reports anything but Running, without stepping another frame,
    /// or silently after maxFrames, so callers have to check the status themselves. At 1/60 s a
    /// frame, 2,000 frames are about 33 s of game clock.
    /// </summary>
    private static void Run(ScriptRunner runner, TestHost host, int maxFrames = 2_000)
    {
        for (var i = 0; i < maxFrames && runner.BeforeFrame() == ScriptStatus.Running; i++)
            host.Step();
    }

    [Fact]
    public void Script_WaitsForTheMainMenu_ThenItsExpectationsHold()
    {
        // The game begins on Splash here, so wait-scene has to come before the expectations about
        // the menu.
        var (runner, host) = Start("wait-scene MainMenu 10\nexpect active Canvas/Menu/Title\nexpect text Canvas/Menu/Title LIFELINE\npref int coins 40\nexpect pref coins 40");
        using var _ = host;

        Run(runner, host);

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal("MainMenu", host.Scene.Name);
    }

    /// <summary>A key pressed after a screenshot must not reach the game before the picture is drawn, or the picture shows what it did.</summary>
    [Fact]
    public void Screenshot_HoldsTheNextCommand_UntilItsFrameIsDrawn()
    {
        using var host = new TestHost();
        host.Context.Preferences.SetInt("PolicyAgreed", 1);
        LifelineGame.Start(host.Context, "MainMenu");
        var commands = ScriptParser.Parse("frames 2\nscreenshot shot.png\nkey down Escape", out var errors);
        Assert.Empty(errors);
        var asked = -1L;
        var scriptHost = new GameScriptHost(host.Context, new MemoryLogSink()) { Screenshot = _ => { asked = host.Clock.FrameCount; return null; } };
        var runner = new ScriptRunner("test.script", commands, host.Context, scriptHost);

        // The call that takes the screenshot sets asked and still returns Running, so the body
        // steps the picture's frame before the loop ends. No command is taken in between, so
        // Escape must still be up; the BeforeFrame further down presses it.
        while (asked < 0 && runner.BeforeFrame() == ScriptStatus.Running)
            host.Step();

        Assert.False(host.Context.InputFeed.IsKeyHeld(Key.Escape), "the key went down in the frame the picture is taken of");
        host.Step();
        runner.BeforeFrame();
        Assert.True(host.Context.InputFeed.IsKeyHeld(Key.Escape));
        Assert.Equal(ScriptStatus.Finished, runner.Status);
    }

    [Fact]
    public void Wait_CountsUnscaledTime_SoAPausedGameDoesNotStallTheScript()
    {
        var (runner, host) = Start("frames 1\ntimescale 0\nwait 1\nlog done");
        using var _ = host;

        // 90 frames are 1.5 s, enough for one frame and a second of waiting. A wait on scaled time
        // would never end at timescale 0 and would leave the status at Running.
        Run(runner, host, maxFrames: 90);

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // One frame ran before the pause; the second of waiting after it passed on the real clock only.
        Assert.InRange(host.Clock.UnscaledTime, 1.0, 1.05);
        Assert.Equal(1.0 / 60, host.Clock.Time, 6);
    }

    [Fact]
    public void WaitForState_OutlastsAHeadlessClockThatRunsAheadOfTheWall()
    {
        // A server's answer takes wall time however fast a headless run's frames go by.
        var (runner, host) = Start("wait-active Canvas/LoadingScreen 30", "MainMenu");
        using var _ = host;

        // 2,400 frames are 40 s on the host's clock, past the command's limit of 30. The test
        // relies on them taking less than 30 s of wall time.
        Run(runner, host, maxFrames: 2_400);

        Assert.True(host.Clock.UnscaledTime > 30);
        Assert.Equal(ScriptStatus.Running, runner.Status);
    }

    [Theory]
    [InlineData("expect active Canvas/Nothing", "test.script:1: expect active Canvas/Nothing: no such object")]
    [InlineData("frames 2\nexpect text Canvas/Menu/Title Other", "test.script:2: expect text Canvas/Menu/Title Other: the text is 'LIFELINE'")]
    [InlineData("wait-active Canvas/LoadingScreen 0", "test.script:1: wait-active Canvas/LoadingScreen 0: timed out")]
    [InlineData("call Canvas/Menu/Title Label Missing", "test.script:1: call Canvas/Menu/Title Label Missing: Label has no public method Missing taking 0 argument(s) like these")]
    [InlineData("load Nowhere", "test.script:1: load Nowhere: 'Nowhere' is not a scene")]
    // A click a player's pointer could not make, and pointer commands written wrong.
    [InlineData("click Canvas/Menu/Title", "test.script:1: click Canvas/Menu/Title: the object has no button")]
    [InlineData("click Canvas/SettingsDialogue/Panel/CloseButton", "test.script:1: click Canvas/SettingsDialogue/Panel/CloseButton: the button is not active")]
    [InlineData("click Canvas/Menu/SettingsButton\nclick Canvas/Menu/PlayButton", "test.script:2: click Canvas/Menu/PlayButton: 'Canvas/SettingsDialogue/Panel' covers the button and takes the click")]
    [InlineData("mouse press left", "test.script:1: mouse press left: use mouse move X Y, mouse down [left|right|middle] or mouse up [left|right|middle]")]
    [InlineData("drag 1 2 3 four 1", "test.script:1: drag 1 2 3 four 1: use drag X1 Y1 X2 Y2 SECONDS")]
    [InlineData("autopilot fly", "test.script:1: autopilot fly: use autopilot on|keys|off, not 'fly'")]
    [InlineData("wait-scene MainMenu 10\nautopilot keys", "test.script:2: autopilot keys: there is no autopilot in this scene")]
    public void FailedCommand_StopsTheScript_WithFileLineAndReason(string script, string failure)
    {
        var (runner, host) = Start(script, "MainMenu");
        using var _ = host;
        host.Step();

        Run(runner, host);

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal(failure, runner.Failure);
    }

    [Fact]
    public void Call_InvokesAPublicMethod_WithConvertedArguments()
    {
        var (runner, host) = Start("call Canvas/LoadingScreen SceneLoader Continue\ncall Graphics GraphicsSetting ChooseQuality 0", "LevelSelection");
        using var _ = host;
        host.Step();
        // Created after Start but before Run: the runner looks a path up when it reaches the
        // command, so the second call still finds this object.
        var graphics = host.Scene.CreateObject("Graphics").AddComponent<Lifeline.Game.Core.GraphicsSetting>();

        Run(runner, host);

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal("Low", host.Context.Preferences.GetString("QualityLevel"));
        // The argument and the level are different scales: choice 0 is stored as "Low" and gives
        // level 1.
        Assert.Equal(1, host.Context.Quality.Level);
        Assert.True(graphics.IsAlive);
    }

    [Fact]
    public void MouseCommands_PressAButton_ThroughThePointerDispatch()
    {
        // The script needs the button's coordinates in its text before its own host exists, so a
        // second host on the same scene is stepped two frames and asked for them.
        using var probe = new TestHost();
        probe.Context.Preferences.SetInt("PolicyAgreed", 1);
        LifelineGame.Start(probe.Context, "MainMenu");
        probe.Step(2);
        var centre = probe.Context.Ui.Locate("Canvas/Menu/SettingsButton").Point;
        // Invariant formatting keeps a decimal comma out of the coordinates on machines whose
        // culture uses one. The frame between down and up lets the game see the press before the
        // release.
        var (runner, host) = Start(FormattableString.Invariant(
            $"wait-scene MainMenu 10\nmouse move {centre.X} {centre.Y}\nmouse down\nframes 1\nmouse up left\nframes 1\nexpect active Canvas/SettingsDialogue\nscroll 2\nkey tap Escape"), "MainMenu");
        using var _ = host;

        Run(runner, host);

        Assert.True(runner.Status == ScriptStatus.Finished, runner.Failure);
        Assert.Equal(1, host.Scene.Find("Canvas/Menu/SettingsButton")!.GetComponent<Lifeline.Platform.Ui.Button>()!.ClickCount);
    }
}
