using Lifeline.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Lifeline.Platform.Preferences;

/// <summary>
/// The preferences store in one SQLite file: one table, an integer or a text per key. Every write is
/// its own transaction in WAL mode with full synchronisation, so it survives the process being killed
/// right after it returns. Statements are prepared once and always parameterised.
/// A file that is not a store of ours (garbage, truncated, another program's database) is moved aside
/// next to itself under a timestamped name, with a warning in the log, and a fresh store is started:
/// the player's old file is never deleted.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    /// <summary>Marks the file as ours ("LFLN").</summary>
    public const int ApplicationId = 0x4C464C4E;

    private const int SchemaVersion = 1;

    private readonly object _gate = new();
    private readonly Log? _log;
    private readonly Func<DateTime> _now;
    private SqliteConnection _connection = null!;
    private SqliteCommand _readInt = null!;
    private SqliteCommand _readText = null!;
    private SqliteCommand _write = null!;
    private SqliteCommand _exists = null!;

    /// <param name="path">The store's file; created when missing.</param>
    /// <param name="log">Where the moved-aside warning and write failures go.</param>
    /// <param name="now">Clock for the moved-aside file's timestamp.</param>
    public SqlitePreferences(string path, Log? log = null, Func<DateTime>? now = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _now = now ?? (() => DateTime.Now);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        Open();
    }

    public string Path { get; }

    /// <summary>Where an unreadable file found at start-up was moved, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            _readInt.Parameters[0].Value = key;
            return _readInt.ExecuteScalar() is long value ? unchecked((int)value) : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Write(key, value);

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            _readText.Parameters[0].Value = key;
            return _readText.ExecuteScalar() as string ?? defaultValue;
        }
    }

    public void SetString(string key, string value) => Write(key, value ?? "");

    public bool HasKey(string key)
    {
        lock (_gate)
        {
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
            return entries;
        }
    }

    public void Dispose()
    {
        lock (_gate)
            CloseConnection();
    }

    private void Write(string key, object value)
    {
        lock (_gate)
        {
            _write.Parameters[0].Value = key;
            _write.Parameters[1].Value = value;
            try
            {
                _write.ExecuteNonQuery();
            }
            catch (SqliteException error)
            {
                // The game has nothing to fall back on; say so loudly rather than pretend it was saved.
                _log?.Error($"Could not save '{key}' to the preferences file '{Path}': {error.Message}");
            }
        }
    }

    private void Open()
    {
        if (File.Exists(Path))
        {
            if (TryOpenExisting(out var reason))
                return;
            MoveAside(reason!);
        }
        OpenConnection();
        CreateSchema();
        PrepareStatements();
    }

    /// <summary>Opens and checks an existing file; on failure leaves no connection open and says why.</summary>
    private bool TryOpenExisting(out string? reason)
    {
        reason = null;
        try
        {
            OpenConnection();
            var applicationId = Convert.ToInt32(Scalar("PRAGMA application_id"));
            var tables = Convert.ToInt32(Scalar("SELECT count(*) FROM sqlite_master"));
            if (applicationId == 0 && tables == 0)
                CreateSchema();
            else if (applicationId != ApplicationId)
                reason = "it is a database of another program";
            else if (Scalar("PRAGMA integrity_check") as string != "ok")
                reason = "it failed SQLite's integrity check";
            else if (Convert.ToInt32(Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'")) != 1)
                reason = "its table of preferences is missing";
            if (reason is null)
            {
                PrepareStatements();
                return true;
            }
        }
        catch (SqliteException error)
        {
            reason = error.Message;
        }
        CloseConnection();
        return false;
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
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
    }

    private void CreateSchema()
    {
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID");
        Execute($"PRAGMA application_id = {ApplicationId}");
        Execute($"PRAGMA user_version = {SchemaVersion}");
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

    private object? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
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
