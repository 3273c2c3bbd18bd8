/*
 * Checks the level selection screen: which level is picked on opening, how tiles show progress,
 * what a locked tile says and where the two ways back lead. Open stores a profile in preferences
 * before starting the scene, and the tests then click through the mode panel to reach the level
 * list. Tiles are numbered from 1, while the profile's CurrentLevel counts from 0, so the expected
 * values differ by one.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class LevelSelectionSceneTests
{
    private const string Levels = "Canvas/LevelSelection/Levels";

    [Fact]
    public void LevelList_OpensOnTheNextLevelToPlay_Highlighted_WithStartShown_AndTheBestsOnTheirTiles()
    {
        using var host = Open(unlocked: 3);

        ClickWhenReachable(host, "Canvas/ModeSelection/Mode1");
        host.Step();

        // With three levels unlocked the newest is picked, and level 3 is index 2.
        Assert.Equal(2, host.Context.Game.Profile.CurrentLevel);
        Assert.True(Shows(host, "Canvas/LevelSelection/NextButton"));
        // Both sequences hold ten flags, true only for tile 3, so this also proves that no second
        // tile is highlighted.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n == 3), Enumerable.Range(1, 10).Select(n => Tile(host, n).Color == Widgets.Accent));
        Assert.Equal("0:41.2", host.Context.Scenes.Find($"{Levels}/1/Best")!.GetComponent<Label>()!.Text);
        Assert.True(Shows(host, $"{Levels}/1/Stars"));
        // Only level 1 has stored stars, so the row on tile 2 must stay hidden.
        Assert.False(Shows(host, $"{Levels}/2/Stars"));

        ClickWhenReachable(host, $"{Levels}/2");
        host.Step();
        Assert.Equal(1, host.Context.Game.Profile.CurrentLevel);
        Assert.True(Tile(host, 2).Color == Widgets.Accent);
        // Picking another tile must also take the highlight off the old one.
        Assert.True(Tile(host, 3).Color == MenuWidgets.Quiet);
    }

    [Fact]
    public void LockedTile_SaysWhatUnlocksIt_AndKeepsThePick()
    {
        using var host = Open(unlocked: 3);
        ClickWhenReachable(host, "Canvas/ModeSelection/Mode1");

        // The lock mark covers the whole tile, so a click on the tile lands on it.
        ClickWhenReachable(host, $"{Levels}/5/Lock");
        host.Step();

        Assert.True(Shows(host, "Canvas/LevelSelection/LockNote"));
        Assert.Equal("Finish level 4 to unlock level 5.", host.Context.Scenes.Find("Canvas/LevelSelection/LockNote")!.GetComponent<Label>()!.Text);
        // The pick is still level 3, index 2, as it was before the click on the locked tile.
        Assert.Equal(2, host.Context.Game.Profile.CurrentLevel);
    }

    /// <summary>The on-screen Back leaves the screen from either panel; Escape on the level list steps back to the modes.</summary>
    [Theory]
    [InlineData("click", false, true)]
    [InlineData("escape", true, false)]
    public void BackFromTheLevelList_LeavesTheScreen_WhileEscapeReturnsToTheModes(string how, bool modesShown, bool leaving)
    {
        using var host = Open(unlocked: 1);
        ClickWhenReachable(host, "Canvas/ModeSelection/Mode1");

        if (how == "click")
            ClickWhenReachable(host, "Canvas/LevelSelection/BackButton");
        else
            host.TapKey(Key.Escape);
        // A few steps are enough because the check is for the loading screen and the hand-off
        // name, not for the next scene itself.
        host.Step(3);

        Assert.Equal(modesShown, Shows(host, "Canvas/ModeSelection"));
        Assert.Equal(leaving, Shows(host, "Canvas/LoadingScreen"));
        // The hand-off name matters only when leaving, since Escape stays within this scene.
        if (leaving)
            Assert.Equal("VehicleSelection", host.Context.Game.SceneName);
    }

    private static TestHost Open(int unlocked)
    {
        var host = new TestHost();
        var preferences = host.Context.Preferences;
        preferences.SetInt("PolicyAgreed", 1);
        preferences.SetInt(PrefKeys.Level, unlocked);
        // The best time is in milliseconds: 41,250 is 41.25 s, which the tile shows to a tenth as
        // 0:41.2.
        preferences.SetInt(PrefKeys.BestTime(1), 41_250);
        preferences.SetInt(PrefKeys.Stars(1), 2);
        LifelineGame.Start(host.Context, "LevelSelection");
        host.Step(2);
        return host;
    }

    private static Image Tile(TestHost host, int number) => host.Context.Scenes.Find($"{Levels}/{number}")!.GetComponent<Image>()!;

    private static bool Shows(TestHost host, string path) => host.Context.Scenes.Find(path) is { ActiveInHierarchy: true };

    private static void ClickWhenReachable(TestHost host, string path)
    {
        // On a timeout the message carries what the UI found wrong with the path, so a covered
        // control can be told from a missing one.
        Assert.True(host.RunUntil(() => host.Reach(path) == UiReach.Reachable, 1_200), $"{path}: {host.Context.Ui.Locate(path).Problem}");
        host.Click(path);
    }
}
