using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

/// <summary>A data dir shared by several runs of one test; deleted on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = TestHost.NewTempDirectory();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}
