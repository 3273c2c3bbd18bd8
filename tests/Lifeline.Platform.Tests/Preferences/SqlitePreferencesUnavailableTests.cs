using System.Runtime.InteropServices;
using Lifeline.Platform.Preferences;

namespace Lifeline.Platform.Tests.Preferences;

/// <summary>
/// A good profile on a disk or system that will not let it be used is left alone, with one clear line.
/// Each case makes SQLite or the file system fail for real, in ways that hold when the tests run as
/// root (where taking away read or write permission changes nothing): the store's shared-memory file is
/// a pipe, which SQLite reports as a disk I/O error, or a path along the way is of the wrong kind.
/// </summary>
public class SqlitePreferencesUnavailableTests
{
    public enum Obstacle
    {
        SharedMemoryFileIsAPipe,
        WriteAheadLogIsAFolder,
        StoreIsAFolder,
        FolderIsAFile,
    }

    [Theory]
    [InlineData(Obstacle.SharedMemoryFileIsAPipe, "the disk failed to read or write it (SQLite: disk I/O error)")]
    [InlineData(Obstacle.WriteAheadLogIsAFolder, "it cannot be opened for reading and writing")]
    [InlineData(Obstacle.StoreIsAFolder, "it cannot be opened for reading and writing")]
    [InlineData(Obstacle.FolderIsAFile, "its folder cannot be used")]
    public void UnusableStore_IsLeftByteForByte_AndRaisesOneClearLine(Obstacle obstacle, string reason)
    {
        using var folder = new StoreFolder();
        var storePath = Prepare(folder, obstacle);
        var before = Snapshot(folder.Directory);

        var error = Assert.Throws<PreferencesUnavailableException>(() => new SqlitePreferences(storePath, folder.Log));

        Assert.Equal(storePath, error.Path);
        Assert.StartsWith($"The saved game '{storePath}' cannot be opened: {reason}", error.Message);
        Assert.EndsWith("then start the game again.", error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Equal(before, Snapshot(folder.Directory));
        Assert.Empty(folder.LogSink.Entries);
    }

    private static string Prepare(StoreFolder folder, Obstacle obstacle)
    {
        switch (obstacle)
        {
            case Obstacle.SharedMemoryFileIsAPipe:
                WriteProfile(folder);
                Assert.True(MakeFifo(folder.StorePath + "-shm", 0b110_110_110) == 0, "mkfifo failed");
                return folder.StorePath;
            case Obstacle.WriteAheadLogIsAFolder:
                WriteProfile(folder);
                Directory.CreateDirectory(folder.StorePath + "-wal");
                return folder.StorePath;
            case Obstacle.StoreIsAFolder:
                Directory.CreateDirectory(folder.StorePath);
                return folder.StorePath;
            default:
                var notAFolder = Path.Combine(folder.Directory, "data");
                File.WriteAllText(notAFolder, "a file where the data folder should be");
                return Path.Combine(notAFolder, "prefs.db");
        }
    }

    /// <summary>A profile worth keeping, closed cleanly (so no log or shared memory is left beside it).</summary>
    private static void WriteProfile(StoreFolder folder)
    {
        using var store = folder.Open();
        store.SetInt("coins", 4200);
        store.SetString("UnlockedPlayer3", "Purchased");
    }

    /// <summary>
    /// Every entry under <paramref name="directory"/>, with the bytes of each file. The pipe is never
    /// opened (that would wait for a writer), and an empty log is left out: SQLite makes one when it
    /// opens a store of ours to read it, and an empty log changes nothing.
    /// </summary>
    private static List<string> Snapshot(string directory) =>
        Directory.GetFileSystemEntries(directory, "*", SearchOption.AllDirectories)
            .Where(path => !(path.EndsWith("-wal", StringComparison.Ordinal) && File.Exists(path) && new FileInfo(path).Length == 0))
            .Order(StringComparer.Ordinal)
            .Select(path => File.Exists(path) && !path.EndsWith("-shm", StringComparison.Ordinal) ? $"{path}: {Convert.ToHexString(File.ReadAllBytes(path))}" : path)
            .ToList();

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);
}
