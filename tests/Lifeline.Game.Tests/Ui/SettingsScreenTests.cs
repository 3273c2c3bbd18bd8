/*
 * Works the settings screen as a player would and checks that each choice shows on its label,
 * applies to the running game and survives a restart. A restart is a second TestHost on the same
 * temporary data directory, opened after the first has been disposed. OpenSettings and
 * OpenControls lead to the screen, AssertSetting compares label and applied value, and the
 * rebinding tests read the input bindings directly. They cover conflicts, cancelling, resetting,
 * the settings file's own table and stored text that cannot be read.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Ui;
using Lifeline.Platform.App;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Ui;

public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// Ends in a slash, so the paths in the tests are appended directly.
    /// </summary>
    private const string Panel = "Canvas/SettingsDialogue/Panel/";

    /// <summary>
    /// Shared by the hosts within one test. xUnit creates a new instance of the class for each
    /// case, so cases do not see one another's settings.
    /// </summary>
    private readonly string _data = TestHost.NewTempDirectory();

    /// <summary>
    /// Runs after the test body, when its hosts have been disposed and no longer use the directory.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The clicks on the settings screen (under its panel), then what the label of the last one shows
    /// and what the run applied, both before and after the game restarts on the same profile.
    /// </summary>
    [Theory]
    [InlineData(new[] { "AudioTab", "AudioPage/MasterDown", "AudioPage/MasterDown" }, "AudioPage/MasterValue", "80%", "master", 0.8f)]
    [InlineData(new[] { "AudioTab", "AudioPage/MusicDown" }, "AudioPage/MusicValue", "90%", "music", 0.9f)]
    [InlineData(new[] { "AudioTab", "AudioPage/EffectsDown", "AudioPage/EffectsDown", "AudioPage/EffectsDown", "AudioPage/EffectsUp" }, "AudioPage/EffectsValue", "80%", "effects", 0.8f)]
    [InlineData(new[] { "AudioTab", "AudioPage/SoundRow/Value" }, "AudioPage/SoundRow/Value", "Off", "master", 0f)]
    [InlineData(new[] { "GraphicsPage/DisplayRow/Value" }, "GraphicsPage/DisplayRow/Value", "Fullscreen", "fullscreen", 1f)]
    [InlineData(new[] { "GraphicsPage/VSyncRow/Value" }, "GraphicsPage/VSyncRow/Value", "Off", "vsync", 0f)]
    [InlineData(new[] { "GraphicsPage/FrameCapRow/Value", "GraphicsPage/FrameCapRow/Value" }, "GraphicsPage/FrameCapRow/Value", "60 fps", "frameCap", 60f)]
    [InlineData(new[] { "GraphicsPage/ResolutionRow/Value" }, "GraphicsPage/ResolutionRow/Value", "1366x768", "width", 1366f)]
    // A full screen covers the monitor whatever the size: the row says the size waits for the window.
    [InlineData(new[] { "GraphicsPage/DisplayRow/Value", "GraphicsPage/ResolutionRow/Value" }, "GraphicsPage/ResolutionRow/Value", "1366x768 in a window", "width", 1366f)]
    [InlineData(new[] { "GraphicsPage/AntiAliasingRow/Value", "GraphicsPage/AntiAliasingRow/Value" }, "GraphicsPage/AntiAliasingRow/Value", "Off", "antiAliasing", 2f)]
    [InlineData(new[] { "GraphicsPage/Low" }, "GraphicsPage/Low/Selected/Label", "Low", "quality", 1f)]
    [InlineData(new[] { "GraphicsPage/DynamicResolutionRow/Value" }, "GraphicsPage/DynamicResolutionRow/Value", "Off", "pref:dynamicResolution", 0f)]
    [InlineData(new[] { "GameTab", "GamePage/GhostsRow/Value" }, "GamePage/GhostsRow/Value", "Off", "pref:ghosts", 0f)]
    [InlineData(new[] { "GameTab", "GamePage/UnitsRow/Value" }, "GamePage/UnitsRow/Value", "mph", "mph", 1f)]
    [InlineData(new[] { "GameTab", "GamePage/TouchControlsRow/Value", "GamePage/TouchControlsRow/Value" }, "GamePage/TouchControlsRow/Value", "Never", "touchNever", 1f)]
    public void Setting_ChangedOnTheScreen_AppliesAtOnce_AndHoldsAfterARestart(string[] clicks, string shown, string text, string applied, float value)
    {
        // The block closes the first host before the second opens the same directory, so the
        // second check rests on what was stored.
        using (var host = OpenSettings())
        {
            foreach (var click in clicks)
                host.Click(Panel + click);
            AssertSetting(host, shown, text, applied, value);
        }
        using var restarted = OpenSettings();
        // The settings reopen on the Graphics page, so a case on another page starts by clicking
        // its tab again. Cases that begin with a GraphicsPage path need no such click. The setting
        // itself is not clicked again, as that would change it.
        if (clicks[0].EndsWith("Tab", StringComparison.Ordinal))
            restarted.Click(Panel + clicks[0]);
        AssertSetting(restarted, shown, text, applied, value);
    }

    [Fact]
    public void FullscreenSwitchedElsewhere_ShowsOnTheOpenScreen()
    {
        using var host = OpenSettings();

        // As the F11 hot key does, outside the screen.
        host.Context.Display.Fullscreen = true;
        // The screen is already open, so it has to pick up the change on a later frame rather than
        // when it opens.
        host.Step();

        Assert.Equal("Fullscreen", LabelOf(host, "GraphicsPage/DisplayRow/Value"));
    }

    [Fact]
    public void CommandLineChoices_HoldForTheRun_OverTheStoredOnes()
    {
        // Stores full screen and Low quality, the opposite of what the second run is told to use.
        using (var host = OpenSettings())
        {
            host.Click(Panel + "GraphicsPage/DisplayRow/Value");
            host.Click(Panel + "GraphicsPage/Low");
        }
        using var pinned = new TestHost(dataDirectory: _data);
        // The pins and the pinned quality must be set before Start, which is where the stored
        // choices would otherwise be applied.
        pinned.Context.Display.Pinned = DisplayPins.Fullscreen | DisplayPins.Quality;
        pinned.Context.Quality.SetQualityLevel(5);
        LifelineGame.Start(pinned.Context, "MainMenu");
        pinned.Step(3);

        // Pinned without being switched on, so it stays windowed although full screen is what was
        // stored.
        Assert.False(pinned.Context.Display.Fullscreen);
        Assert.Equal(5, pinned.Context.Quality.Level);
        // The pin overrides the stored quality for this run only; the player's own choice must not
        // be overwritten by it.
        Assert.Equal("Low", pinned.Context.Preferences.GetString(PrefKeys.QualityLevel));
    }

    [Fact]
    public void Rebind_TakesTheNextKey_ShowsIt_AndTheGameDrivesWithIt_AfterARestart()
    {
        using (var host = OpenControls())
        {
            // The click only opens the prompt; the next key pressed becomes the binding.
            host.Click(Panel + "ControlsPage/ThrottleKey");
            Assert.True(Shows(host, "Canvas/SettingsDialogue/RebindPrompt"));
            host.TapKey(Key.K);
            host.Step();

            Assert.False(Shows(host, "Canvas/SettingsDialogue/RebindPrompt"));
            Assert.Equal("K", LabelOf(host, "ControlsPage/ThrottleKey"));
            // Only the first key is replaced, W by K. The second key, Up, stays bound.
            Assert.Equal([Key.K, Key.Up], host.Context.Input.Bindings.KeysOf(InputAction.Throttle));
        }
        using var restarted = OpenControls();
        Assert.Equal("K", LabelOf(restarted, "ControlsPage/ThrottleKey"));
        restarted.HoldKey(Key.K);
        restarted.Step();
        Assert.True(restarted.Context.Input.IsHeld(InputAction.Throttle));
        // W goes down as K comes up, so the throttle would still read as held if the old key had
        // kept its binding.
        restarted.HoldKey(Key.W);
        restarted.HoldKey(Key.K, held: false);
        restarted.Step();
        Assert.False(restarted.Context.Input.IsHeld(InputAction.Throttle));
    }

    /// <summary>A key another action has: swapping gives that action this one's old key; cancelling changes nothing.</summary>
    [Theory]
    [InlineData("SwapButton", new[] { Key.S, Key.Up }, new[] { Key.W, Key.Down })]
    [InlineData("CancelButton", new[] { Key.W, Key.Up }, new[] { Key.S, Key.Down })]
    public void KeyOfAnotherAction_IsAConflict_ThatSwapsOrCancels(string answer, Key[] throttle, Key[] brake)
    {
        using (var host = OpenControls())
        {
            host.Click(Panel + "ControlsPage/ThrottleKey");
            // S belongs to the brake, so the game has to ask before it binds anything.
            host.TapKey(Key.S);
            host.Step();
            Assert.True(Shows(host, "Canvas/SettingsDialogue/RebindConflict"));
            Assert.Equal("S already does Brake / reverse.\nSwap it with Accelerate?", host.Context.Scenes.Find("Canvas/SettingsDialogue/RebindConflict/Panel/Question")!.GetComponent<Label>()!.Text);

            host.Click("Canvas/SettingsDialogue/RebindConflict/Panel/" + answer);

            // The labels show an action's first key. Swapping turns W, Up and S, Down into S, Up
            // and W, Down; cancelling leaves both pairs as they were.
            Assert.False(Shows(host, "Canvas/SettingsDialogue/RebindConflict"));
            Assert.Equal(throttle[0].ToString(), LabelOf(host, "ControlsPage/ThrottleKey"));
            Assert.Equal(brake[0].ToString(), LabelOf(host, "ControlsPage/BrakeKey"));
        }
        using var restarted = OpenControls();
        // The bindings are compared whole after the restart, so the second keys are checked too
        // and a cancelled swap must not have been stored.
        Assert.Equal(throttle, restarted.Context.Input.Bindings.KeysOf(InputAction.Throttle));
        Assert.Equal(brake, restarted.Context.Input.Bindings.KeysOf(InputAction.Brake));
    }

    [Fact]
    public void PadButtonOfAnotherAction_Swaps_WithThePadsSouthButtonAsTheNewBinding()
    {
        using (var host = OpenControls())
        {
            // The camera view starts on North and the handbrake on South, so the swap exchanges
            // the two.
            host.Click(Panel + "ControlsPage/CameraViewPad");
            // South is also the button that confirms in menus. While the prompt waits it has to be
            // taken as the answer, not as a press on the focused button.
            host.TapPad(GamepadButton.South);
            host.Step();
            host.Click("Canvas/SettingsDialogue/RebindConflict/Panel/SwapButton");
        }
        using var restarted = OpenControls();
        Assert.Equal(GamepadButton.South, restarted.Context.Input.Bindings.PadButtonOf(InputAction.CameraView));
        Assert.Equal(GamepadButton.North, restarted.Context.Input.Bindings.PadButtonOf(InputAction.Handbrake));
        Assert.Equal("South (A)", LabelOf(restarted, "ControlsPage/CameraViewPad"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscapeOrEast_CancelsARebind_AndLeavesTheSettingsOpen(bool pad)
    {
        using var host = OpenControls();
        // The horn has one row for keys and one for the pad, and each is cancelled from its own
        // device.
        host.Click(Panel + (pad ? "ControlsPage/HornPad" : "ControlsPage/HornKey"));
        if (pad)
            host.TapPad(GamepadButton.East);
        else
            host.TapKey(Key.Escape);
        host.Step();

        Assert.False(Shows(host, "Canvas/SettingsDialogue/RebindPrompt"));
        // The same press normally means back, so it must be used up by the prompt and not close
        // the settings as well.
        Assert.True(Shows(host, "Canvas/SettingsDialogue"));
        Assert.Equal([Key.H], host.Context.Input.Bindings.KeysOf(InputAction.Horn));
        Assert.Equal(GamepadButton.West, host.Context.Input.Bindings.PadButtonOf(InputAction.Horn));
        // A cancelled rebind must leave nothing in the preferences, not even the unchanged
        // default.
        Assert.False(host.Context.Preferences.HasKey(PrefKeys.ControlKeys("horn")));
        // The next key is an ordinary key again, not a binding.
        host.TapKey(Key.K);
        host.Step();
        Assert.Equal("H", LabelOf(host, "ControlsPage/HornKey"));
    }

    /// <summary>Escape is the pause key from new, so a pause key moved elsewhere can be given it back; there Cancel cancels.</summary>
    [Fact]
    public void PauseRebound_TakesEscapeBack_AndItsPromptIsCancelledByItsButton()
    {
        using var host = OpenControls();
        host.Click(Panel + "ControlsPage/PauseKey");
        // Moves pause off Escape first, so that giving it back is a real change.
        host.TapKey(Key.Q);
        host.Step();
        Assert.Equal([Key.Q], host.Context.Input.Bindings.KeysOf(InputAction.Pause));

        host.Click(Panel + "ControlsPage/PauseKey");
        // While pause is being rebound, Escape is a possible answer and cannot cancel, so the hint
        // points to the button instead.
        Assert.Equal(SettingsScreen.CancelButtonCancelsHint, host.Context.Scenes.Find("Canvas/SettingsDialogue/RebindPrompt/Panel/Hint")!.GetComponent<Label>()!.Text);
        host.Click("Canvas/SettingsDialogue/RebindPrompt/Panel/CancelButton");
        Assert.Equal([Key.Q], host.Context.Input.Bindings.KeysOf(InputAction.Pause));
        // The cancelled prompt left Q in place; this time Escape itself is the answer.
        host.Click(Panel + "ControlsPage/PauseKey");
        host.TapKey(Key.Escape);
        host.Step();

        Assert.False(Shows(host, "Canvas/SettingsDialogue/RebindPrompt"));
        Assert.True(Shows(host, "Canvas/SettingsDialogue"), "the Escape that was the answer also closed the settings");
        Assert.Equal([Key.Escape], host.Context.Input.Bindings.KeysOf(InputAction.Pause));
        Assert.Equal("Escape", LabelOf(host, "ControlsPage/PauseKey"));
        // Any other action keeps the usual rule, so the hint for the horn says that back cancels.
        host.Click(Panel + "ControlsPage/HornKey");
        Assert.Equal(SettingsScreen.BackCancelsHint, host.Context.Scenes.Find("Canvas/SettingsDialogue/RebindPrompt/Panel/Hint")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void ResetToDefaults_BringsBackTheSettingsFilesTable_AndHoldsAfterARestart()
    {
        // The settings file gives the horn J, while the game's own default is H. That tells a
        // reset to the file's table apart from a reset to the built-in one.
        using (var host = OpenControls(withSettingsFile: true))
        {
            Assert.Equal("J", LabelOf(host, "ControlsPage/HornKey"));
            host.Click(Panel + "ControlsPage/HornKey");
            host.TapKey(Key.G);
            host.Step();
            host.Click(Panel + "ControlsPage/ThrottlePad");
            // Changes a pad binding as well, so the reset has to restore both kinds.
            host.TapPad(GamepadButton.RightShoulder);
            host.Step();
            Assert.Equal("G", LabelOf(host, "ControlsPage/HornKey"));

            host.Click(Panel + "ControlsPage/ResetButton");

            Assert.Equal("J", LabelOf(host, "ControlsPage/HornKey"));
            // By default the throttle sits on the trigger. This is not a pad button, which is why
            // the binding read after the restart below is null.
            Assert.Equal("Right trigger", LabelOf(host, "ControlsPage/ThrottlePad"));
        }
        // Uses the same settings file again; without it the horn would come up as H.
        using var restarted = OpenControls(withSettingsFile: true);
        Assert.Equal([Key.J], restarted.Context.Input.Bindings.KeysOf(InputAction.Horn));
        Assert.Null(restarted.Context.Input.Bindings.PadButtonOf(InputAction.Throttle));
    }

    [Fact]
    public void UnreadableStoredBinding_IsLoggedByName_AndTheActionKeepsItsDefault()
    {
        // This host never starts the game; it only writes the bad value and closes, so the next
        // start finds it as stored text.
        using (var host = new TestHost(dataDirectory: _data))
            host.Context.Preferences.SetString(PrefKeys.ControlKeys("brake"), "S Banana");
        using var restarted = OpenControls();
        // One bad name rejects the whole entry: the readable S in it does not replace the default
        // pair, and Down is still bound.
        Assert.Equal([Key.S, Key.Down], restarted.Context.Input.Bindings.KeysOf(InputAction.Brake));
        // The message has to name the preference, its full value and the word that failed, so that
        // a player's log is enough to find the entry.
        Assert.Contains(restarted.LogSink.Messages, line => line.Contains("controlKeys.brake = 'S Banana': 'Banana' is not a key name", StringComparison.Ordinal));
    }

    /// <param name="withSettingsFile">Start with a settings file whose controls table gives the siren J.</param>
    private TestHost OpenSettings(bool withSettingsFile = false)
    {
        var host = new TestHost(dataDirectory: _data);
        // With the policy agreed, the main menu shows at once and its Settings button can be
        // clicked.
        host.Context.Preferences.SetInt(PrefKeys.PolicyAgreed, 1);
        if (withSettingsFile)
        {
            // Goes through the real loader, so the test also relies on the controls table being
            // parsed and not only on its use.
            Assert.True(Lifeline.Game.Content.AdSettingsLoader.TryParse("""{ "controls": { "horn": ["J"] } }""", out var settings, out _));
            // Must be set before Start so that the bindings are built from this table.
            host.Context.Game.AdSettings = settings;
        }
        LifelineGame.Start(host.Context, "MainMenu");
        host.Step(3);
        host.Click("Canvas/Menu/SettingsButton");
        return host;
    }

    /// <summary>
    /// Opens the settings and moves on to the Controls tab, which the rebinding tests need; the
    /// caller disposes the host.
    /// </summary>
    private TestHost OpenControls(bool withSettingsFile = false)
    {
        var host = OpenSettings(withSettingsFile);
        host.Click(Panel + "ControlsTab");
        return host;
    }

    /// <summary>
    /// Checks one setting from two sides: the label the player reads, and the value the running
    /// game uses. The name in applied picks where that value is read, with switches turned into 1
    /// or 0 so that one float can carry each case.
    /// </summary>
    private static void AssertSetting(TestHost host, string shown, string text, string applied, float value)
    {
        var context = host.Context;
        // Inactive labels are included, so the text is found even when the label is not showing.
        Assert.Equal(text, host.Context.Scenes.Find(Panel + shown)!.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        // Names outside the list carry a pref: prefix and are read from the preferences:
        // pref:ghosts reads the key ghosts. An unset key gives -1, so a case expecting 0 passes
        // only if the choice was really stored.
        var actual = applied switch
        {
            "master" => context.Audio.Volume,
            "music" => context.Audio.MusicVolume,
            "effects" => context.Audio.EffectsVolume,
            "fullscreen" => context.Display.Fullscreen ? 1f : 0f,
            "vsync" => context.Display.VSync ? 1f : 0f,
            "frameCap" => context.Display.FrameCap,
            "width" => context.Display.Resolution.Width,
            "antiAliasing" => (float)context.Display.AntiAliasing,
            "quality" => context.Quality.Level,
            "mph" => GameSettings.Units(context) == GameSettings.Mph ? 1f : 0f,
            "touchNever" => GameSettings.TouchControls(context) == GameSettings.TouchNever ? 1f : 0f,
            _ => context.Preferences.GetInt(applied["pref:".Length..], -1),
        };
        // Compared to three decimals, because volumes reached in steps, such as 0.8 from 1, need
        // not be exact floats.
        Assert.Equal(value, actual, 3);
    }

    /// <summary>
    /// Takes the first label under the control, whether or not it is active. The path is relative
    /// to the panel, unlike the full path that Shows expects.
    /// </summary>
    private static string LabelOf(TestHost host, string path) =>
        host.Context.Scenes.Find(Panel + path)!.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    /// <summary>
    /// A missing object reads as not shown, so checks for false also pass if the path is wrong; the
    /// tests pair them with a check for true where they can.
    /// </summary>
    private static bool Shows(TestHost host, string path) => host.Context.Scenes.Find(path)?.ActiveInHierarchy == true;
}
