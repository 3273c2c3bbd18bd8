/*
 * Tests SqlitePreferences.Change, which groups writes into one transaction and raises Changed only
 * after the commit. The store's own view (Entries, GetInt) is compared with StoreFaults.Committed,
 * which shows what has been saved, so a test can tell a pending write from a saved one. Failures
 * are provoked through StoreFaults or a thrown exception, and Fail maps each Failure value to one
 * of them. After a failure both views must equal the earlier snapshot, and the store must still
 * accept writes.
 */
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Preferences;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Preferences;

/// <summary>Several writes saved as one change: all of them or none, and heard only once saved.</summary>
public class SqlitePreferencesChangeTests
{
    /// <summary>
    /// Ways a change can fail; the theory expects the same outcome from each: false, nothing heard,
    /// one logged error.
    /// </summary>
    public enum Failure
    {
        SecondWriteFailsInSqlite,
        CommitRefusedBySqlite,
        WritesThrow,
        InnerChangeFailsAndIsCaught,
    }

    [Fact]
    public void Change_SavesEveryWriteAtOnce_ReadsSeeItsOwnWrites_AndEachKeyIsHeardOnceAfterTheCommit()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        store.SetInt("coins", 500);
        var before = store.Entries();
        var heard = new List<(string Key, bool AllSaved)>();
        // Compares both views at the moment each key is announced; a false here would mean that
        // the event came before the commit.
        store.Changed += key => heard.Add((key, StoreFaults.Committed(store).SequenceEqual(store.Entries())));

        var committed = store.Change(() =>
        {
            store.SetInt("coins", store.GetInt("coins") - 100);
            store.SetString("UnlockedPlayer3", "Purchased");
            Assert.Equal(400, store.GetInt("coins"));
            // The store already reads 400 while the saved entries still show 500, so nothing has
            // been committed yet.
            Assert.Equal(before, StoreFaults.Committed(store));
            Assert.True(store.Change(() => store.SetInt("gems", 7)), "a change inside a change joins it");
            // A second write to coins: 500 - 100 - 1 = 399. The key must still be heard only once,
            // in the place of its first write.
            store.SetInt("coins", store.GetInt("coins") - 1);
        });

        Assert.True(committed);
        Assert.Equal([("coins", true), ("UnlockedPlayer3", true), ("gems", true)], heard);
        // Closed before reopening, so the next entries come from the file and not from this
        // store's state. The using disposes it a second time at the end.
        store.Dispose();
        using var reopened = folder.Open();
        Assert.Equal([new("UnlockedPlayer3", "Purchased"), new("coins", 399), new("gems", 7)], reopened.Entries());
        Assert.Empty(folder.LogSink.Entries);
    }

    [Theory]
    [InlineData(Failure.SecondWriteFailsInSqlite)]
    [InlineData(Failure.CommitRefusedBySqlite)]
    [InlineData(Failure.WritesThrow)]
    [InlineData(Failure.InnerChangeFailsAndIsCaught)]
    public void FailedChange_RollsBackEveryWrite_TellsNobody_IsLogged_AndTheStoreGoesOn(Failure failure)
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        store.SetInt("coins", 500);
        var before = store.Entries();
        var heard = new List<string>();
        store.Changed += heard.Add;

        var committed = Fail(store, failure);

        Assert.False(committed);
        Assert.Empty(heard);
        Assert.Equal(before, store.Entries());
        Assert.Equal(before, StoreFaults.Committed(store));
        // Exactly one entry is allowed, so a failed inner change must not log an error of its own
        // beside the outer one.
        var error = Assert.Single(folder.LogSink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("rolled back", error.Message);
        Assert.Contains(folder.StorePath, error.Message);
        // No transaction is left open: the next write is saved and heard.
        store.SetInt("gems", 3);
        Assert.Equal(["gems"], heard);
        Assert.Equal(3, StoreFaults.Committed(store).Single(e => e.Key == "gems").Value);
    }

    [Fact]
    public void FailedLoneWrite_IsLogged_AndNotHeard()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        var heard = new List<string>();
        store.Changed += heard.Add;

        // No exception is expected here: a failed write outside a change is only logged. The fault
        // ends with this block, before the asserts read the store.
        using (StoreFaults.FailWrite(store, 1))
            store.SetInt("coins", 5);

        Assert.False(store.HasKey("coins"));
        Assert.Empty(heard);
        Assert.Contains(folder.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Could not save 'coins'"));
    }

    /// <summary>
    /// Returns what Change returned, except where the exception leaves Change and there is no
    /// result to pass on.
    /// </summary>
    private static bool Fail(SqlitePreferences store, Failure failure)
    {
        // Two writes, so a failure at or after the second leaves an earlier one that has to be
        // undone.
        void Purchase()
        {
            store.SetInt("coins", 400);
            store.SetString("UnlockedPlayer3", "Purchased");
        }
        switch (failure)
        {
            case Failure.SecondWriteFailsInSqlite:
                // The fault is disposed on return, so the test's later write to gems runs without
                // it.
                using (StoreFaults.FailWrite(store, 2))
                    return store.Change(Purchase);
            case Failure.CommitRefusedBySqlite:
                using (StoreFaults.FailCommit(store))
                    return store.Change(Purchase);
            case Failure.WritesThrow:
                // The caller's own exception must come out of Change unaltered, after the writes
                // before it have been rolled back.
                var thrown = Assert.Throws<InvalidOperationException>(() => store.Change(() =>
                {
                    Purchase();
                    throw new InvalidOperationException("the garage lost its vehicle");
                }));
                Assert.Equal("the garage lost its vehicle", thrown.Message);
                return false;
            default:
                // Coins and UnlockedPlayer3 are writes one and two, so the third is gems in the
                // inner change. Its exception is caught and the outer action ends normally, yet
                // the outer Change must still return false.
                using (StoreFaults.FailWrite(store, 3))
                    return store.Change(() =>
                    {
                        Purchase();
                        try
                        {
                            store.Change(() => store.SetInt("gems", 1));
                        }
                        catch (Microsoft.Data.Sqlite.SqliteException)
                        {
                            // A caller that swallows the failure must not get half a change saved.
                        }
                    });
        }
    }
}
