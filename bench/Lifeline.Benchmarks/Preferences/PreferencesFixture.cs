/*
 * Keeps the profile store and a raw SQLite connection open side by side, so a benchmark can make
 * the same write through either. The constructor writes 1 to both, so the raw row exists before
 * anything is measured and later raw writes take the update branch of the upsert. Disposing the
 * fixture ends both sides.
 */
using Lifeline.Game.Core;
using Lifeline.Testing;
using Microsoft.Data.Sqlite;

namespace Lifeline.Benchmarks.Preferences;

/// <summary>
/// The two sides of the preferences benchmarks in one data folder: the game's profile store on its
/// own preferences file, and a hand-made SQLite file of the same kind (same table, WAL, synchronous
/// FULL) with its statements prepared once.
/// </summary>
public sealed class PreferencesFixture : IDisposable
{
    private readonly TestHost _host;
    private readonly SqliteConnection _raw;
    private readonly SqliteCommand _rawRead;
    private readonly SqliteCommand _rawWrite;
    private readonly SqliteParameter _rawValue;

    public PreferencesFixture()
    {
        _host = new TestHost();
        Profile = _host.Context.Game.Profile;
        Profile.Coins = 1;

        // Without pooling, disposing the connection really closes the file, which lies in the
        // host's data folder.
        _raw = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_host.DataDirectory, "raw.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _raw.Open();
        Execute("PRAGMA journal_mode = WAL");
        // This setting belongs to the connection and not to the file, so it must be made on the
        // connection that does the writes.
        Execute("PRAGMA synchronous = FULL");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID");
        _rawRead = Prepare("SELECT value FROM prefs WHERE key = $key");
        _rawRead.Prepare();
        _rawWrite = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        // The parameter is kept in a field so that RawWrite only swaps its value and reuses the
        // prepared statement.
        _rawValue = _rawWrite.Parameters.Add(new SqliteParameter("$value", 1));
        _rawWrite.Prepare();
        RawWrite(1);
    }

    /// <summary>The game's profile store.</summary>
    public ProfileStore Profile { get; }

    /// <summary>
    /// SQLite integers arrive as long; a missing row gives null, which fails the pattern and reads
    /// as 0.
    /// </summary>
    public int RawRead() => _rawRead.ExecuteScalar() is long value ? (int)value : 0;

    public void RawWrite(int value)
    {
        // No transaction is opened here, so each call commits on its own.
        _rawValue.Value = value;
        _rawWrite.ExecuteNonQuery();
    }

    /// <summary>
    /// The commands go before their connection, and the host goes last, once the raw file in its
    /// folder is closed.
    /// </summary>
    public void Dispose()
    {
        _rawRead.Dispose();
        _rawWrite.Dispose();
        _raw.Dispose();
        _host.Dispose();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _raw.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add(new SqliteParameter("$key", PrefKeys.Coins));
        return command;
    }

    private void Execute(string sql)
    {
        using var command = _raw.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
