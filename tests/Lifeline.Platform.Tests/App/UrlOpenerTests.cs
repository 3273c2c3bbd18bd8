/*
 * Checks which addresses the link opener lets through and what reaches the desktop's opener. The
 * constructor writes a shell script under the opener's name into a temporary folder and points the
 * search path there. The script runs as a process of its own and leaves a record file, so the
 * tests wait a little before they read that file or conclude that nothing ran.
 */
using Lifeline.Platform.App;
using Lifeline.Platform.Diagnostics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.App;

/// <summary>The link opener with launching on and a stand-in for the desktop's opener that writes down its arguments.</summary>
public sealed class UrlOpenerTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so no case sees another's folder, record or log.
    /// </summary>
    private readonly string _folder = TestHost.NewTempDirectory();
    private readonly MemoryLogSink _logSink = new();
    private readonly UrlOpener _opener;

    public UrlOpenerTests()
    {
        var log = new Log(() => 0);
        log.AddSink(_logSink);
        _opener = new UrlOpener(log) { LaunchesPrograms = true, OpenerSearchPath = _folder };
        var standIn = Path.Combine(_folder, OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        // The script writes the number of arguments, then each argument on its own line. It
        // appends, so a second launch would show as extra lines.
        File.WriteAllText(standIn, $"#!/bin/sh\n{{ printf '%s\\n' \"$#\"; printf '%s\\n' \"$@\"; }} >> '{Record}'\n");
        // The script can't be launched without the execute bit, and setting a Unix mode throws on
        // Windows.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(standIn, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private string Record => Path.Combine(_folder, "opened.txt");

    public void Dispose() => TestHost.DeleteTempDirectory(_folder);

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>1</script>")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\n--new-window")]
    [InlineData("https://example.org/\r\nfile:///etc/passwd")]
    [InlineData("https://example.org/\t-x")]
    [InlineData(" https://example.org/")]
    [InlineData("https:relative")]
    [InlineData("--help")]
    [InlineData("market:\u0000")]
    [InlineData("")]
    [InlineData(null)]
    public void RefusedAddress_StartsNothing_AndLogsOneLine(string? address)
    {
        if (OperatingSystem.IsWindows())
            return;

        Assert.False(_opener.Open(address));

        Assert.Empty(_opener.Opened);
        // A launch made in spite of the refusal needs a moment to leave its record.
        Thread.Sleep(100);
        Assert.False(File.Exists(Record), $"the opener ran for '{address}'");
        var warning = Assert.Single(_logSink.Messages, m => m.Contains("Link not opened"));
        // An address with line breaks in it must not spread its warning over several log lines.
        Assert.DoesNotContain("\n", warning);
        Assert.DoesNotContain("\r", warning);
    }

    [Theory]
    [InlineData("https://example.org/more?a=1&b=$(touch${IFS}ran);c='x'|true")]
    [InlineData("http://127.0.0.1:8765/promo/0")]
    [InlineData("market://details?id=org.example.rescue")]
    public void AllowedAddress_GoesToTheOpener_AsItsOneArgument(string address)
    {
        if (OperatingSystem.IsWindows())
            return;

        Assert.True(_opener.Open(address));

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(Record) && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        // The shell creates the file before printf has filled it, so its existence alone doesn't
        // mean that both lines are there.
        Thread.Sleep(100);
        // A shell between the game and the opener would have split or expanded the first one.
        Assert.Equal(["1", address], File.ReadAllLines(Record));
    }

    [Fact]
    public void StoreLink_IsRefused_WhenNoStoreSchemeIsSet()
    {
        _opener.StoreScheme = "";
        // With launching off, an accepted address is still listed in Opened, which is enough to
        // check here.
        _opener.LaunchesPrograms = false;

        Assert.False(_opener.Open("market://details?id=org.example.rescue"));
        Assert.True(_opener.Open("https://example.org/"));
        Assert.Equal(["https://example.org/"], _opener.Opened);
    }

    [Fact]
    public void NoOpener_TellsThePlayer_AndOnlyThen()
    {
        var told = new List<string>();
        _opener.OpenFailed += told.Add;
        Assert.True(_opener.Open("https://example.org/"));
        Assert.Empty(told);

        // This folder is never created, so the search finds no opener. Open still returns true;
        // the failure is told through OpenFailed.
        _opener.OpenerSearchPath = Path.Combine(_folder, "empty");
        Assert.True(_opener.Open("https://example.org/"));

        Assert.Equal(["The link could not be opened: no web browser was found on this computer."], told);
    }
}
