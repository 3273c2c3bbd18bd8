/*
 * Drives a real store through a full disk, which StoreFaults.FillDisk imitates, and compares two
 * views of it: what the store answers and what StoreFaults.Committed finds saved. Disposing the
 * handle from FillDisk gives the disk room again. One test then expects a later write to carry the
 * held ones out, the other expects closing the store to do it.
 */
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Preferences;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Preferences;

/// <summary>A disk that fills during play: progress is kept in memory, the player is told once, and nothing is lost once it has room.</summary>
public class SqlitePreferencesFullDiskTests
{
    [Fact]
    public void WritesTheFullDiskRefuses_AreHeldAndRead_ThenSavedInOrderWithTheNextWriteThatGetsThrough()
    {
        using var folder = new StoreFolder();
        var log = folder.LogSink;
        using var store = folder.Open();
        store.SetInt("coins", 500);
        var told = new List<string>();
        store.WhenSavingHeld(told.Add);
        var heard = new List<string>();
        store.Changed += heard.Add;

        var disk = StoreFaults.FillDisk(store);
        // A purchase and a lone write while the disk is full: the game goes on as if saved.
        Assert.True(store.Change(() =>
        {
            store.SetInt("coins", store.GetInt("coins") - 100);
            store.SetString("UnlockedPlayer3", "Purchased");
        }));
        store.SetString("selectedPlayer", "a vehicle name long enough to need room on the page");

        Assert.Equal((400, "Purchased"), (store.GetInt("coins"), store.GetString("UnlockedPlayer3")));
        Assert.Contains(store.Entries(), e => e.Key == "selectedPlayer");
        // The disk still has the 500 from before it filled, while the store already answers 400.
        Assert.Equal([new("coins", 500)], StoreFaults.Committed(store));
        // The bound holds whether the two sets inside Change count as one held write or as two.
        Assert.True(store.HeldWriteCount >= 2);
        Assert.Single(told);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kept in memory"));
        Assert.Equal(["coins", "UnlockedPlayer3", "selectedPlayer"], heard);

        disk.Dispose();
        store.SetInt("gems", 3);

        Assert.Equal(0, store.HeldWriteCount);
        // The order expected here is by key, capitals before lower case, not the order of writing;
        // coins is 500 - 100.
        Assert.Equal(
            [new("UnlockedPlayer3", "Purchased"), new("coins", 400), new("gems", 3), new("selectedPlayer", "a vehicle name long enough to need room on the page")],
            StoreFaults.Committed(store));
        Assert.Contains(log.Entries, e => e.Message.Contains("held write(s) saved"));
    }

    [Fact]
    public void HeldWrites_AreSavedWhenTheStoreCloses_IfTheDiskHasRoomByThen()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        var disk = StoreFaults.FillDisk(store);
        store.SetString("UnlockedPlayer2", "Purchased");
        Assert.DoesNotContain(StoreFaults.Committed(store), e => e.Key == "UnlockedPlayer2");

        disk.Dispose();
        // Closed by hand, because this must come after the disk has room and before the folder is
        // opened again.
        store.Dispose();

        using var reopened = folder.Open();
        Assert.Equal("Purchased", reopened.GetString("UnlockedPlayer2"));
    }
}
