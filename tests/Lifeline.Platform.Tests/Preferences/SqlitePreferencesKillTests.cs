using System.Diagnostics;
using System.Globalization;
using Lifeline.Platform.Preferences;
using Microsoft.Data.Sqlite;

namespace Lifeline.Platform.Tests.Preferences;

/// <summary>
/// Kills a process that is writing to a store and checks what the next start finds: every write the
/// writer saw return is there and the file is sound. The writer prints a step only after its writes
/// returned, so the last line read is a lower bound for what must be on disk.
/// </summary>
public class SqlitePreferencesKillTests
{
    // Mirrors the writer's key names: "note{i}" holds "written at step {i}", "coins" holds -step.
    private const string StepKey = "step";

    [Fact]
    public void HardKill_AtRandomMoments_LosesNoWriteThatHadReturned()
    {
        using var folder = new StoreFolder();
        var random = new Random(20240517);
        var lastPrinted = 0;
        for (var round = 0; round < 4; round++)
        {
            var linesToRead = random.Next(50, 400);
            var firstOfRound = lastPrinted + 1;
            lastPrinted = RunWriterAndKill(folder.Directory, linesToRead, extraSpins: random.Next(0, 200_000));
            Assert.True(lastPrinted >= firstOfRound + linesToRead - 1, $"round {round}: the writer printed up to {lastPrinted}");

            Assert.Equal("ok", IntegrityCheck(folder.StorePath));
            using var store = folder.Open();
            Assert.Null(store.MovedAsidePath);
            var stored = store.GetInt(StepKey);
            Assert.True(stored >= lastPrinted, $"round {round}: step {lastPrinted} was printed but the store holds {stored}");
            // The counter is written last in a step, so every note up to it must be there too.
            for (var i = 1; i <= stored; i++)
                Assert.Equal("written at step " + i.ToString(CultureInfo.InvariantCulture), store.GetString("note" + i.ToString(CultureInfo.InvariantCulture)));
            var coins = store.GetInt("coins");
            Assert.True(coins == -stored || coins == -(stored + 1), $"round {round}: coins {coins} beside step {stored}");
            lastPrinted = stored;
        }
        Assert.Empty(folder.LogSink.Entries);
    }

    /// <summary>Starts the writer on <paramref name="folder"/>, reads lines, kills it, returns the last step read.</summary>
    private static int RunWriterAndKill(string folder, int linesToRead, int extraSpins)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter", "Lifeline.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"the writer should be built next to the tests: {writer}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        var last = 0;
        try
        {
            for (var read = 0; read < linesToRead; read++)
            {
                var line = process.StandardOutput.ReadLine();
                if (line is null)
                    Assert.Fail($"the writer stopped early: {process.StandardError.ReadToEnd()}");
                var step = int.Parse(line, CultureInfo.InvariantCulture);
                Assert.True(read == 0 || step == last + 1, $"steps should follow each other: {last} then {step}");
                last = step;
            }
            // Lets the writer run on a little, so the kill lands anywhere inside a step.
            Thread.SpinWait(extraSpins);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        // Steps printed but not yet read when the kill landed have returned too.
        string? more;
        while ((more = process.StandardOutput.ReadLine()) is not null)
            if (int.TryParse(more, NumberStyles.None, CultureInfo.InvariantCulture, out var step))
                last = step;
        return last;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static string? IntegrityCheck(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string;
    }
}
