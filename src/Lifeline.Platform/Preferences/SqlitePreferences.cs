using Lifeline.Platform.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lifeline.Platform.Preferences;

/// <summary>
/// The preferences store in one SQLite file: one table, an integer or a text per key. A lone write is
/// its own transaction and a <see cref="Change"/> is one transaction for all its writes, in WAL mode
/// with full synchronisation, so what has returned survives the process being killed right after.
/// Statements are prepared once and always parameterised.
/// A file that is not a store of ours (garbage, truncated, another program's database) is moved aside
/// next to itself under a timestamped name, with a warning in the log, and a fresh store is started:
/// the player's old file is never deleted. A file that holds nothing yet (left by a first start that
/// was cut short) is completed in place. When the disk or the system will not let the file be used,
/// the store is not opened and the file is not touched: see <see cref="PreferencesUnavailableException"/>.
/// A write (or a whole change) that a full or failing disk refuses during play is held in memory,
/// where reads see it, and saved with the next write that succeeds; the first such refusal is
/// reported once through <see cref="WhenSavingHeld"/>.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    /// <summary>Marks the file as ours ("LFLN").</summary>
    public const int ApplicationId = 0x4C464C4E;

    private const int SchemaVersion = 1;

    /// <summary>The first 16 bytes of every SQLite database file.</summary>
    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    private readonly object _gate = new();
    private readonly Log? _log;
    private readonly Func<DateTime> _now;
    private SqliteConnection _connection = null!;
    private SqliteCommand _readInt = null!;
    private SqliteCommand _readText = null!;
    private SqliteCommand _write = null!;
    private SqliteCommand _exists = null!;

    // The open change: how deeply changes are nested, the keys written in it in order, and the first
    // failure of a change inside it (its writes cannot be picked out, so the whole change must go).
    private int _changeDepth;
    private readonly List<string> _changedKeys = new();
    private Exception? _innerChangeFailure;

    // What the disk refused, held until a write gets through; the open change's writes, kept so a
    // change the disk refuses part-way can be held whole; whether that change now lives in memory
    // only, and the refusal that put it there.
    private readonly HeldWrites _held = new();
    private readonly HeldWrites _changeWrites = new();
    private bool _changeInMemory;
    private Exception? _diskRefusal;
    private Action<string>? _onFirstHold;
    private bool _toldHeld;

    /// <param name="path">The store's file; created when missing.</param>
    /// <param name="log">Where the moved-aside warning, write failures and rolled-back changes go.</param>
    /// <param name="now">Clock for the moved-aside file's timestamp.</param>
    /// <exception cref="PreferencesUnavailableException">The disk or the system will not let the file be used.</exception>
    public SqlitePreferences(string path, Log? log = null, Func<DateTime>? now = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _now = now ?? (() => DateTime.Now);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            Open();
        }
        catch (Exception error) when (StoreFailures.IsUnavailable(error))
        {
            CloseConnection();
            throw StoreFailures.Unavailable(Path, error);
        }
    }

    public event Action<string>? Changed;

    public string Path { get; }

    /// <summary>Where an unreadable file found at start-up was moved, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Writes held in memory because the disk refused them, waiting for the next write that gets through.</summary>
    public int HeldWriteCount
    {
        get
        {
            lock (_gate)
                return _held.Count;
        }
    }

    /// <summary>Called once, with the reason, when the disk first refuses a write (again after a catch-up).</summary>
    public void WhenSavingHeld(Action<string> handler) => _onFirstHold = handler;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (TryHeld(key, out var held))
                return held is int number ? number : defaultValue;
            _readInt.Parameters[0].Value = key;
            return _readInt.ExecuteScalar() is long value ? unchecked((int)value) : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Write(key, value);

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            if (TryHeld(key, out var held))
                return held as string ?? defaultValue;
            _readText.Parameters[0].Value = key;
            return _readText.ExecuteScalar() as string ?? defaultValue;
        }
    }

    public void SetString(string key, string value) => Write(key, value ?? "");

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            if (TryHeld(key, out _))
                return true;
            _exists.Parameters[0].Value = key;
            return _exists.ExecuteScalar() is not null;
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Entries()
    {
        lock (_gate)
        {
            var entries = new List<KeyValuePair<string, object>>();
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM prefs ORDER BY key";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                object value = reader.GetValue(1) is long number ? unchecked((int)number) : reader.GetValue(1).ToString() ?? "";
                entries.Add(new(reader.GetString(0), value));
            }
            if (_held.Count == 0 && !_changeInMemory)
                return entries;
            var merged = entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
            foreach (var (key, value) in _held.InOrder.Concat(_changeInMemory ? _changeWrites.InOrder : []))
                merged[key] = value;
            return merged.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        }
    }

    public bool Change(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        string[] committed;
        lock (_gate)
        {
            if (_changeDepth > 0)
            {
                JoinOpenChange(writes);
                return true;
            }
            _changeInMemory = false;
            _changeWrites.Clear();
            try
            {
                Execute("BEGIN IMMEDIATE");
            }
            catch (SqliteException error) when (StoreFailures.IsDiskTrouble(error))
            {
                // The disk will not even start a transaction: the whole change lives in memory.
                _changeInMemory = true;
                _diskRefusal = error;
            }
            catch (SqliteException error)
            {
                LogRolledBack(error);
                return false;
            }
            if (!RunOutermost(writes) || !TryCommit())
                return false;
            committed = [.. _changedKeys];
            _changedKeys.Clear();
            _changeWrites.Clear();
        }
        foreach (var key in committed)
            Changed?.Invoke(key);
        return true;
    }

    public void Dispose()
    {
        // A last try for what the disk refused; an empty change saves only the held writes.
        if (HeldWriteCount > 0)
            Change(static () => { });
        lock (_gate)
        {
            if (_held.Count > 0)
                _log?.Error($"{_held.Count} write(s) to the preferences file '{Path}' could not be saved before the game closed: {string.Join(", ", _held.InOrder.Select(e => e.Key))}");
            CloseConnection();
        }
    }

    /// <summary>The open connection, for tests that make SQLite itself fail.</summary>
    internal SqliteConnection Connection => _connection;

    private void Write(string key, object value)
    {
        lock (_gate)
        {
            if (_changeDepth > 0)
            {
                WriteInChange(key, value);
                return;
            }
        }
        if (HeldWriteCount > 0)
        {
            // Held writes go first, in the same transaction, so the disk gets them in order.
            Change(() => Write(key, value));
            return;
        }
        lock (_gate)
        {
            try
            {
                ExecuteWrite(key, value);
            }
            catch (SqliteException error) when (StoreFailures.IsDiskTrouble(error))
            {
                _held.Set(key, value);
                TellHeld(error);
            }
            catch (SqliteException error)
            {
                // The game has nothing to fall back on; say so loudly rather than pretend it was saved.
                _log?.Error($"Could not save '{key}' to the preferences file '{Path}': {error.Message}");
                return;
            }
        }
        Changed?.Invoke(key);
    }

    /// <summary>
    /// A write of the open change; inside a change any other failure ends it, rolled back and logged
    /// whole. Once the disk has refused one, the rest of the change stays in memory, so the game's
    /// code runs to its end and the change can be held whole.
    /// </summary>
    private void WriteInChange(string key, object value)
    {
        if (!_changedKeys.Contains(key))
            _changedKeys.Add(key);
        _changeWrites.Set(key, value);
        if (_changeInMemory)
            return;
        try
        {
            ExecuteWrite(key, value);
        }
        catch (SqliteException error) when (StoreFailures.IsDiskTrouble(error))
        {
            _changeInMemory = true;
            _diskRefusal = error;
        }
    }

    private void ExecuteWrite(string key, object value)
    {
        _write.Parameters[0].Value = key;
        _write.Parameters[1].Value = value;
        _write.ExecuteNonQuery();
    }

    /// <summary>The open change's writes once they live in memory, then the held ones.</summary>
    private bool TryHeld(string key, out object value) =>
        (_changeInMemory && _changeWrites.TryGet(key, out value)) || _held.TryGet(key, out value);

    /// <summary>Tells once, in the log and to whoever asked, that saving is held.</summary>
    private void TellHeld(Exception refusal)
    {
        if (_toldHeld)
            return;
        _toldHeld = true;
        var reason = refusal is SqliteException sqlite ? raw.sqlite3_errstr(sqlite.SqliteErrorCode).utf8_to_string() : refusal.Message;
        _log?.Warning($"The preferences file '{Path}' cannot be written ({reason}); progress is kept in memory and saved as soon as the disk takes it.");
        _onFirstHold?.Invoke(reason);
    }

    /// <summary>Saves the held writes at the start of a change's transaction; a refusal puts the change in memory.</summary>
    private void SaveHeld()
    {
        try
        {
            foreach (var (key, value) in _held.InOrder)
                ExecuteWrite(key, value);
        }
        catch (SqliteException error) when (StoreFailures.IsDiskTrouble(error))
        {
            _changeInMemory = true;
            _diskRefusal = error;
        }
    }

    private void JoinOpenChange(Action writes)
    {
        _changeDepth++;
        try
        {
            writes();
        }
        catch (Exception error)
        {
            _innerChangeFailure ??= error;
            throw;
        }
        finally
        {
            _changeDepth--;
        }
    }

    /// <summary>Runs the writes of the outermost change; false (rolled back and logged) when the store failed.</summary>
    private bool RunOutermost(Action writes)
    {
        _changeDepth = 1;
        try
        {
            if (_held.Count > 0 && !_changeInMemory)
                SaveHeld();
            writes();
            if (_innerChangeFailure is { } caught)
            {
                // The writes swallowed a failure of a change inside them; what that change did cannot be told apart.
                RollBack(caught);
                return false;
            }
        }
        catch (SqliteException error)
        {
            RollBack(error);
            return false;
        }
        catch (Exception error)
        {
            RollBack(error);
            throw;
        }
        finally
        {
            _changeDepth = 0;
            _innerChangeFailure = null;
        }
        return true;
    }

    /// <summary>
    /// Commits the change. One the disk refused (part-way or at the commit) is rolled back on disk
    /// and held whole in memory instead, which counts as done for the game.
    /// </summary>
    private bool TryCommit()
    {
        if (!_changeInMemory)
        {
            try
            {
                Execute("COMMIT");
                CaughtUp();
                return true;
            }
            catch (SqliteException error) when (StoreFailures.IsDiskTrouble(error))
            {
                _diskRefusal = error;
            }
            catch (SqliteException error)
            {
                RollBack(error);
                return false;
            }
        }
        EndTransaction();
        _held.AddRange(_changeWrites);
        TellHeld(_diskRefusal!);
        _changeInMemory = false;
        _diskRefusal = null;
        return true;
    }

    private void CaughtUp()
    {
        if (_held.Count == 0)
            return;
        _log?.Info($"The preferences file '{Path}' takes writes again; {_held.Count} held write(s) saved.");
        _held.Clear();
        _toldHeld = false;
    }

    /// <summary>Ends the open transaction, unless SQLite has ended it itself.</summary>
    private void EndTransaction()
    {
        if (raw.sqlite3_get_autocommit(_connection.Handle) != 0)
            return;
        try
        {
            Execute("ROLLBACK");
        }
        catch (SqliteException rollbackError)
        {
            _log?.Error($"Could not roll back a change of the preferences file '{Path}': {rollbackError.Message}");
        }
    }

    private void RollBack(Exception error)
    {
        // SQLite ends the transaction itself after some failures (a full disk, an I/O error, a vetoed
        // commit); after others (a failed statement) it stays open and must be ended here.
        EndTransaction();
        LogRolledBack(error);
        _changedKeys.Clear();
        _changeWrites.Clear();
        _changeInMemory = false;
        _diskRefusal = null;
    }

    private void LogRolledBack(Exception error)
    {
        var keys = _changedKeys.Count == 0 ? "before its first write" : string.Join(", ", _changedKeys);
        _log?.Error($"A change of the preferences file '{Path}' was rolled back and nothing of it was saved ({keys}): {error.GetType().Name}: {error.Message}");
    }

    private void Open()
    {
        var fresh = true;
        if (File.Exists(Path))
        {
            var reason = Inspect(out fresh);
            if (reason is not null)
            {
                MoveAside(reason);
                fresh = true;
            }
        }
        OpenConnection();
        if (fresh)
            CreateSchema();
        PrepareStatements();
    }

    /// <summary>
    /// Decides whether the file at <see cref="Path"/> is a store of ours without changing a byte of it.
    /// </summary>
    /// <param name="fresh">True when the file holds nothing yet and needs the schema.</param>
    /// <returns>Why the file cannot be used, or null when it can.</returns>
    private string? Inspect(out bool fresh)
    {
        fresh = false;
        var header = new byte[SqliteHeader.Length];
        int read;
        using (var file = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        // A non-empty file must carry SQLite's header itself: left to SQLite, a stray write-ahead log
        // next to garbage would be read in its place and the garbage taken for a store.
        if (read > 0 && !header.AsSpan(0, read).SequenceEqual(SqliteHeader))
            return "it is not an SQLite database";

        // Read-only, and with the journal mode left alone: switching another program's database to
        // WAL would rewrite its header, and the file kept aside must be the player's file as found.
        SqliteConnection? connection = null;
        try
        {
            connection = OpenDetached(SqliteOpenMode.ReadOnly);
            var applicationId = Convert.ToInt32(Scalar(connection, "PRAGMA application_id"));
            if ((applicationId is 0 or ApplicationId) && HoldsNothingYet(connection))
            {
                fresh = true;
                return null;
            }
            if (applicationId != ApplicationId)
                return "it is a database of another program";
            if (Scalar(connection, "PRAGMA integrity_check") as string != "ok")
                return "it failed SQLite's integrity check";
            if (Convert.ToInt32(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'")) != 1)
                return "its table of preferences is missing";
            return null;
        }
        catch (SqliteException error) when (StoreFailures.IsDamage(error))
        {
            return error.Message;
        }
        finally
        {
            connection?.Dispose();
        }
    }

    /// <summary>
    /// True for a file with no tables, or with nothing but an empty table of preferences: what a first
    /// start leaves when it is cut short before anything of the player's was written.
    /// </summary>
    private static bool HoldsNothingYet(SqliteConnection connection)
    {
        var objects = Convert.ToInt32(Scalar(connection, "SELECT count(*) FROM sqlite_master"));
        if (objects == 0)
            return true;
        return objects == 1
            && Convert.ToInt32(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'")) == 1
            && Convert.ToInt32(Scalar(connection, "SELECT count(*) FROM prefs")) == 0;
    }

    private void MoveAside(string reason)
    {
        var stamp = _now().ToString("yyyyMMdd-HHmmss");
        var target = $"{Path}.unreadable-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{Path}.unreadable-{stamp}-{n}";
        File.Move(Path, target);
        // The journal files belong to the old file; a fresh store must not replay them.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(Path + suffix))
                File.Move(Path + suffix, target + suffix);
        MovedAsidePath = target;
        _log?.Warning($"The preferences file '{Path}' could not be read ({reason}). It was kept as '{target}' and a fresh store was started.");
    }

    private void OpenConnection()
    {
        _connection = OpenDetached(SqliteOpenMode.ReadWriteCreate);
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
    }

    /// <summary>
    /// Makes the table and marks the file as ours in one transaction, so a start that is cut short
    /// leaves either nothing or a whole empty store. An empty table found from such a start is made
    /// again, so the store always has this table's shape.
    /// </summary>
    private void CreateSchema()
    {
        Execute("BEGIN IMMEDIATE");
        try
        {
            Execute("DROP TABLE IF EXISTS prefs");
            Execute("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID");
            Execute($"PRAGMA application_id = {ApplicationId}");
            Execute($"PRAGMA user_version = {SchemaVersion}");
            Execute("COMMIT");
        }
        catch (SqliteException)
        {
            if (raw.sqlite3_get_autocommit(_connection.Handle) == 0)
                Execute("ROLLBACK");
            throw;
        }
    }

    private void PrepareStatements()
    {
        _readInt = Prepare("SELECT value FROM prefs WHERE key = $key AND typeof(value) = 'integer'", "$key");
        _readText = Prepare("SELECT value FROM prefs WHERE key = $key AND typeof(value) = 'text'", "$key");
        _exists = Prepare("SELECT 1 FROM prefs WHERE key = $key", "$key");
        _write = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", "$key", "$value");
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Opens a connection without the caller's flow: SQLite's library starts a process-wide timer on
    /// its first connection, and a timer keeps the flow it began in, and all that flow's values, for
    /// the life of the process.
    /// </summary>
    private SqliteConnection OpenDetached(SqliteOpenMode mode)
    {
        using var detached = ExecutionContext.SuppressFlow();
        var connection = new SqliteConnection(ConnectionString(mode));
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private string ConnectionString(SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = Path,
        Mode = mode,
        Pooling = false,
    }.ToString();

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
        _readInt?.Dispose();
        _readText?.Dispose();
        _write?.Dispose();
        _exists?.Dispose();
        _connection?.Dispose();
    }
}
