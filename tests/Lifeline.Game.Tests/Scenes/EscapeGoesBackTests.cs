/*
 * Checks that one press of Escape takes the player back exactly one step from each menu screen,
 * dialogue or panel listed. Each row of BackChain gives a starting scene, the clicks that reach a
 * state, and what must be showing or gone afterwards. The test replays those clicks through
 * ClickWhenReachable, taps the key once and reads the result through Shows. A separate test covers
 * the loading screen, where Escape must change nothing.
 */
using Lifeline.Game.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class EscapeGoesBackTests
{
    /// <summary>
    /// Each screen in each state a player can stand in: the clicks that lead there, then the scene
    /// and what shows and what is gone after one press of Escape.
    /// </summary>
    public static TheoryData<string, string[], string, string, string> BackChain => new()
    {
        { "MainMenu", [], "MainMenu", "Canvas/ExitDialogue", "Canvas/SettingsDialogue" },
        { "MainMenu", ["Canvas/Menu/SettingsButton"], "MainMenu", "Canvas/Menu/PlayButton", "Canvas/SettingsDialogue" },
        { "MainMenu", ["Canvas/Menu/ExitButton"], "MainMenu", "Canvas/Menu/PlayButton", "Canvas/ExitDialogue" },
        { "MainMenu", ["Canvas/Menu/SettingsButton", "Canvas/SettingsDialogue/Panel/ControlsTab", "Canvas/SettingsDialogue/Panel/ControlsPage/BrakeKey"],
            "MainMenu", "Canvas/SettingsDialogue/Panel/ControlsPage", "Canvas/SettingsDialogue/RebindPrompt" },
        { "VehicleSelection", [], "MainMenu", "Canvas/Menu/PlayButton", "Canvas/ExitDialogue" },
        { "VehicleSelection", ["Canvas/Selection/GarageButton"], "VehicleSelection", "Canvas/Selection/BackButton", "Canvas/Garage" },
        { "VehicleSelection", ["Canvas/Selection/GarageButton", "Canvas/Garage/Panel/PaintTab", "Canvas/Garage/Panel/PaintBar/Paint1", "Canvas/Garage/Panel/BuyPaint"],
            "VehicleSelection", "Canvas/Garage/BackButton", "Canvas/Garage/NotEnoughCoins" },
        { "LevelSelection", [], "VehicleSelection", "Canvas/Selection/BackButton", "Canvas/Garage" },
        { "LevelSelection", ["Canvas/ModeSelection/Mode1"], "LevelSelection", "Canvas/ModeSelection/BackButton", "Canvas/LoadingScreen" },
    };

    [Theory]
    [MemberData(nameof(BackChain))]
    public void Escape_GoesBackOneStep(string scene, string[] clicks, string sceneAfter, string shownAfter, string goneAfter)
    {
        using var host = new TestHost();
        host.Context.Preferences.SetInt("PolicyAgreed", 1);
        // With no coins, the row that clicks BuyPaint ends on the NotEnoughCoins dialogue. Escape
        // must then close that dialogue alone and leave the garage open behind it.
        GameRun.For(host.Context).Profile.Coins = 0;
        LifelineGame.Start(host.Context, scene);
        host.Step(3);
        foreach (var path in clicks)
            ClickWhenReachable(host, path);

        host.TapKey(Key.Escape);

        // Some rows end in another scene, so the scene name and the visible object are awaited
        // together, with room for a load.
        Assert.True(host.RunUntil(() => host.Scene.Name == sceneAfter && Shows(host, shownAfter), 1_200), $"after Escape: {host.Scene.Name}, {shownAfter} not shown");
        // An object that does not exist in the current scene also counts as gone, which lets rows
        // that change scene name a path from elsewhere.
        Assert.False(Shows(host, goneAfter), $"{goneAfter} still shown");
        // On the bare main menu Escape only opens the exit dialogue, and the game must not ask to
        // quit.
        Assert.False(host.Context.Application.QuitRequested);
    }

    [Fact]
    public void Escape_UnderTheLoadingScreen_DoesNothing()
    {
        using var host = new TestHost();
        LifelineGame.Start(host.Context, "LevelSelection");
        host.Step(3);
        // The loading screen is switched on by hand with the hand-off name left as it was, so a
        // changed name later can only come from the key press.
        host.Context.Scenes.Find("Canvas/LoadingScreen")!.SetActive(true);
        var handOff = host.Context.Game.SceneName;

        host.TapKey(Key.Escape);
        // Thirty steps give a wrongly started scene change time to show itself.
        host.Step(30);

        Assert.Equal(("LevelSelection", handOff), (host.Scene.Name, host.Context.Game.SceneName));
        Assert.True(Shows(host, "Canvas/ModeSelection"));
    }

    private static bool Shows(TestHost host, string path) => host.Context.Scenes.Find(path) is { ActiveInHierarchy: true };

    /// <summary>Waits out an ad that may cover the screen, then clicks with the pointer.</summary>
    private static void ClickWhenReachable(TestHost host, string path)
    {
        Assert.True(host.RunUntil(() => host.Reach(path) == UiReach.Reachable, 1_200), $"{path}: {host.Context.Ui.Locate(path).Problem}");
        host.Click(path);
    }
}
