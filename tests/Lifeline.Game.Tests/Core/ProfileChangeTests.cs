using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Fakes;
using Lifeline.Platform.Diagnostics;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

/// <summary>
/// Every player action that writes more than one key of the profile saves them as one change: a kill
/// or a failing disk in the middle can neither take a price and keep the item locked nor give the item
/// away, and the currency labels hear the new balances only once all of it is saved. Failures are made
/// inside SQLite itself, at each write of the action in turn and at its commit.
/// </summary>
public class ProfileChangeTests
{
    public enum PlayerAction
    {
        VehicleForCoins,
        VehicleForGems,
        Paint,
        Tyres,
        Spoiler,
        Decal,
        LevelFinish,
        DoubleReward,
        ModeChoice,
    }

    /// <summary>Each action with the keys it writes (which sets how many writes can fail) and what the labels hear, in order.</summary>
    private static readonly Dictionary<PlayerAction, (string[] Keys, string[] Heard)> Expected = new()
    {
        [PlayerAction.VehicleForCoins] = (["coins", "UnlockedPlayer1"], ["coins 4000"]),
        [PlayerAction.VehicleForGems] = (["gems", "UnlockedPlayer3"], ["gems 75"]),
        [PlayerAction.Paint] = (["PlayerColor0playerStats", "colorPurchased02", "coins"], ["coins 400"]),
        [PlayerAction.Tyres] = (["PlayerTyres0", "tyrePurchased01", "coins"], ["coins 400"]),
        [PlayerAction.Spoiler] = (["PlayerSpoilers0", "spoilerPurchased01", "coins"], ["coins 400"]),
        [PlayerAction.Decal] = (["PlayerDecals0", "decalsPurchased01", "coins"], ["coins 400"]),
        [PlayerAction.LevelFinish] = (["coins", "gems", "Level", "CampaignCoins", "BestTime1", "Stars1"], ["coins 650", "gems 101"]),
        [PlayerAction.DoubleReward] = (["coins", "gems", "CampaignCoins"], ["coins 800", "gems 102"]),
        [PlayerAction.ModeChoice] = (["playMode", "Mode"], []),
    };

    /// <summary>Every action, failing at each of its writes in turn (1, 2, ...) and at its commit (0).</summary>
    public static TheoryData<PlayerAction, int> Failures()
    {
        var data = new TheoryData<PlayerAction, int>();
        foreach (var (action, expected) in Expected)
            for (var write = 0; write <= expected.Keys.Length; write++)
                data.Add(action, write);
        return data;
    }

    public static TheoryData<PlayerAction> Actions() => new(Expected.Keys);

    [Theory]
    [MemberData(nameof(Actions))]
    public void Action_SavesAllItsKeysTogether_AndEachLabelHearsItsNewValueOnce_AfterAllIsSaved(PlayerAction action)
    {
        using var game = new Game(action);
        var before = game.Store.Entries();

        game.Act();

        var after = game.Store.Entries();
        Assert.Equal(Expected[action].Heard, game.Heard.Select(h => h.Value));
        // What another process found in the file at the moment each label heard: the whole action.
        Assert.All(game.Heard, h => Assert.Equal(after, h.Saved));
        Assert.Equal(Expected[action].Keys.Order(StringComparer.Ordinal), after.Except(before).Select(e => e.Key).Order(StringComparer.Ordinal));
        Assert.Equal(after, StoreFaults.Committed(game.Store));
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailureInsideAnAction_LeavesTheProfileExactlyAsBefore_AndTellsNoLabel(PlayerAction action, int failingWrite)
    {
        using var game = new Game(action);
        var before = game.Store.Entries();

        using (failingWrite == 0 ? StoreFaults.FailCommit(game.Store) : StoreFaults.FailWrite(game.Store, failingWrite))
            game.Act();

        Assert.Equal(before, game.Store.Entries());
        Assert.Equal(before, StoreFaults.Committed(game.Store));
        Assert.Empty(game.Heard);
        Assert.Contains(game.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("was rolled back"));
    }

    /// <summary>A game on the screen of one action, a step before the player takes it, with its labels listened to.</summary>
    private sealed class Game : IDisposable
    {
        private readonly PlayerAction _action;

        public Game(PlayerAction action)
        {
            _action = action;
            var profile = Host.Context.Game.Profile;
            profile.Coins = 5000;
            profile.Gems = 100;
            switch (action)
            {
                case PlayerAction.VehicleForCoins:
                    Open("VehicleSelection");
                    Host.Click("Canvas/Selection/NextButton");
                    break;
                case PlayerAction.VehicleForGems:
                    Open("VehicleSelection");
                    for (var i = 0; i < 3; i++)
                        Host.Click("Canvas/Selection/NextButton");
                    break;
                case PlayerAction.Paint:
                case PlayerAction.Tyres:
                case PlayerAction.Spoiler:
                case PlayerAction.Decal:
                    profile.Coins = 500;
                    Open("VehicleSelection");
                    Host.Click("Canvas/Selection/GarageButton");
                    Host.Click($"Canvas/Garage/Panel/{Category}Tab");
                    Host.Click($"Canvas/Garage/Panel/{Category}Bar/{Category}{(action == PlayerAction.Paint ? 2 : 1)}");
                    break;
                case PlayerAction.LevelFinish:
                case PlayerAction.DoubleReward:
                    profile.Coins = 500;
                    profile.CurrentLevel = 0;
                    Host.Context.Game.AdManager = new FakeAdManager { Watched = _ => Host.Context.Scenes.FindService<LevelController>()?.DoubleReward() };
                    Open("Gameplay");
                    if (action == PlayerAction.DoubleReward)
                    {
                        Host.Context.Scenes.FindService<LevelController>()!.CompleteLevel();
                        Host.RunSeconds(1.2);
                    }
                    break;
                case PlayerAction.ModeChoice:
                    Open("LevelSelection");
                    break;
            }
            profile.CoinListeners.Add(() => Hear("coins " + profile.Coins));
            profile.GemListeners.Add(() => Hear("gems " + profile.Gems));
        }

        public TestHost Host { get; } = new();

        public Platform.Preferences.IPreferences Store => Host.Context.Preferences;

        /// <summary>Each value a label heard, with what was saved in the file at that moment.</summary>
        public List<(string Value, IReadOnlyList<KeyValuePair<string, object>> Saved)> Heard { get; } = new();

        private string Category => _action switch
        {
            PlayerAction.Paint => "Paint",
            PlayerAction.Tyres => "Tyres",
            PlayerAction.Spoiler => "Spoilers",
            _ => "Decals",
        };

        /// <summary>What the player does: a click, or, for the finish, the vehicle reaching it.</summary>
        public void Act()
        {
            switch (_action)
            {
                case PlayerAction.VehicleForCoins:
                    Host.Click("Canvas/Selection/BuyWithCoins");
                    break;
                case PlayerAction.VehicleForGems:
                    Host.Click("Canvas/Selection/BuyWithGems");
                    break;
                case PlayerAction.Paint:
                    Host.Click("Canvas/Garage/Panel/BuyPaint");
                    break;
                case PlayerAction.Tyres:
                    Host.Click("Canvas/Garage/Panel/BuyTyres");
                    break;
                case PlayerAction.Spoiler:
                    Host.Click("Canvas/Garage/Panel/BuySpoiler");
                    break;
                case PlayerAction.Decal:
                    Host.Click("Canvas/Garage/Panel/BuyDecal");
                    break;
                case PlayerAction.LevelFinish:
                    Host.Context.Scenes.FindService<LevelController>()!.CompleteLevel();
                    break;
                case PlayerAction.DoubleReward:
                    Host.Click("Canvas/LevelComplete/Card/DoubleRewardButton");
                    break;
                case PlayerAction.ModeChoice:
                    Host.Click("Canvas/ModeSelection/Mode1");
                    break;
            }
        }

        public void Dispose() => Host.Dispose();

        private void Open(string scene)
        {
            LifelineGame.Start(Host.Context, scene);
            Host.Step(3);
        }

        private void Hear(string value) => Heard.Add((value, StoreFaults.Committed(Store)));
    }
}
