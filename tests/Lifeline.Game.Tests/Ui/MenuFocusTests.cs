/*
 * Checks that the menus can be worked by keyboard and gamepad: the order in which the focus walks
 * each screen, how it enters dialogues, when its ring is visible, and what the shoulder buttons
 * switch. Open brings a scene to the wanted screen by mouse clicks, Press sends one direction from
 * either device, and the tests then read Ui.Navigation or the buttons' click counts. The walking
 * orders live in one table that runs once for each device, so keys and pad must behave alike.
 */
using Lifeline.Game.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Ui;

public class MenuFocusTests
{
    /// <summary>
    /// Each menu screen a player can stand on: the clicks that lead there, the direction walked, and
    /// the buttons the focus visits: the first press puts it on the screen's first button, and every
    /// press after moves it on; at the end of the way it stays where it is.
    /// </summary>
    public static TheoryData<string, string[], string, string[]> Orders => new()
    {
        { "MainMenu", [], "Right", ["Canvas/Menu/PlayButton", "Canvas/Menu/SettingsButton", "Canvas/Menu/ExitButton"] },
        { "MainMenu", [], "Down", ["Canvas/Menu/PlayButton", "Canvas/Menu/PrivacyButton"] },
        { "MainMenu", ["Canvas/Menu/ExitButton"], "Left", ["Canvas/ExitDialogue/Panel/NoButton", "Canvas/ExitDialogue/Panel/YesButton"] },
        { "MainMenu", ["Canvas/Menu/SettingsButton"], "Right", [.. Settings("GraphicsTab", "AudioTab", "ControlsTab", "GameTab", "GraphicsPage/High")] },
        { "MainMenu", ["Canvas/Menu/SettingsButton"], "Down", [.. Settings("GraphicsTab", "GraphicsPage/Low", "GraphicsPage/DisplayRow/Value", "GraphicsPage/ResolutionRow/Value",
            "GraphicsPage/VSyncRow/Value", "GraphicsPage/FrameCapRow/Value", "GraphicsPage/AntiAliasingRow/Value", "GraphicsPage/DynamicResolutionRow/Value", "CloseButton")] },
        { "VehicleSelection", [], "Right", ["Canvas/Selection/PlayButton", "Canvas/Selection/GarageButton"] },
        { "VehicleSelection", [], "Up", ["Canvas/Selection/PlayButton", "Canvas/Selection/NextButton"] },
        { "LevelSelection", [], "Right", ["Canvas/ModeSelection/Mode1", "Canvas/ModeSelection/Mode2", "Canvas/ModeSelection/Mode3", "Canvas/ModeSelection/Mode4"] },
        { "LevelSelection", [], "Down", ["Canvas/ModeSelection/Mode1", "Canvas/ModeSelection/BackButton"] },
        { "LevelSelection", ["Canvas/ModeSelection/Mode1"], "Left", ["Canvas/LevelSelection/NextButton", "Canvas/LevelSelection/Levels/10/Lock", "Canvas/LevelSelection/Levels/9/Lock", "Canvas/LevelSelection/Levels/8/Lock",
            "Canvas/LevelSelection/Levels/7/Lock", "Canvas/LevelSelection/Levels/6/Lock"] },
        { "Gameplay", ["Canvas/PauseButton"], "Down", ["Canvas/PauseMenu/Card/ResumeButton", "Canvas/PauseMenu/Card/RestartButton", "Canvas/PauseMenu/Card/MenuButton",
            "Canvas/PauseMenu/Card/SettingsButton", "Canvas/PauseMenu/Card/ControlsButton"] },
    };

    /// <summary>
    /// Prefixes the settings panel's path, so the rows above can name its controls briefly.
    /// </summary>
    private static string[] Settings(params string[] paths) => [.. paths.Select(p => "Canvas/SettingsDialogue/Panel/" + p)];

    /// <summary>
    /// Doubles the table: each row comes out once with pad false and once with pad true as the
    /// fifth argument, matching the test's parameter order.
    /// </summary>
    public static IEnumerable<object[]> OrdersWithEachDevice()
    {
        foreach (var row in Orders)
            foreach (var pad in new[] { false, true })
                yield return [.. row, pad];
    }

    [Theory]
    [MemberData(nameof(OrdersWithEachDevice))]
    public void Focus_WalksEachScreen_InItsOrder(string scene, string[] clicks, string direction, string[] visited, bool pad)
    {
        using var host = Open(scene, clicks);
        var walked = new List<string>();
        // One press more than there are buttons, to prove that the focus stops at the end. Down on
        // the main menu lists two buttons, so three presses must give Play, Privacy, Privacy.
        for (var i = 0; i < visited.Length + 1; i++)
        {
            Press(host, direction, pad);
            // With no focus the list gets "(none)", so a failure shows the whole walk instead of a
            // null exception.
            walked.Add(host.Context.Ui.Navigation.Focused?.Object.Path ?? "(none)");
        }
        Assert.Equal([.. visited, visited[^1]], walked);
        Assert.True(host.Context.Ui.Navigation.Visible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PressOnTheFocus_ClicksIt_AndTheFocusMovesIntoTheDialogueItOpened(bool pad)
    {
        using var host = Open("MainMenu", []);
        // The first press only places the focus on Play; the second moves it to Settings.
        Press(host, "Right", pad);
        Press(host, "Right", pad);
        Assert.Equal("Canvas/Menu/SettingsButton", host.Context.Ui.Navigation.Focused?.Object.Path);

        // South and Enter are the two devices' confirm buttons, and both must act as a click on
        // the focused button.
        if (pad)
            host.TapPad(GamepadButton.South);
        else
            host.TapKey(Key.Enter);
        host.Step();

        Assert.True(host.Context.Scenes.Find("Canvas/SettingsDialogue")!.ActiveInHierarchy);
        Assert.Equal("Canvas/SettingsDialogue/Panel/GraphicsTab", host.Context.Ui.Navigation.Focused?.Object.Path);
    }

    [Fact]
    public void MousePress_HidesTheFocusRing_UntilTheNextKey()
    {
        using var host = Open("MainMenu", []);
        Press(host, "Right", pad: false);
        Assert.True(host.Context.Ui.Navigation.Visible);

        // The click comes from the mouse, so the ring must hide even though the key press before
        // had shown it.
        host.Click("Canvas/Menu/SettingsButton");
        Assert.False(host.Context.Ui.Navigation.Visible);
        Press(host, "Down", pad: false);
        Assert.True(host.Context.Ui.Navigation.Visible);
    }

    [Fact]
    public void ShoulderButtons_SwitchTheSettingsTabs_BothWays()
    {
        using var host = Open("MainMenu", ["Canvas/Menu/SettingsButton"]);
        var screen = host.Context.Scenes.Find("Canvas/SettingsDialogue")!.GetComponent<Lifeline.Game.Ui.SettingsScreen>()!;
        var opened = new List<int>();
        // From tab 0 the presses give 1, 2, 1, 0, and the last step left wraps round to tab 3.
        foreach (var button in new[] { GamepadButton.RightShoulder, GamepadButton.RightShoulder, GamepadButton.LeftShoulder, GamepadButton.LeftShoulder, GamepadButton.LeftShoulder })
        {
            host.TapPad(button);
            host.Step();
            opened.Add(screen.OpenTab);
        }
        Assert.Equal([1, 2, 1, 0, 3], opened);
        // Tab 3 is the Game page, so the wrapped index must also have opened the matching page.
        Assert.True(host.Context.Scenes.Find("Canvas/SettingsDialogue/Panel/GamePage")!.ActiveInHierarchy);
    }

    [Fact]
    public void ShoulderButtons_TurnTheShowroomsVehicles_AndInTheGarageItsTabs()
    {
        using var host = Open("VehicleSelection", []);
        var previous = host.Context.Scenes.Find("Canvas/Selection/PrevButton")!.GetComponent<Button>()!;
        var next = host.Context.Scenes.Find("Canvas/Selection/NextButton")!.GetComponent<Button>()!;
        // Right then left brings the showroom back to the vehicle it started on, so the click
        // counts are what show that both presses arrived.
        host.TapPad(GamepadButton.RightShoulder);
        host.Step();
        host.TapPad(GamepadButton.LeftShoulder);
        host.Step();
        Assert.Equal((1, 1), (previous.ClickCount, next.ClickCount));

        host.Click("Canvas/Selection/GarageButton");
        host.Step(2);
        var tabs = new List<string>();
        foreach (var button in new[] { GamepadButton.RightShoulder, GamepadButton.RightShoulder, GamepadButton.LeftShoulder, GamepadButton.LeftShoulder, GamepadButton.LeftShoulder })
        {
            // Counts only grow, so each press is judged by the difference from the snapshot taken
            // just before it.
            var before = TabClicks(host);
            host.TapPad(button);
            host.Step();
            tabs.Add(string.Join(",", TabClicks(host).Select((count, i) => count - before[i])));
        }
        // Still the one click from before the garage opened: inside it the right shoulder must not
        // turn the vehicles behind as well.
        Assert.Equal(1, next.ClickCount);
        // Columns are Paint, Tyres, Spoilers, Decals. From Paint, two steps right click Tyres and
        // Spoilers, two left click Tyres and Paint, and the third left wraps to Decals.
        Assert.Equal(["0,1,0,0", "0,0,1,0", "0,1,0,0", "1,0,0,0", "0,0,0,1"], tabs);
    }

    /// <summary>
    /// The order of the names fixes the columns of the expected strings in the test above.
    /// </summary>
    private static int[] TabClicks(TestHost host) =>
        [.. new[] { "Paint", "Tyres", "Spoilers", "Decals" }.Select(tab => host.Context.Scenes.Find($"Canvas/Garage/Panel/{tab}Tab")!.GetComponent<Button>()!.ClickCount)];

    [Fact]
    public void CompletionPanel_TakesTheFocusOnNext_ForAPlayerWhoDroveByTheKeys()
    {
        using var host = Open("Gameplay", []);
        // A key press before the level ends marks the player as one who uses the keys; the panel
        // is then expected to take the focus without a further press.
        Press(host, "Up", pad: false);
        host.Context.Scenes.FindService<Lifeline.Game.Level.LevelController>()!.CompleteLevel();
        Assert.True(host.RunUntil(() => host.Context.Ui.Navigation.Focused is not null, 600));

        Assert.Equal("Canvas/LevelComplete/Card/NextButton", host.Context.Ui.Navigation.Focused!.Object.Path);
    }

    [Fact]
    public void DrivingHud_TakesNoFocus_SoTheArrowsOnlySteer()
    {
        using var host = Open("Gameplay", []);
        // One press from each device, since a focus on the HUD would let a steering press also
        // move through its buttons.
        Press(host, "Down", pad: false);
        Press(host, "Right", pad: true);
        Assert.Null(host.Context.Ui.Navigation.Focused);
    }

    /// <summary>
    /// Returns a host standing on the screen the clicks lead to; the caller disposes it.
    /// </summary>
    internal static TestHost Open(string scene, string[] clicks)
    {
        // Physics is switched on only for the scene that drives a vehicle.
        var host = new TestHost(physics: scene == "Gameplay");
        host.Context.Preferences.SetInt("PolicyAgreed", 1);
        if (scene == "Gameplay")
        {
            // Gameplay is installed and loaded by hand instead of through Start, so that the level
            // can be set in the profile before the scene loads.
            LifelineGame.Install(host.Context);
            host.Context.Game.Profile.CurrentLevel = 0;
            host.LoadScene("Gameplay");
        }
        else
            LifelineGame.Start(host.Context, scene);
        host.Step(3);
        foreach (var path in clicks)
        {
            // A screen opened by the previous click may not be ready yet, so each button is waited
            // for before it is clicked.
            Assert.True(host.RunUntil(() => host.Reach(path) == UiReach.Reachable, 1_200), $"{path}: {host.Context.Ui.Locate(path).Problem}");
            host.Click(path);
        }
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The direction has to be the exact name of an arrow key, because it is parsed as a Key. On
    /// the pad, anything other than Up, Down or Left is sent as Right.
    /// </summary>
    internal static void Press(TestHost host, string direction, bool pad)
    {
        if (pad)
            host.TapPad(direction switch { "Up" => GamepadButton.DPadUp, "Down" => GamepadButton.DPadDown, "Left" => GamepadButton.DPadLeft, _ => GamepadButton.DPadRight });
        else
            host.TapKey(Enum.Parse<Key>(direction));
        host.Step();
    }
}
