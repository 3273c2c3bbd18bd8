/*
 * Checks the saved player profile through the preferences it is stored in, with each test building
 * its own TestHost and taking the store from that host's context. Five int properties are driven
 * by a Field value, so one theory body covers them: Read and Write turn the enum into a property
 * access, while the key string in the test data lets a test look at the preferences behind it. The
 * remaining tests cover CurrentLevel, which does not outlive a run, and the separation of two
 * hosts alive together.
 */
using Lifeline.Game.Core;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

public class ProfileStoreTests
{
    public enum Field
    {
        Coins,
        Gems,
        Level,
        ChosenVehicle,
        PressedMode,
    }

    /// <summary>
    /// The last arm takes PressedMode and also any value outside the enum, so a new Field member
    /// without its own arm would quietly read PressedMode.
    /// </summary>
    private static int Read(ProfileStore store, Field field) => field switch
    {
        Field.Coins => store.Coins,
        Field.Gems => store.Gems,
        Field.Level => store.Level,
        Field.ChosenVehicle => store.ChosenVehicle,
        _ => store.PressedMode,
    };

    /// <summary>
    /// A Field value without a case writes nothing here, so a new member needs a case as well as an
    /// arm in Read.
    /// </summary>
    private static void Write(ProfileStore store, Field field, int value)
    {
        switch (field)
        {
            case Field.Coins: store.Coins = value; break;
            case Field.Gems: store.Gems = value; break;
            case Field.Level: store.Level = value; break;
            case Field.ChosenVehicle: store.ChosenVehicle = value; break;
            case Field.PressedMode: store.PressedMode = value; break;
        }
    }

    [Theory]
    [InlineData(Field.Coins, "coins", 0)]
    [InlineData(Field.Gems, "gems", 0)]
    [InlineData(Field.Level, "Level", 1)]
    [InlineData(Field.ChosenVehicle, "selectedPlayer", 0)]
    [InlineData(Field.PressedMode, "playMode", 1)]
    public void FreshInstall_ReadsTheDefault_WithoutWritingTheKey(Field field, string key, int expected)
    {
        using var host = new TestHost();
        var store = host.Context.Game.Profile;

        Assert.Equal(expected, Read(store, field));
        // Checked after the read above, so a getter that stored its default on first use would
        // fail here.
        Assert.False(host.Context.Preferences.HasKey(key));
        Assert.Equal(1, store.CurrentLevel);
    }

    [Theory]
    [InlineData(Field.Coins, "coins")]
    [InlineData(Field.Gems, "gems")]
    [InlineData(Field.Level, "Level")]
    [InlineData(Field.ChosenVehicle, "selectedPlayer")]
    [InlineData(Field.PressedMode, "playMode")]
    public void Property_WritesStraightThrough_AndReadsWhatTheStoreHoldsNow(Field field, string key)
    {
        using var host = new TestHost();
        var store = host.Context.Game.Profile;
        var preferences = host.Context.Preferences;

        // A negative number shows that the value is stored as given, without clamping. The
        // fallback 12345 differs from it, so a missing key cannot pass for a successful write.
        Write(store, field, -250);
        Assert.Equal(-250, preferences.GetInt(key, 12345));

        // Another screen writing the key directly is seen at once: nothing is cached.
        preferences.SetInt(key, 31);
        Assert.Equal(31, Read(store, field));
    }

    [Theory]
    [InlineData(Field.Coins, 1, 0)]
    [InlineData(Field.Gems, 0, 1)]
    [InlineData(Field.Level, 0, 0)]
    [InlineData(Field.ChosenVehicle, 0, 0)]
    [InlineData(Field.PressedMode, 0, 0)]
    public void EachWrite_NotifiesOnlyItsOwnList_OnceEvenWhenUnchanged(Field field, int cashCalls, int gemCalls)
    {
        using var host = new TestHost();
        var store = host.Context.Game.Profile;
        var cashSeen = new List<int>();
        var gemsSeen = new List<int>();
        var otherCash = 0;
        store.CoinListeners.Add(() => cashSeen.Add(store.Coins));
        store.CoinListeners.Add(() => otherCash++);
        store.GemListeners.Add(() => gemsSeen.Add(store.Gems));

        Write(store, field, 40);
        // The same value again: for Coins both cash listeners must reach 2 calls and the gem list
        // 0, while for Level every count stays 0.
        Write(store, field, 40);

        Assert.Equal(2 * cashCalls, cashSeen.Count);
        Assert.Equal(2 * cashCalls, otherCash);
        Assert.Equal(2 * gemCalls, gemsSeen.Count);
        // Listeners run after the write, so they read the new balance.
        Assert.All(cashSeen.Concat(gemsSeen), seen => Assert.Equal(40, seen));
    }

    [Fact]
    public void CurrentLevel_IsNotSaved_AndANewRunStartsAtOne()
    {
        using var folder = new TempFolder();
        // The first host is disposed at the end of this block, before the second opens the same
        // folder. The folder is declared first, so it is deleted last.
        using (var first = new TestHost(dataDirectory: folder.Path))
        {
            first.Context.Game.Profile.CurrentLevel = 7;
            first.Context.Game.Profile.Coins = 90;
            Assert.Equal(7, first.Context.Game.Profile.CurrentLevel);
            // Compares by value under any key, which is why Coins gets 90 and not 7.
            Assert.DoesNotContain(first.Context.Preferences.Entries(), e => Equals(e.Value, 7));
        }
        using var second = new TestHost(dataDirectory: folder.Path);
        Assert.Equal(1, second.Context.Game.Profile.CurrentLevel);
        Assert.Equal(90, second.Context.Game.Profile.Coins);
    }

    [Fact]
    public void EachRunContext_HasItsOwnStoreAndListeners()
    {
        using var first = new TestHost();
        var firstStore = first.Context.Game.Profile;
        firstStore.CoinListeners.Add(() => { });
        using var second = new TestHost();

        Assert.NotSame(firstStore, second.Context.Game.Profile);
        Assert.Equal(0, second.Context.Game.Profile.CoinListeners.Count);
    }
}
