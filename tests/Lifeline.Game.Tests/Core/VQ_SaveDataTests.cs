/*
 * Checks the saved values reached through the static VQ_SaveData.instance and its two static
 * listener lists. What these statics return depends on the TestHost created last, so each test
 * builds its host first and only then takes the store. Read and Write map a Field value to a
 * property, and the key in the test data ties that property to its entry in the host's
 * preferences. The last two tests create a second host to see what carries over from one run to
 * the next.
 */
using Lifeline.Game.Core;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

public class VQ_SaveDataTests
{
    public enum Field
    {
        Coins,
        Gems,
        Level,
        finalPlayer,
        ModeID,
    }

    /// <summary>
    /// ModeID is read by the fallback arm, which would also catch a new Field member that has no
    /// arm of its own.
    /// </summary>
    private static int Read(VQ_SaveData store, Field field) => field switch
    {
        Field.Coins => store.Coins,
        Field.Gems => store.Gems,
        Field.Level => store.Level,
        Field.finalPlayer => store.finalPlayer,
        _ => store.ModeID,
    };

    /// <summary>
    /// An unlisted Field value falls through without writing, so the enum, Read and this switch
    /// have to be extended together.
    /// </summary>
    private static void Write(VQ_SaveData store, Field field, int value)
    {
        switch (field)
        {
            case Field.Coins: store.Coins = value; break;
            case Field.Gems: store.Gems = value; break;
            case Field.Level: store.Level = value; break;
            case Field.finalPlayer: store.finalPlayer = value; break;
            case Field.ModeID: store.ModeID = value; break;
        }
    }

    [Theory]
    [InlineData(Field.Coins, "coins", 0)]
    [InlineData(Field.Gems, "gems", 0)]
    [InlineData(Field.Level, "Level", 1)]
    [InlineData(Field.finalPlayer, "selectedPlayer", 0)]
    [InlineData(Field.ModeID, "playMode", 1)]
    public void FreshInstall_ReadsTheDefault_WithoutWritingTheKey(Field field, string key, int expected)
    {
        // Must come before the store is fetched, although the store is not taken from this
        // variable: creating the host gives the static instance its fresh state.
        using var host = new TestHost();
        var store = VQ_SaveData.instance;

        Assert.Equal(expected, Read(store, field));
        // Follows the read on purpose, to catch a getter that saves the default it returns.
        Assert.False(host.Context.Preferences.HasKey(key));
        Assert.Equal(1, store.CurrentLevel);
    }

    [Theory]
    [InlineData(Field.Coins, "coins")]
    [InlineData(Field.Gems, "gems")]
    [InlineData(Field.Level, "Level")]
    [InlineData(Field.finalPlayer, "selectedPlayer")]
    [InlineData(Field.ModeID, "playMode")]
    public void Property_WritesStraightThrough_AndReadsWhatTheStoreHoldsNow(Field field, string key)
    {
        using var host = new TestHost();
        var store = VQ_SaveData.instance;
        var preferences = host.Context.Preferences;

        Write(store, field, -250);
        // The fallback 12345 would surface if the key were missing, so getting -250 proves that
        // the setter wrote this very key, sign included.
        Assert.Equal(-250, preferences.GetInt(key, 12345));

        // Another screen writing the key directly is seen at once: nothing is cached.
        preferences.SetInt(key, 31);
        Assert.Equal(31, Read(store, field));
    }

    [Theory]
    [InlineData(Field.Coins, 1, 0)]
    [InlineData(Field.Gems, 0, 1)]
    [InlineData(Field.Level, 0, 0)]
    [InlineData(Field.finalPlayer, 0, 0)]
    [InlineData(Field.ModeID, 0, 0)]
    public void EachWrite_NotifiesOnlyItsOwnList_OnceEvenWhenUnchanged(Field field, int cashCalls, int gemCalls)
    {
        using var host = new TestHost();
        var store = VQ_SaveData.instance;
        var cashSeen = new List<int>();
        var gemsSeen = new List<int>();
        var otherCash = 0;
        // The lists are static, but each theory case starts with a new host and so with empty
        // lists; listeners from an earlier case do not add to these counts.
        VQ_SaveData.allCashUpdate.Add(() => cashSeen.Add(store.Coins));
        VQ_SaveData.allCashUpdate.Add(() => otherCash++);
        VQ_SaveData.allGemsUpdate.Add(() => gemsSeen.Add(store.Gems));

        Write(store, field, 40);
        // Repeats the same value to show that an unchanged write still notifies: Gems ends with 2
        // gem calls and 0 cash calls.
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
        // Closed before the second host opens the folder, so the two runs follow one another as
        // they would for a player.
        using (var first = new TestHost(dataDirectory: folder.Path))
        {
            VQ_SaveData.instance.CurrentLevel = 7;
            VQ_SaveData.instance.Coins = 90;
            Assert.Equal(7, VQ_SaveData.instance.CurrentLevel);
            // Looks for 7 under any key; Coins holds 90 so that it cannot match.
            Assert.DoesNotContain(first.Context.Preferences.Entries(), e => Equals(e.Value, 7));
        }
        using var second = new TestHost(dataDirectory: folder.Path);
        // The same static expression now reads the second run's store: CurrentLevel is back at 1,
        // while Coins comes from the folder.
        Assert.Equal(1, VQ_SaveData.instance.CurrentLevel);
        Assert.Equal(90, VQ_SaveData.instance.Coins);
    }

    [Fact]
    public void EachRunContext_HasItsOwnStoreAndListeners()
    {
        using var first = new TestHost();
        // Kept in a local because creating the second host changes what the static property
        // returns.
        var firstStore = VQ_SaveData.instance;
        VQ_SaveData.allCashUpdate.Add(() => { });
        using var second = new TestHost();

        Assert.NotSame(firstStore, VQ_SaveData.instance);
        // The list that received a listener above now reads as empty, although the first host has
        // not been disposed.
        Assert.Equal(0, VQ_SaveData.allCashUpdate.Count);
    }
}
