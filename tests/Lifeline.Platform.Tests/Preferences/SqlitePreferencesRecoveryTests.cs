/*
 * Puts broken or half-made files where the store expects its database, opens the store on them and
 * checks which of two ways it takes. A file that is not a readable store must be moved aside with
 * its bytes intact, leaving one warning and an empty store in its place. A file that a cut-off
 * first start could leave must be completed where it is, with nothing logged. The helpers make
 * these files from random bytes, raw SQLite connections or a real store, and close what they
 * opened before the test opens the store. Names of moved files can be predicted because
 * StoreFolder gives the store a fixed clock.
 */
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Preferences;
using Microsoft.Data.Sqlite;

namespace Lifeline.Platform.Tests.Preferences;

/// <summary>What happens when the file on disk is not a store the game can read.</summary>
public class SqlitePreferencesRecoveryTests
{
    /// <summary>
    /// OtherProgramsDatabase is a sound SQLite file, so the store cannot tell it from its own just
    /// by whether SQLite can open it.
    /// </summary>
    public enum Damage
    {
        GarbageBytes,
        TruncatedToHalf,
        TruncatedToAFewHundredBytes,
        OtherProgramsDatabase,
    }

    [Theory]
    [InlineData(Damage.GarbageBytes)]
    [InlineData(Damage.TruncatedToHalf)]
    [InlineData(Damage.TruncatedToAFewHundredBytes)]
    [InlineData(Damage.OtherProgramsDatabase)]
    public void UnreadableFile_IsKeptAsideUnchanged_Logged_AndAFreshStoreStarts(Damage damage)
    {
        using var folder = new StoreFolder();
        MakeDamagedFile(folder, damage);
        // Read before the store opens, since opening puts a different file at this path.
        var original = File.ReadAllBytes(folder.StorePath);

        using var store = folder.Open();

        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(folder.Directory, Path.GetDirectoryName(store.MovedAsidePath));
        // The suffix is the fixed clock's date and time, so half past nine becomes 093000.
        Assert.Equal("prefs.db.unreadable-20240517-093000", Path.GetFileName(store.MovedAsidePath));
        Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath));

        var warning = Assert.Single(folder.LogSink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("could not be read", warning.Message);
        Assert.Contains(store.MovedAsidePath, warning.Message);

        Assert.Empty(store.Entries());
        store.SetInt("coins", 5);
        store.SetString("QualityLevel", "Low");
        Assert.Equal(5, store.GetInt("coins"));
        // Closed here so that the next opening reads what reached the file. The using statement
        // disposes the store again at the end, so a second Dispose has to do no harm.
        store.Dispose();
        using var reopened = folder.Open();
        Assert.Equal(5, reopened.GetInt("coins"));
        Assert.Equal("Low", reopened.GetString("QualityLevel"));
        // Shows that the store accepts the replacement it made as its own and does not move it
        // aside in turn.
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void SecondUnreadableFile_InTheSameSecond_GetsItsOwnName()
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.StorePath, Garbage(4096, seed: 1));
        folder.Open().Dispose();
        // Overwrites the fresh store left by the first opening. The clock has not moved, so the
        // plain name is already taken and the second file needs the "-2".
        File.WriteAllBytes(folder.StorePath, Garbage(4096, seed: 2));

        using var store = folder.Open();

        Assert.Equal("prefs.db.unreadable-20240517-093000-2", Path.GetFileName(store.MovedAsidePath));
        Assert.Equal(Garbage(4096, seed: 1), File.ReadAllBytes(folder.StorePath + ".unreadable-20240517-093000"));
        Assert.Equal(Garbage(4096, seed: 2), File.ReadAllBytes(store.MovedAsidePath!));
    }

    [Fact]
    public void StaleWalNextToAGarbageFile_DoesNotLeakIntoTheFreshStore()
    {
        using var folder = new StoreFolder();
        var staleWal = WalHolding(folder, "leaked", 999);
        File.WriteAllBytes(folder.StorePath, Garbage(8192, seed: 3));
        // SQLite looks for a log under the database's name plus "-wal". If this one stayed there,
        // its key could turn up in the fresh store.
        File.WriteAllBytes(folder.StorePath + "-wal", staleWal);

        using var store = folder.Open();

        Assert.NotNull(store.MovedAsidePath);
        Assert.False(store.HasKey("leaked"));
        Assert.Empty(store.Entries());
        // Checked again after a close and a reopening, in case the old log only shows its content
        // then.
        store.Dispose();
        using var reopened = folder.Open();
        Assert.False(reopened.HasKey("leaked"));
    }

    /// <summary>
    /// "Marked" means that the file's application_id is set to SqlitePreferences.ApplicationId.
    /// </summary>
    public enum CutShort
    {
        ZeroLengthFile,
        JournalModeSetNoTable,
        EmptyTableNotYetMarked,
        MarkedNoTable,
        EmptyTableOnlyInTheWriteAheadLog,
    }

    /// <summary>What a first start killed part-way can leave: files that hold nothing of the player's yet.</summary>
    [Theory]
    [InlineData(CutShort.ZeroLengthFile)]
    [InlineData(CutShort.JournalModeSetNoTable)]
    [InlineData(CutShort.EmptyTableNotYetMarked)]
    [InlineData(CutShort.MarkedNoTable)]
    [InlineData(CutShort.EmptyTableOnlyInTheWriteAheadLog)]
    public void StoreHoldingNothingYet_IsCompletedInPlace_NotMovedAside(CutShort state)
    {
        using var folder = new StoreFolder();
        MakeCutShortFile(folder, state);

        // The block closes the store before the folder is listed and the file is opened again.
        using (var store = folder.Open())
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Empty(store.Entries());
            store.SetInt("coins", 3);
        }

        Assert.DoesNotContain(Directory.GetFiles(folder.Directory), f => f.Contains(".unreadable-"));
        Assert.Empty(folder.LogSink.Entries);
        using var reopened = folder.Open();
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    private static void MakeDamagedFile(StoreFolder folder, Damage damage)
    {
        switch (damage)
        {
            case Damage.GarbageBytes:
                File.WriteAllBytes(folder.StorePath, Garbage(10_000, seed: 7));
                break;
            case Damage.TruncatedToHalf:
                Truncate(folder, length => length / 2);
                break;
            case Damage.TruncatedToAFewHundredBytes:
                // 300 bytes keep SQLite's 100-byte header whole but are fewer than its smallest
                // page of 512, so the file starts like a database and has no complete page.
                Truncate(folder, _ => 300);
                break;
            case Damage.OtherProgramsDatabase:
                // The block closes the connection before the test reads the file, and
                // Pooling=False makes closing release it instead of keeping it for reuse.
                using (var other = new SqliteConnection($"Data Source={folder.StorePath};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
                    command.CommandText = "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 10), ('bo', 20);";
                    command.ExecuteNonQuery();
                }
                break;
        }
    }

    private static void MakeCutShortFile(StoreFolder folder, CutShort state)
    {
        // Two of the states below hold this table and expect the store to accept it, so its shape
        // has to stay one that the store takes for its own.
        const string table = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID";
        switch (state)
        {
            case CutShort.ZeroLengthFile:
                File.WriteAllBytes(folder.StorePath, []);
                break;
            case CutShort.JournalModeSetNoTable:
                // SQLite records WAL mode in the database header, so this alone leaves a file that
                // is not empty yet has no table.
                RunSql(folder.StorePath, "PRAGMA journal_mode = WAL");
                break;
            case CutShort.EmptyTableNotYetMarked:
                RunSql(folder.StorePath, "PRAGMA journal_mode = WAL", table);
                break;
            case CutShort.MarkedNoTable:
                RunSql(folder.StorePath, "PRAGMA journal_mode = WAL", $"PRAGMA application_id = {SqlitePreferences.ApplicationId}");
                break;
            case CutShort.EmptyTableOnlyInTheWriteAheadLog:
                // The files as a kill finds them: copied while the connection is open, before closing folds the log in.
                var scratch = Path.Combine(folder.Directory, "scratch.db");
                using (var connection = new SqliteConnection($"Data Source={scratch};Pooling=False"))
                {
                    connection.Open();
                    Execute(connection, "PRAGMA journal_mode = WAL");
                    Execute(connection, table);
                    // At this moment the new table is only in the "-wal" file. Copying the main
                    // file alone would give the same state as JournalModeSetNoTable.
                    foreach (var suffix in new[] { "", "-wal", "-shm" })
                        CopyOpenFile(scratch + suffix, folder.StorePath + suffix);
                }
                // Must wait until the connection is closed. Closing also removes the scratch log
                // and shared memory, so only this file is left to delete.
                File.Delete(scratch);
                break;
        }
    }

    /// <summary>
    /// Runs the statements one by one on a single connection. Closing it folds the log into the
    /// main file, which is why EmptyTableOnlyInTheWriteAheadLog cannot be made this way.
    /// </summary>
    private static void RunSql(string path, params string[] statements)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        foreach (var sql in statements)
            Execute(connection, sql);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void CopyOpenFile(string from, string to)
    {
        // SQLite still has the file open for writing, so the share mode has to allow that; a
        // stricter one would be refused on Windows.
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var target = File.Create(to);
        source.CopyTo(target);
    }

    /// <summary>A store of ours with enough in it to span many pages, cut short.</summary>
    private static void Truncate(StoreFolder folder, Func<long, long> newLength)
    {
        // 400 values of 120 characters make 48,000 bytes before keys, well over the 16 KB checked
        // below. The store must be closed before the cut, so that its pages are in the main file
        // and not in a log beside it.
        using (var store = folder.Open())
            for (var i = 0; i < 400; i++)
                store.SetString($"key{i:000}", new string((char)('a' + i % 26), 120));
        using var file = new FileStream(folder.StorePath, FileMode.Open, FileAccess.ReadWrite);
        Assert.True(file.Length > 16 * 1024, "the store should span many pages before it is cut");
        file.SetLength(newLength(file.Length));
    }

    /// <summary>The write-ahead log of a store that holds one uncheckpointed key, as a crash leaves it.</summary>
    private static byte[] WalHolding(StoreFolder folder, string key, int value)
    {
        // A second store in the same folder, under another name, so its log can be taken without
        // touching the file under test.
        var scratch = Path.Combine(folder.Directory, "scratch.db");
        using var store = new SqlitePreferences(scratch);
        store.SetInt(key, value);
        // Copied while the store is open, before closing folds the log back into the file.
        using var wal = new FileStream(scratch + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var bytes = new byte[wal.Length];
        wal.ReadExactly(bytes);
        // An empty log could leak nothing, and the test using it would pass without proving
        // anything.
        Assert.True(bytes.Length > 0);
        return bytes;
    }

    /// <summary>
    /// The same length and seed give the same bytes again, so a test can rebuild the content it
    /// expects instead of keeping a copy.
    /// </summary>
    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
