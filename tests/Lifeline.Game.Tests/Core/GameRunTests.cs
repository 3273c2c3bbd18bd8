using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

/// <summary>
/// Two runs in one process, stepped in turn as the soak and the benchmarks do: each component reaches
/// the run of its own object, whichever run made a frame or a context last.
/// </summary>
public class GameRunTests
{
    [Fact]
    public void ScreenOfTheFirstRun_WritesTheFirstRunsProfileAndHandOff_AfterTheSecondStepped()
    {
        using var first = new TestHost();
        var screen = first.CreateObject("Levels").AddComponent<LevelSelectionScreen>();
        first.Step();
        using var second = new TestHost();
        second.Step();

        screen.PickLevel(4);
        screen.Play();

        Assert.Equal((4, "Gameplay"), (first.Context.Game.Profile.CurrentLevel, first.Context.Game.SceneName));
        Assert.Equal((1, ""), (second.Context.Game.Profile.CurrentLevel, second.Context.Game.SceneName));
    }

    [Fact]
    public void CurrencyLabelOfTheFirstRun_FollowsTheFirstRunsCoins_AfterTheSecondStepped()
    {
        using var first = new TestHost();
        using var second = new TestHost();
        second.Step();
        var coins = first.CreateObject("Coins").AddComponent<Label>();
        coins.Object.AddComponent(new CurrencyLabel { CoinsLabel = coins, ShowsCoins = true });

        first.Context.Game.Profile.Coins = 40;
        second.Context.Game.Profile.Coins = 7;

        Assert.Equal("40", coins.Text);
    }
}
