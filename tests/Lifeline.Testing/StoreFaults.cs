using Lifeline.Platform.Preferences;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lifeline.Testing;

/// <summary>
/// Makes a real SQLite store fail inside SQLite, as a full or failing disk would, at a chosen write or
/// at its next commit, and reads what another process would find in its file.
/// </summary>
public static class StoreFaults
{
    private const string FaultTable = "test_fault";
    private const string FillerPrefix = "test_filler";

    /// <summary>The <paramref name="writeNumber"/>th write from now (1 for the next) fails in SQLite; disposing ends the fault.</summary>
    public static IDisposable FailWrite(IPreferences store, int writeNumber)
    {
        var sqlite = Sqlite(store);
        Execute(sqlite.Connection,
            $"CREATE TABLE {FaultTable} (writes_left INTEGER NOT NULL); INSERT INTO {FaultTable} VALUES ({writeNumber});" +
            // Upserts fire the insert trigger too, so every write of the store counts.
            $"CREATE TRIGGER {FaultTable}_trigger BEFORE INSERT ON prefs BEGIN " +
            $"UPDATE {FaultTable} SET writes_left = writes_left - 1; " +
            $"SELECT RAISE(ABORT, 'disk I/O error') WHERE (SELECT writes_left FROM {FaultTable}) <= 0; END;");
        return new Undo(() => Execute(sqlite.Connection, $"DROP TRIGGER {FaultTable}_trigger; DROP TABLE {FaultTable};"));
    }

    /// <summary>SQLite refuses the store's next commit (a lone write's or a change's); disposing ends the fault.</summary>
    public static IDisposable FailCommit(IPreferences store)
    {
        var connection = Sqlite(store).Connection;
        var armed = true;
        delegate_commit veto = _ =>
        {
            var refuse = armed;
            armed = false;
            return refuse ? 1 : 0;
        };
        raw.sqlite3_commit_hook(connection.Handle, veto, null);
        return new Undo(() =>
        {
            GC.KeepAlive(veto);
            raw.sqlite3_commit_hook(connection.Handle, null, null);
        });
    }

    /// <summary>
    /// The disk is full for the store: its file may not grow by a page, and the room left in its pages
    /// is taken by filler entries (keys starting with "test_filler", left out of <see cref="Committed"/>),
    /// so a write of a new key fails in SQLite with "database or disk is full". Disposing frees the room.
    /// </summary>
    public static IDisposable FillDisk(IPreferences store)
    {
        var connection = Sqlite(store).Connection;
        var pages = (long)Scalar(connection, "PRAGMA page_count")!;
        Execute(connection, $"PRAGMA max_page_count = {pages}");
        var filler = 0;
        foreach (var size in new[] { 400, 40, 4, 1 })
        {
            try
            {
                while (true)
                    Execute(connection, $"INSERT INTO prefs (key, value) VALUES ('{FillerPrefix}{filler++}', '{new string('x', size)}')");
            }
            catch (SqliteException error) when (error.SqliteErrorCode == raw.SQLITE_FULL)
            {
                // That size no longer fits; a smaller one may.
            }
        }
        return new Undo(() =>
        {
            Execute(connection, "PRAGMA max_page_count = 1073741823");
            Execute(connection, $"DELETE FROM prefs WHERE key LIKE '{FillerPrefix}%'");
        });
    }

    /// <summary>The store's entries as another connection reads its file now: only what was committed.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Committed(IPreferences store)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Sqlite(store).Path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var entries = new List<KeyValuePair<string, object>>();
        while (reader.Read())
        {
            if (!reader.GetString(0).StartsWith(FillerPrefix, StringComparison.Ordinal))
                entries.Add(new(reader.GetString(0), reader.GetValue(1) is long number ? (int)number : reader.GetString(1)));
        }
        return entries;
    }

    private static SqlitePreferences Sqlite(IPreferences store) =>
        store as SqlitePreferences ?? throw new ArgumentException("faults are made inside SQLite, so the store must be the real one", nameof(store));

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }
}
