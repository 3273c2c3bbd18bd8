using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Preferences;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Preferences;

/// <summary>A temp folder holding one store file, with a capturing log; deleted on dispose.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Directory = TestHost.NewTempDirectory();
        StorePath = System.IO.Path.Combine(Directory, "prefs.db");
        Log = new Log(() => 0);
        Log.AddSink(LogSink);
    }

    public string Directory { get; }

    public string StorePath { get; }

    public Log Log { get; }

    public MemoryLogSink LogSink { get; } = new();

    public SqlitePreferences Open() => new(StorePath, Log, () => new DateTime(2024, 5, 17, 9, 30, 0));

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}
