using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lifeline.Platform.Preferences;

/// <summary>
/// Tells a damaged store file (which is moved aside) from a disk or system that will not let a good
/// one be used (which must leave it alone), and words the second for the player.
/// </summary>
internal static class StoreFailures
{
    /// <summary>SQLite itself says the file is not a database or is malformed.</summary>
    public static bool IsDamage(SqliteException error) =>
        error.SqliteErrorCode is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT;

    /// <summary>A full or failing disk refused a write during play: what it refused is held, not lost.</summary>
    public static bool IsDiskTrouble(SqliteException error) =>
        (error.SqliteErrorCode & 0xFF) is raw.SQLITE_FULL or raw.SQLITE_IOERR;

    /// <summary>A failure of the disk, the file system or SQLite while opening, as opposed to a fault of ours.</summary>
    public static bool IsUnavailable(Exception error) =>
        error is SqliteException or IOException or UnauthorizedAccessException;

    public static PreferencesUnavailableException Unavailable(string path, Exception error)
    {
        var (reason, remedy) = Explain(error);
        return new PreferencesUnavailableException(path, $"{reason} ({Detail(error)})", remedy, error);
    }

    private static (string Reason, string Remedy) Explain(Exception error) => error switch
    {
        SqliteException { SqliteErrorCode: raw.SQLITE_FULL } =>
            ("the disk is full", "free some disk space"),
        SqliteException { SqliteErrorCode: raw.SQLITE_IOERR } =>
            ("the disk failed to read or write it", "make sure the disk has free space and works"),
        SqliteException { SqliteErrorCode: raw.SQLITE_BUSY or raw.SQLITE_LOCKED } =>
            ("another program is using it", "close any other copy of the game"),
        SqliteException { SqliteErrorCode: raw.SQLITE_READONLY or raw.SQLITE_PERM or raw.SQLITE_AUTH or raw.SQLITE_CANTOPEN } =>
            ("it cannot be opened for reading and writing", "make sure it and the files named after it are plain files in a folder this user may write to"),
        UnauthorizedAccessException =>
            ("this user may not read or write it", "check the permissions of the file and its folder"),
        IOException =>
            ("its folder cannot be used", "make sure the data folder is a folder this user may write to"),
        _ =>
            ("SQLite could not open it", "make sure the disk has free space and works"),
    };

    private static string Detail(Exception error)
    {
        var text = error is SqliteException sqlite ? "SQLite: " + raw.sqlite3_errstr(sqlite.SqliteErrorCode).utf8_to_string() : error.Message;
        // The reason is one line of the player's message, however the system words it.
        return text.ReplaceLineEndings(" ").TrimEnd('.', ' ');
    }
}
