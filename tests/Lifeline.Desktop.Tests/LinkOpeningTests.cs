using Lifeline.Testing;
using Xunit.Abstractions;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// The real executable clicking the main menu's links, with a stand-in for the desktop's opener first
/// on PATH that writes down every call: its argument count and its arguments, one line each.
/// </summary>
public class LinkOpeningTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The settings written by Run replace only moreGames, so this must equal the address the game
    /// uses by itself.
    /// </summary>
    private const string PrivacyPolicy = "https://lifeline-game.example/privacy";

    // Shell syntax in a link must reach the opener as plain text, never run.
    private const string MoreGames = "https://example.org/more-games?a=1&b=$(touch${IFS}ran);c='x'|true";

    /// <summary>
    /// The order of the clicks fixes the order of the record: the privacy link first, then the
    /// more-games link.
    /// </summary>
    private const string Script = """
        wait-scene MainMenu 20
        click Canvas/PrivacyPolicyPanel/Card/PrivacyButton
        click Canvas/PrivacyPolicyPanel/Card/ContinueButton
        click Canvas/Menu/MoreGamesButton
        frames 10
        """;

    private readonly string _folder = TestHost.NewTempDirectory();

    private string Opener => Path.Combine(_folder, "bin", OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    private string Record => Path.Combine(_folder, "opened.txt");

    public void Dispose() => TestHost.DeleteTempDirectory(_folder);

    [WindowedFact]
    public void Window_OpensEachClickedLink_AsOneArgumentToTheDesktopsOpener()
    {
        if (WhyNotRun() is { } reason)
        {
            output.WriteLine($"Not run: {reason}.");
            return;
        }

        var result = Run("window", windowed: true);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var calls = RecordedCalls(expected: 2);
        // Two lines a call, the argument count and the link. A link split into several arguments
        // would give a count other than 1.
        Assert.Equal(["1", PrivacyPolicy, "1", MoreGames], calls);
        Assert.False(File.Exists(Path.Combine(_folder, "ran")), "the link ran through a shell");
    }

    [Fact]
    public void Headless_TakesTheClicks_ButStartsNoProgram()
    {
        if (WhyNotRun() is { } reason)
        {
            output.WriteLine($"Not run: {reason}.");
            return;
        }

        var result = Run("headless", windowed: false);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        // The link in the output shows that the click was taken, so the missing record is not just
        // a click that missed.
        Assert.Contains(MoreGames, result.Output);
        // An opener may outlive the game, so one started by mistake gets half a second to write
        // its record.
        Thread.Sleep(500);
        Assert.False(File.Exists(Record), "a headless run started the opener");
    }

    private static string? WhyNotRun() => OperatingSystem.IsWindows()
        ? "the opener on Windows comes from the system folder, not PATH, so no stand-in can take its place"
        : null;

    private LifelineProcess.Result Run(string name, bool windowed)
    {
        WriteStandIn();
        var config = Path.Combine(_folder, "config", "lifeline");
        Directory.CreateDirectory(config);
        // With two dollar signs only doubled braces are filled in, and single ones stay JSON.
        // MoreGames goes in unescaped, so it must hold no double quote or backslash.
        File.WriteAllText(Path.Combine(config, "settings.json"), $$"""{ "links": { "moreGames": "{{MoreGames}}" } }""");
        var file = Path.Combine(_folder, name + ".script");
        File.WriteAllText(file, Script + "\n");
        var arguments = new List<string> { "--script", file, "--data-dir", Path.Combine(_folder, name + "-data") };
        if (!windowed)
            arguments.Insert(0, "--headless");
        var environment = new Dictionary<string, string>
        {
            ["PATH"] = Path.GetDirectoryName(Opener) + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
            ["XDG_CONFIG_HOME"] = Path.Combine(_folder, "config"),
        };
        var result = LifelineProcess.Run(arguments, windowed, environment);
        output.WriteLine(result.Output);
        output.WriteLine(result.Errors);
        return result;
    }

    private void WriteStandIn()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Opener)!);
        // The doubled braces come out as single ones, a shell group that sends both printf calls
        // to the record. "$@" keeps each argument whole, on a line of its own.
        File.WriteAllText(Opener, $"#!/bin/sh\n{{ printf '%s\\n' \"$#\"; printf '%s\\n' \"$@\"; }} >> '{Record}'\n");
        // Without the execute bit the system could not start the script.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The record's lines once <paramref name="expected"/> calls are in: the opener runs beside the game and may finish after it.</summary>
    private string[] RecordedCalls(int expected)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        string[] lines = [];
        while (DateTime.UtcNow < deadline)
        {
            lines = File.Exists(Record) ? File.ReadAllLines(Record) : [];
            // Two lines a call are assumed, so 2 calls need 4 lines. At the deadline whatever has
            // arrived is returned, and the caller's comparison shows what is missing.
            if (lines.Length >= expected * 2)
                break;
            Thread.Sleep(50);
        }
        return lines;
    }
}
