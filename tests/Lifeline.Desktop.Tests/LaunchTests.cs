/*
 * Starts the built game as a child process and judges it from outside, by its exit code, its
 * captured output and errors, the files it leaves and the pixels of a saved screenshot. Tests
 * prepare a temporary folder first, since bad files, links or pipes must be in place before the
 * game opens them, then call LifelineProcess.Run, which returns once the process has ended.
 * Headless tests read the text alone, while windowed ones also decode the screenshot and count its
 * colours or the pixels of the on-screen notice. Error text is cut into lines by one helper, so
 * that a test can demand exactly one line of complaint.
 */
using Lifeline.Testing;
using StbImageSharp;
using Xunit.Abstractions;

namespace Lifeline.Desktop.Tests;

public class LaunchTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory starts
    /// with an empty folder of its own and no profile or log carries over.
    /// </summary>
    private readonly string _dataDirectory = TestHost.NewTempDirectory();

    public void Dispose()
    {
        try
        {
            // Only an IOException is passed over. An UnauthorizedAccessException is not one, so it
            // would still surface as a failure of the test.
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }

    [WindowedTheory]
    [InlineData("Splash", 1280, 720, 20, "")]
    [InlineData("MainMenu", 1280, 720, 200, "")]
    [InlineData("MainMenu", 800, 600, 200, "")]
    // The menu's city drawn through the multisampled buffers and resolved onto the window.
    [InlineData("MainMenu", 1280, 720, 200, "--quality 4 --anti-aliasing on")]
    public void Window_DrawsTheScene_AndSavesTheLastFrameAtExit(string scene, int width, int height, int minimumColours, string extra)
    {
        var shot = Path.Combine(_dataDirectory, "shot.png");
        // Dropping empty entries matters for the rows whose extra is "": a plain split would pass
        // the game one empty argument. "--quality 4 --anti-aliasing on" becomes four arguments.
        var result = LifelineProcess.Run(
            ["--frames", "120", "--data-dir", _dataDirectory, "--scene", scene, "--size", $"{width}x{height}", "--screenshot", shot,
                .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)],
            windowed: true);
        output.WriteLine(result.Output);

        // A plain condition with a message is used rather than Assert.Equal, so that a failing run
        // shows what the game wrote to its error stream.
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        // Asking for RedGreenBlue gives three bytes a pixel whatever the PNG holds, and the pixel
        // helpers step through the data on that footing.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);
        // A frame cleared to a single colour counts as 1, so even the splash's minimum of 20 shows
        // that something was drawn. The menu rows ask for 200.
        Assert.True(CountColours(image.Data) >= minimumColours, $"only {CountColours(image.Data)} colours: the frame looks empty");
    }

    [Fact]
    public void Headless_RunsTheFramesAskedFor_AndExitsCleanly()
    {
        var result = LifelineProcess.Run(["--headless", "--frames", "30", "--data-dir", _dataDirectory], windowed: false);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Scene loaded: Splash", result.Output);
        Assert.Contains("Lifeline closed.", result.Output);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 12x", "--size needs WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames needs a whole number above 0")]
    [InlineData("--anti-aliasing maybe", "--anti-aliasing needs auto, on or off, not 'maybe'")]
    [InlineData("--dynamic-resolution 1", "--dynamic-resolution needs on or off, not '1'")]
    [InlineData("--record-draws", "--record-draws needs a value")]
    public void BadCommandLine_PrintsWhatWasWrongAndTheUsage_AndExitsNonZero(string arguments, string message)
    {
        // The split makes "--size 12x" an option and its value, while "--size" alone stays a
        // single argument, which is the missing-value case.
        var result = LifelineProcess.Run(arguments.Split(' '), windowed: false);
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(message, result.Errors);
        Assert.Contains("usage: lifeline", result.Errors);
    }

    [Fact]
    public void UnknownScene_IsRefusedAtStart_WithTheNamesOfTheScenes()
    {
        var result = LifelineProcess.Run(["--headless", "--frames", "600", "--data-dir", _dataDirectory, "--scene", "Nowhere"], windowed: false);

        Assert.Equal(2, result.ExitCode);
        // Exactly one non-blank line may be on the error stream, so a usage text or a stack trace
        // after the message would fail here.
        var line = Assert.Single(Lines(result.Errors));
        Assert.Contains("'Nowhere'", line);
        foreach (var scene in new[] { "Splash", "MainMenu", "VehicleSelection", "LevelSelection", "Gameplay" })
            Assert.Contains(scene, line);
        // This line is printed when a scene comes up, so its absence shows that the name was
        // refused before the splash was loaded.
        Assert.DoesNotContain("Scene loaded", result.Output);
    }

    /// <summary>
    /// Tests may run as root, whom no permission bit stops, so a read-only folder is one under /proc:
    /// nobody can create a file there.
    /// </summary>
    [Theory]
    [InlineData("--data-dir {temp}/file", "", 2, "'{temp}/file'", "not a folder")]
    [InlineData("--data-dir /dev/null", "", 2, "'/dev/null'", "not a folder")]
    [InlineData("--data-dir ", "", 2, "--data-dir ''", "empty")]
    [InlineData("--data-dir /proc", "", 2, "'/proc'", "no file can be created in it")]
    [InlineData("--data-dir /proc/lifeline", "", 2, "'/proc/lifeline'", "cannot be created in '/proc'")]
    [InlineData("--data-dir {temp}/file/lifeline", "", 2, "'{temp}/file/lifeline'", "'{temp}/file' is not a folder")]
    [InlineData("", "{temp}/file", 1, "'{temp}/file/lifeline'", "'{temp}/file' is not a folder")]
    [InlineData("", "/proc", 1, "'/proc/lifeline'", "cannot be created in '/proc'")]
    [InlineData("--data-dir {temp}/store", "", 1, "'{temp}/store/prefs.db'", "is a folder")]
    [InlineData("--data-dir {temp}/log", "", 1, "'{temp}/log/debug.log'", "is a folder")]
    [InlineData("--dump /proc/lifeline/dump.json", "", 2, "'/proc/lifeline'", "cannot be created in '/proc'")]
    [InlineData("--dump /proc/dump.json", "", 2, "'/proc'", "no file can be created in it")]
    [InlineData("--dump {temp}", "", 2, "'{temp}'", "is a folder")]
    [InlineData("--dump {temp}/file/dump.json", "", 2, "'{temp}/file'", "not a folder")]
    [InlineData("--dump ", "", 2, "--dump ''", "empty")]
    [InlineData("--frame-log /proc/frames.csv", "", 2, "'/proc'", "no file can be created in it")]
    [InlineData("--frame-log {temp}", "", 2, "'{temp}'", "is a folder")]
    [InlineData("--frame-log {temp}/file/frames.csv", "", 2, "'{temp}/file'", "not a folder")]
    [InlineData("--frame-log ", "", 2, "--frame-log ''", "empty")]
    [InlineData("--record-draws /proc/frames.draws", "", 2, "'/proc'", "no file can be created in it")]
    [InlineData("--record-draws {temp}", "", 2, "'{temp}'", "is a folder")]
    public void UnusablePath_IsOneLineNamingThePathAndWhy_BeforeTheGameRuns(string flags, string dataHome, int exitCode, string path, string reason)
    {
        // An ordinary file stands where a folder is needed, both as the path itself ({temp}/file)
        // and as a parent of it ({temp}/file/lifeline).
        File.WriteAllText(Path.Combine(_dataDirectory, "file"), "not a folder");
        // These two are the reverse case: folders bearing the names of files the game opens. The
        // data folder itself is usable there, and those rows expect exit code 1 where a bad path
        // given by a flag expects 2.
        Directory.CreateDirectory(Path.Combine(_dataDirectory, "store", "prefs.db"));
        Directory.CreateDirectory(Path.Combine(_dataDirectory, "log", "debug.log"));
        string Fill(string text) => text.Replace("{temp}", _dataDirectory);
        var arguments = new List<string> { "--headless", "--frames", "600" };
        // When neither the flags nor XDG_DATA_HOME choose the data folder, a usable one is
        // supplied, so that a row such as "--dump {temp}" can fail only for the path it is about.
        if (!flags.Contains("--data-dir") && dataHome.Length == 0)
            arguments.AddRange(["--data-dir", Path.Combine(_dataDirectory, "fresh")]);
        // Empty entries are kept on purpose: "--data-dir " splits into the option and an empty
        // value, which is what that row tests. The length check is needed because splitting ""
        // would still add one empty argument.
        if (flags.Length > 0)
            arguments.AddRange(Fill(flags).Split(' '));
        // The variable names the parent folder: with {temp}/file the expected message speaks of
        // {temp}/file/lifeline. Null leaves the environment as the test has it.
        var environment = dataHome.Length > 0 ? new Dictionary<string, string> { ["XDG_DATA_HOME"] = Fill(dataHome) } : null;

        var result = LifelineProcess.Run(arguments, windowed: false, environment);
        output.WriteLine(result.Errors);

        Assert.Equal(exitCode, result.ExitCode);
        var line = Assert.Single(Lines(result.Errors));
        Assert.Contains(Fill(path), line);
        Assert.Contains(Fill(reason), line);
        // Lines of a .NET stack trace begin with "   at ", so neither stream may show an unhandled
        // or dumped exception.
        Assert.DoesNotContain("   at ", result.Output + result.Errors);
        Assert.DoesNotContain("Scene loaded", result.Output);
    }

    [Fact]
    public void StoreTheDiskCannotRead_IsOneLineAndExitOne_AndTheProfileIsLeftAsItWas()
    {
        var data = Path.Combine(_dataDirectory, "profile");
        // A first, normal run creates a good profile. Its bytes are kept to compare with after the
        // failing run.
        Assert.Equal(0, LifelineProcess.Run(["--headless", "--frames", "30", "--data-dir", data], windowed: false).ExitCode);
        var store = Path.Combine(data, "prefs.db");
        var before = File.ReadAllBytes(store);
        // SQLite reads its shared-memory file as a disk that fails: a good profile it cannot open.
        File.Delete(store + "-shm");
        // A named pipe takes the place of the shared-memory file. Waiting for mkfifo to end makes
        // sure it exists before the game starts.
        using (var fifo = System.Diagnostics.Process.Start("mkfifo", [store + "-shm"]))
            fifo.WaitForExit();

        var result = LifelineProcess.Run(["--headless", "--frames", "30", "--data-dir", data], windowed: false);
        output.WriteLine(result.Errors);

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(Lines(result.Errors));
        Assert.Contains(store, line);
        Assert.Contains("disk I/O error", line);
        Assert.DoesNotContain("   at ", result.Output + result.Errors);
        Assert.Equal(before, File.ReadAllBytes(store));
        // The profile is good and only its disk fails, so it must not be set aside under the name
        // that a corrupt one gets.
        Assert.Empty(Directory.GetFiles(data, "prefs.db.unreadable-*"));
    }

    [FullDiskFact]
    public void LogOnAFullDisk_IsKeptInMemory_AndThePlayerIsToldOnce_AndTheGameRunsOn()
    {
        var result = RunOnAFullDisk(["--headless", "--frames", "60", "--data-dir", _dataDirectory], windowed: false);

        // Other lines may be on the error stream, but only one may mention debug.log, however many
        // writes fail during the 60 frames.
        var warning = Assert.Single(Lines(result.Errors), l => l.Contains("debug.log"));
        Assert.Contains("No space left on device", warning);
    }

    [FullDiskFact(windowed: true)]
    public void Window_LogOnAFullDisk_ShowsTheNotice_AndTheGameRunsOn()
    {
        var shot = Path.Combine(_dataDirectory, "shot.png");

        RunOnAFullDisk(["--frames", "120", "--data-dir", _dataDirectory, "--screenshot", shot], windowed: true);

        Assert.True(NoticePixels(shot) > 200, "the notice is not on screen");
    }

    [WindowedFact]
    public void Window_UnreadableProfile_IsKeptAside_AndThePlayerIsToldOnScreen()
    {
        var garbage = new byte[4096];
        // The fixed seed makes the same garbage on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(Path.Combine(_dataDirectory, "prefs.db"), garbage);
        var shot = Path.Combine(_dataDirectory, "shot.png");

        var result = LifelineProcess.Run(["--frames", "120", "--data-dir", _dataDirectory, "--screenshot", shot], windowed: true);

        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        var kept = Assert.Single(Directory.GetFiles(_dataDirectory, "prefs.db.unreadable-*"));
        // Equal bytes show that the player's old file was kept whole and not emptied or rewritten.
        Assert.Equal(garbage, File.ReadAllBytes(kept));
        Assert.True(NoticePixels(shot) > 200, "the player is not told on screen");
    }

    /// <summary>Runs the game with its debug.log on the device that is always full; it must run on and exit cleanly.</summary>
    private LifelineProcess.Result RunOnAFullDisk(string[] arguments, bool windowed)
    {
        // The link must be there before the game opens its log, and it is in _dataDirectory, so
        // callers have to pass that same folder as --data-dir.
        File.CreateSymbolicLink(Path.Combine(_dataDirectory, "debug.log"), FullDiskFactAttribute.FullDevice);
        var result = LifelineProcess.Run(arguments, windowed);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Scene loaded: Splash", result.Output);
        Assert.Contains("Lifeline closed.", result.Output);
        Assert.DoesNotContain("   at ", result.Output + result.Errors);
        return result;
    }

    /// <summary>Pixels of the notice's amber text (not white, grey or red) in its band, above the bottom row of buttons of a 1280x720 shot.</summary>
    private static int NoticePixels(string shot)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var count = 0;
        for (var y = 530; y < 600; y++)
            for (var x = 0; x < image.Width; x++)
            {
                // Rows lie one after another, three bytes a pixel: in a 1280-wide shot, x = 2 and
                // y = 530 give (530 * 1280 + 2) * 3 = 2035206.
                var at = (y * image.Width + x) * 3;
                int r = image.Data[at], g = image.Data[at + 1], b = image.Data[at + 2];
                // An amber of (255, 190, 80) passes: 190 is above 120, 255 above 190, and red
                // leads blue by 175. White (255, 255, 255) and red (255, 0, 0) both fail on green
                // having to exceed blue by more than 40.
                if (r > 140 && g > b + 40 && r > g && r - b > 70)
                    count++;
            }
        return count;
    }

    /// <summary>
    /// Trimming also takes off the carriage return of a Windows line end, and blank lines do not
    /// count.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static int CountColours(byte[] rgb)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i + 2 < rgb.Length; i += 3)
            seen.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return seen.Count;
    }
}
