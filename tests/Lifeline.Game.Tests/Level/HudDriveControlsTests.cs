/*
 * Plays the Gameplay scene through a TestHost and checks what the driver sees and what the input
 * does there: driving buttons, cursor, speedometer, pause layers, key rebinding and the controls
 * card. Each test takes a fresh host from LoadGameplay, which sets the preferences before the game
 * is installed. It then feeds keys, pad buttons or the pointer, steps some frames and reads the
 * scene by object path. AllShown answers for the driving buttons as a group, and Shows for a
 * single object.
 */
using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;
using Lifeline.Platform.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

public class HudDriveControlsTests
{
    /// <summary>
    /// AllShown compares its count with the literal 5, so adding or removing a path here means
    /// changing the numbers there too.
    /// </summary>
    private static readonly string[] TouchControls = ["Canvas/SteerLeft", "Canvas/SteerRight", "Canvas/Throttle", "Canvas/Brake", "Canvas/HornButton"];

    /// <summary>What the on-screen driving buttons do in each setting: at the start, after driving with a key, then during and after a mouse press where the throttle was.</summary>
    [Theory]
    [InlineData(GameSettings.TouchAuto, true, false, true)]
    [InlineData(GameSettings.TouchAlways, true, true, true)]
    [InlineData(GameSettings.TouchNever, false, false, false)]
    public void TouchButtons_FollowTheSetting_AndTheDeviceThatDrives(string setting, bool atStart, bool afterKeys, bool afterPress)
    {
        using var host = LoadGameplay(setting);
        Assert.Equal(atStart, AllShown(host));

        // HoldKey keeps the key down until the call with held: false, so the buttons and the
        // cursor are checked while the car is still being driven.
        host.HoldKey(Key.W);
        host.Step(3);
        Assert.Equal(afterKeys, AllShown(host));
        Assert.True(host.Context.Display.CursorHidden);
        // The key is let go before the mouse is used, so whatever changes next comes from the
        // pointer alone.
        host.HoldKey(Key.W, held: false);
        host.Step();

        // The rect is in canvas units while the pointer feed takes screen ones, hence
        // CanvasToScreen. With TouchAuto the throttle is hidden at this point, and its rect still
        // tells where to press.
        var throttle = UiSystem.RectOf(host.Context.Scenes.Find("Canvas/Throttle")!, host.Context.Ui.CanvasSize).Center;
        host.Context.InputFeed.MovePointer(host.Context.Ui.CanvasToScreen(throttle));
        host.Context.InputFeed.SetMouseButton(0, true);
        host.Step(2);
        // The press that brings the buttons back presses the one under it too, as a finger on a
        // touch screen would, and the held pedal lights up.
        var pedal = host.Context.Scenes.Find("Canvas/Throttle")!;
        Assert.Equal(afterPress, pedal.GetComponent<Lifeline.Game.Scenes.HudHoldButton>()!.IsPressing);
        var held = pedal.GetComponent<Image>()!.DrawColor;
        // Lit means drawn with more than twice the red of the image's own Color. With TouchNever
        // the pedal has to stay at or below that.
        Assert.Equal(afterPress, held.R > pedal.GetComponent<Image>()!.Color.R * 2f);
        host.Context.InputFeed.SetMouseButton(0, false);
        host.Step();
        // Letting go does not hide the buttons again: the state the press brought stays. The
        // cursor is back in all three settings, even where the buttons never appear.
        Assert.Equal(afterPress, AllShown(host));
        Assert.False(host.Context.Display.CursorHidden);
    }

    [Fact]
    public void SirenLatchedByItsKey_StaysOn_WhileTheKeysHideTheButtons()
    {
        using var host = LoadGameplay(GameSettings.TouchAuto);
        var siren = host.Context.Scenes.Find("Canvas/HornButton")!.GetComponent<Lifeline.Platform.Vehicles.HornButton>()!;

        // This is a tap and not a hold, so IsPressing can be true five frames later only because
        // the siren latched. The same tap counts as driving by key and hides the buttons, which
        // must not release it.
        host.TapKey(Key.H);
        host.Step(5);

        Assert.False(AllShown(host));
        Assert.True(siren.IsPressing);
    }

    [Fact]
    public void MousePressAwayFromTheButtons_LeavesThemHidden()
    {
        using var host = LoadGameplay(GameSettings.TouchAuto);
        // A pad button hides the driving buttons just as a key does.
        host.TapPad(GamepadButton.West);
        host.Step();
        Assert.False(AllShown(host));

        // This canvas point lies clear of the driving buttons. With the same setting, a press on
        // the hidden throttle does bring them back, so it is the place of the press that decides.
        host.Context.InputFeed.MovePointer(host.Context.Ui.CanvasToScreen(new Vector2(640f, 300f)));
        host.Context.InputFeed.SetMouseButton(0, true);
        host.Step(2);
        Assert.False(AllShown(host));
    }

    [Fact]
    public void LeavingTheLevel_WithTheCursorHidden_ShowsItInTheMenus()
    {
        using var host = LoadGameplay(GameSettings.TouchAuto);
        host.TapKey(Key.W);
        Assert.True(host.Context.Display.CursorHidden);

        // The display belongs to the host's context and outlives the scene, so a cursor hidden
        // while driving would stay hidden in the menu if leaving the level did not show it.
        host.LoadScene("MainMenu");
        host.Step(2);

        Assert.False(host.Context.Display.CursorHidden);
    }

    /// <summary>
    /// The second row is the first one converted: 100 km/h divided by 1.609344 km per mile gives
    /// 62.1371 mph.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.Kmh, "km/h", 100f)]
    [InlineData(GameSettings.Mph, "mph", 62.1371f)]
    public void Speedometer_ShowsTheChosenUnits(string units, string label, float shownFor100Kmh)
    {
        using var host = LoadGameplay(GameSettings.TouchAuto, units);
        var shown = 0f;
        var controls = host.Context.Scenes.Find("DriveControls")!.GetComponent<HudDriveControls>()!;
        // The handler catches the number in a local, already converted to the chosen units, while
        // the unit's name is read from its label below.
        controls.ShowSpeed = speed => shown = speed;
        var vehicle = host.Context.Scenes.FindObjectOfType<Lifeline.Platform.Vehicles.VehicleController>()!;
        // Velocity is in metres per second, so 100 km/h becomes 100 / 3.6, about 27.8, along the
        // vehicle's own forward direction.
        vehicle.Object.GetComponent<Lifeline.Platform.Physics.Rigidbody>()!.Velocity = vehicle.Object.Transform.Forward * (100f / 3.6f);
        host.Step();

        Assert.Equal(label, host.Context.Scenes.Find("Canvas/Speedometer/Unit")!.GetComponent<Label>()!.Text);
        // The tolerance of half a unit leaves room for what the physics does to the speed during
        // the one frame stepped.
        Assert.Equal(shownFor100Kmh, shown, 0.5f);
    }

    /// <summary>Escape and the pad's east button in the level: the layers over the pause menu close first, then it resumes.</summary>
    [Theory]
    [InlineData(new[] { "Canvas/PauseButton", "Canvas/PauseMenu/Card/SettingsButton" }, "Canvas/PauseMenu", "Canvas/SettingsDialogue")]
    [InlineData(new[] { "Canvas/PauseButton", "Canvas/PauseMenu/Card/SettingsButton", "Canvas/SettingsDialogue/Panel/ControlsTab", "Canvas/SettingsDialogue/Panel/ControlsPage/BrakeKey" },
        "Canvas/SettingsDialogue", "Canvas/SettingsDialogue/RebindPrompt")]
    [InlineData(new[] { "Canvas/PauseButton", "Canvas/PauseMenu/Card/ControlsButton" }, "Canvas/PauseMenu", "Canvas/ControlsCard")]
    [InlineData(new[] { "Canvas/PauseButton" }, "Canvas/Minimap", "Canvas/PauseMenu")]
    public void Back_InTheLevel_ClosesTheTopLayerFirst(string[] clicks, string shownAfter, string goneAfter)
    {
        // Going back changes which layers are open, so the key and the pad each get a freshly
        // loaded level and repeat the clicks from the start.
        foreach (var pad in new[] { false, true })
        {
            using var host = LoadGameplay(GameSettings.TouchAuto);
            foreach (var click in clicks)
                host.Click(click);
            // Without this check the last assertion would also pass if the clicks had never opened
            // the layer.
            Assert.True(Shows(host, goneAfter));

            if (pad)
                host.TapPad(GamepadButton.East);
            else
                host.TapKey(Key.Escape);
            host.Step();

            Assert.True(Shows(host, shownAfter), $"{shownAfter} not shown (pad: {pad})");
            Assert.False(Shows(host, goneAfter), $"{goneAfter} still shown (pad: {pad})");
        }
    }

    /// <summary>
    /// Keys pressed over the pause menu's settings belong to them: the pause key does not resume the
    /// level under them, and a key pressed to rebind an action (here one another action already has)
    /// neither switches the autopilot or the camera nor pauses, there or after the game resumes.
    /// </summary>
    [Fact]
    public void KeysPressedInThePauseMenusSettings_DoNothingInTheLevel()
    {
        using var host = LoadGameplay(GameSettings.TouchAuto);
        // Escape also closes layers, as the test above shows, so pause moves to Q to watch the
        // pause key by itself.
        host.Context.Input.Bindings.SwapInKey(InputAction.Pause, Key.Q);
        var autopilot = host.Context.Scenes.FindObjectOfType<AutoDrive>()!;
        var camera = host.Context.Scenes.FindObjectOfType<ChaseCamera>()!;
        var view = camera.View;
        host.TapKey(Key.Q);
        host.Step();
        host.Click("Canvas/PauseMenu/Card/SettingsButton");

        host.TapKey(Key.Q);
        host.Step();
        Assert.True(Shows(host, "Canvas/PauseMenu") && Shows(host, "Canvas/SettingsDialogue"), "the pause key resumed under the settings");
        Assert.Equal(0f, host.Clock.TimeScale);

        host.Click("Canvas/SettingsDialogue/Panel/ControlsTab");
        // Each key already belongs to another action, Q to Pause since the swap above, so each one
        // must raise the conflict question. Cancelling it clears the way for the click on the next
        // row.
        foreach (var (row, key) in new[] { ("ThrottleKey", Key.P), ("BrakeKey", Key.C), ("HornKey", Key.Q) })
        {
            host.Click($"Canvas/SettingsDialogue/Panel/ControlsPage/{row}");
            host.Step();
            host.TapKey(key);
            host.Step();
            Assert.True(Shows(host, "Canvas/SettingsDialogue/RebindConflict"), $"{key} raised no question");
            host.Click("Canvas/SettingsDialogue/RebindConflict/Panel/CancelButton");
        }
        host.Click("Canvas/SettingsDialogue/Panel/CloseButton");
        Assert.True(Shows(host, "Canvas/PauseMenu"));
        host.Click("Canvas/PauseMenu/Card/ResumeButton");
        // A key press kept back while the game was paused would act in these frames, before the
        // autopilot and the camera view are compared.
        host.Step(5);

        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.False(autopilot.On, "the autopilot took the key pressed to rebind");
        Assert.Equal(view, camera.View);
    }

    [Fact]
    public void F1_ShowsTheCurrentBindings_WithTheLevelPausedUnderThem_AndHidesThemAgain()
    {
        using var host = LoadGameplay(GameSettings.TouchAuto);
        host.Context.Input.Bindings.SwapInKey(InputAction.Throttle, Key.I);

        host.TapKey(Key.F1);
        host.Step();

        Assert.True(Shows(host, "Canvas/ControlsCard"));
        // The card hides the road, so the level waits under it rather than drive on unseen.
        Assert.Equal(0f, host.Clock.TimeScale);
        // The swapped key comes first and the second key, Up, stays, which shows that the card
        // reads the bindings in force and not fixed text.
        Assert.Equal("I / Up", host.Context.Scenes.Find("Canvas/ControlsCard/Panel/ThrottleKeys")!.GetComponent<Label>()!.Text);
        Assert.Equal("South (A)", host.Context.Scenes.Find("Canvas/ControlsCard/Panel/HandbrakePad")!.GetComponent<Label>()!.Text);
        // The second F1 closes only the card. The pause menu stays behind it, and it takes Escape
        // to set time running again.
        host.TapKey(Key.F1);
        host.Step();
        Assert.False(Shows(host, "Canvas/ControlsCard"));
        Assert.True(Shows(host, "Canvas/PauseMenu"));

        host.TapKey(Key.Escape);
        host.Step();
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    /// <summary>
    /// The order matters: preferences go in before Install, and the level is chosen before the
    /// scene loads. Physics is on because the speedometer test drives a Rigidbody. The caller owns
    /// the returned host and must dispose it.
    /// </summary>
    private static TestHost LoadGameplay(string touch, string units = GameSettings.Kmh)
    {
        var host = new TestHost(physics: true);
        host.Context.Preferences.SetString(PrefKeys.TouchControls, touch);
        host.Context.Preferences.SetString(PrefKeys.Units, units);
        LifelineGame.Install(host.Context);
        host.Context.Game.Profile.CurrentLevel = 0;
        host.LoadScene("Gameplay");
        host.Step(3);
        return host;
    }

    private static bool AllShown(TestHost host)
    {
        // A button counts only if the UI does not report it as inactive and its image is enabled
        // too. A mixed result, say 3 of 5, fails the test here, so false from this method means
        // that all five are hidden.
        var shown = 0;
        foreach (var path in TouchControls)
            if (host.Context.Ui.Locate(path).Reach != UiReach.Inactive && host.Context.Scenes.Find(path)!.GetComponent<Image>()!.IsActiveAndEnabled)
                shown++;
        Assert.True(shown is 0 or 5, $"{shown} of the five driving buttons show");
        return shown == 5;
    }

    /// <summary>
    /// A path that finds no object counts as not shown, so an absence check proves more when the
    /// same path was seen shown earlier in the test.
    /// </summary>
    private static bool Shows(TestHost host, string path) => host.Context.Scenes.Find(path)?.ActiveInHierarchy == true;
}
