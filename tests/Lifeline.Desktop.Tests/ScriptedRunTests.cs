/*
 * Drives the built game with short scripts and judges each run by its exit code, its output and
 * the files it leaves, which are screenshots and JSON dumps of its state. The tests go through
 * Run, which writes the script, starts the process and returns the result unjudged, so a test
 * checks the exit code before it reads a dump. ObjectActive and Preferences pick values out of the
 * dumps. xUnit makes a new instance for each test, so no two tests share the temporary folder.
 */
using System.Text.Json;
using Lifeline.Testing;
using StbImageSharp;
using Xunit.Abstractions;

namespace Lifeline.Desktop.Tests;

/// <summary>The real executable driven by scripts, in the window and headless.</summary>
public class ScriptedRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = TestHost.NewTempDirectory();

    public void Dispose() => TestHost.DeleteTempDirectory(_folder);

    [WindowedFact]
    public void Window_ScriptWaitsForTheMainMenu_ThenTheScreenshotAndDumpShowIt()
    {
        var shot = Path.Combine(_folder, "menu.png");
        var dump = Path.Combine(_folder, "menu.json");
        var result = Run($"wait-scene MainMenu 20\nclick Canvas/PrivacyPolicyPanel/Card/ContinueButton\nframes 10\nscreenshot {shot}\nframes 2\ndump {dump}\n", "window", windowed: true);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("MainMenu", state.RootElement.GetProperty("scene").GetString());
        Assert.True(ObjectActive(state, "Canvas/Menu/PlayButton"));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Distinct counts byte values over all three channels, not colours: a picture of one flat
        // colour has at most 3, so more than 16 needs real variety.
        Assert.True(image.Data.Distinct().Count() > 16, "the screenshot is all one colour");
    }

    [WindowedFact]
    public void ScriptedClicks_GiveTheSameResult_InTheWindowAndHeadless()
    {
        const string script = "wait-scene MainMenu 20\nclick Canvas/PrivacyPolicyPanel/Card/ContinueButton\nclick Canvas/Menu/SettingsButton\nexpect active Canvas/SettingsDialogue\n"
            + "click Canvas/SettingsDialogue/Panel/GraphicsPage/Low\nclick Canvas/SettingsDialogue/Panel/AudioTab\nclick Canvas/SettingsDialogue/Panel/AudioPage/SoundRow/Value\n"
            + "click Canvas/SettingsDialogue/Panel/CloseButton\nexpect inactive Canvas/SettingsDialogue\nframes 2\ndump {0}\n";
        // The two runs have different names and so different data folders; the windowed one must
        // not start from the settings the headless one saved. Format puts the dump's path in place
        // of {0}.
        var headless = Run(string.Format(script, Path.Combine(_folder, "headless.json")), "headless", windowed: false);
        Assert.True(headless.ExitCode == 0, $"headless: {headless.Errors}");
        var headlessPrefs = Preferences(Path.Combine(_folder, "headless.json"));
        // Fixed values are checked first, because two runs in which the clicks did nothing would
        // also agree with each other.
        Assert.Equal(("Low", "off"), (headlessPrefs["QualityLevel"], headlessPrefs["sound"]));

        var windowed = Run(string.Format(script, Path.Combine(_folder, "window.json")), "window", windowed: true);

        Assert.True(windowed.ExitCode == 0, $"window: {windowed.Errors}");
        // The whole set is compared, so a preference that only one of the runs holds fails the
        // test too.
        Assert.Equal(headlessPrefs, Preferences(Path.Combine(_folder, "window.json")));
    }

    [WindowedFact]
    public void DisplaySettings_ChosenOnTheScreen_ApplyInTheWindow_AndHoldAfterARestart()
    {
        // Not fullscreen: on a display the tests share, a window over the whole screen would take other tests' pointer presses.
        const string settings = "Canvas/SettingsDialogue/Panel/GraphicsPage/";
        var first = Path.Combine(_folder, "display-1.json");
        // Each click on a Value moves that setting on a step: one for vsync, one for the frame
        // cap, two to bring anti-aliasing to Off. The expect line stops a run that ended on
        // another step with a non-zero exit code.
        var change = Run($"wait-scene MainMenu 20\nclick Canvas/PrivacyPolicyPanel/Card/ContinueButton\nclick Canvas/Menu/SettingsButton\n"
            + $"click {settings}VSyncRow/Value\nclick {settings}FrameCapRow/Value\nclick {settings}AntiAliasingRow/Value\nclick {settings}AntiAliasingRow/Value\nframes 10\n"
            + $"expect text {settings}AntiAliasingRow/Value Off\ndump {first}\n", "display", windowed: true);
        Assert.True(change.ExitCode == 0, $"exit code {change.ExitCode}: {change.Errors}");
        var second = Path.Combine(_folder, "display-2.json");

        // The name "display" is used again on purpose: it leads to the same data folder, which
        // makes this a restart. The script changes no setting, so what the second dump shows was
        // carried over from the first run.
        var restart = Run($"wait-scene MainMenu 20\nframes 10\ndump {second}\n", "display", windowed: true);

        Assert.True(restart.ExitCode == 0, $"exit code {restart.ExitCode}: {restart.Errors}");
        foreach (var dump in new[] { first, second })
        {
            using var state = JsonDocument.Parse(File.ReadAllText(dump));
            var display = state.RootElement.GetProperty("display");
            Assert.False(display.GetProperty("vsync").GetBoolean(), dump);
            Assert.Equal("Off", display.GetProperty("antiAliasing").GetString());
            Assert.Equal(30, display.GetProperty("frameCap").GetInt32());
        }
    }

    [Fact]
    public void FailedExpectation_ExitsNonZero_WithTheFileAndLine()
    {
        var result = Run("wait-scene MainMenu 20\nexpect active Canvas/NoSuchThing\n", "fail", windowed: false);

        Assert.Equal(1, result.ExitCode);
        // The file name comes from the name given to Run, and 2 is the line of the script on which
        // the expect stands.
        Assert.Contains("fail.script:2: expect active Canvas/NoSuchThing: no such object", result.Errors);
    }

    [Fact]
    public void HugeTimeScale_InALevel_IsClamped_AndTheGameRunsOn()
    {
        var dump = Path.Combine(_folder, "timescale.json");
        // Thirty frames run between the huge scale and the dump, so a clean exit shows that the
        // level went on under it, and the dump shows 1e30 held at 100.
        var result = Run($"load Gameplay\nwait-scene Gameplay 60\ntimescale 1e30\nframes 30\ndump {dump}\n", "timescale", windowed: false);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(100, state.RootElement.GetProperty("timeScale").GetDouble());
    }

    [WindowedFact]
    public void F12_SavesAScreenshotInTheDataFolder_AndSaysSoOnce()
    {
        var result = Run("wait-scene MainMenu 20\nkey tap F12\nframes 10\n", "f12", windowed: true);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        // Single fails on two files as well as on none, so one key tap must save exactly one
        // picture. The folder is the one Run derives from "f12".
        var shot = Assert.Single(Directory.GetFiles(Path.Combine(_folder, "f12-data", "screenshots"), "lifeline-*.png"));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.True(image.Data.Distinct().Count() > 16, "the screenshot is all one colour");
        Assert.Single(result.Output.Split('\n'), line => line.Contains("Screenshot saved: ") && line.Contains("lifeline-"));
    }

    /// <summary>The renderer warns of a text wider or taller than its box; the showroom and garage show none, whatever the vehicle.</summary>
    [WindowedFact]
    public void ShowroomAndGarage_EveryVehiclesTextsFitTheirBoxes()
    {
        // A text is only checked once it is drawn, so a few frames follow each step: the garage,
        // its three tabs, then the showroom again and four presses of Next. The video overlay has
        // to be gone before the garage button is clicked.
        var script = "wait-scene MainMenu 20\nclick Canvas/PrivacyPolicyPanel/Card/ContinueButton\nclick Canvas/Menu/PlayButton\nwait-scene VehicleSelection 30\n"
            + "wait-inactive VideoAdOverlay/Video(video) 15\nclick Canvas/Selection/GarageButton\nframes 3\n"
            + string.Concat(new[] { "Tyres", "Spoilers", "Decals" }.Select(tab => $"click Canvas/Garage/Panel/{tab}Tab\nframes 3\n"))
            + "click Canvas/Garage/BackButton\nframes 3\n" + string.Concat(Enumerable.Repeat("click Canvas/Selection/NextButton\nframes 3\n", 4));

        var result = Run(script, "fit", windowed: true);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        // Both streams are searched, and the phrase has to match the renderer's warning word for
        // word.
        Assert.DoesNotContain("spills out of", result.Output + result.Errors);
    }

    /// <summary>Level 3 has the longest objective, three lines of it; the driving screen's texts fit their boxes there.</summary>
    [WindowedFact]
    public void DrivingScreen_TheLongestObjectiveFitsItsPanel()
    {
        // The objective panel must be active before the last ten frames; without that check, a run
        // that never showed the text would pass for one in which it fits.
        const string script = "pref int Level 3\nwait-scene MainMenu 20\nclick Canvas/PrivacyPolicyPanel/Card/ContinueButton\nclick Canvas/Menu/PlayButton\n"
            + "wait-scene VehicleSelection 30\nwait-inactive VideoAdOverlay/Video(video) 15\nclick Canvas/Selection/PlayButton\nwait-scene LevelSelection 30\n"
            + "click Canvas/ModeSelection/Mode1\nclick Canvas/LevelSelection/Levels/3\nclick Canvas/LevelSelection/NextButton\nwait-scene Gameplay 60\n"
            + "expect active Canvas/ObjectivePanel\nframes 10\n";

        var result = Run(script, "objective", windowed: true);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("spills out of", result.Output + result.Errors);
    }

    /// <summary>
    /// The name picks both the script file and the data folder, so calls with the same name in one
    /// test share saved state and calls with different names start apart. Both streams are logged
    /// before the caller asserts anything, which keeps them in a failed test's output. The exit
    /// code is left to the caller, since one test expects 1.
    /// </summary>
    private LifelineProcess.Result Run(string script, string name, bool windowed)
    {
        var file = Path.Combine(_folder, name + ".script");
        File.WriteAllText(file, script);
        var arguments = new List<string> { "--script", file, "--data-dir", Path.Combine(_folder, name + "-data") };
        if (!windowed)
            arguments.Insert(0, "--headless");
        var result = LifelineProcess.Run(arguments, windowed);
        output.WriteLine(result.Output);
        output.WriteLine(result.Errors);
        return result;
    }

    /// <summary>
    /// The path must match in full; an object missing from the dump gives false, just like an
    /// inactive one.
    /// </summary>
    private static bool ObjectActive(JsonDocument state, string path) =>
        state.RootElement.GetProperty("objects").EnumerateArray()
            .Any(o => o.GetProperty("path").GetString() == path && o.GetProperty("active").GetBoolean());

    /// <summary>
    /// Values become plain strings, so numbers and texts compare alike and the result outlives the
    /// disposed document.
    /// </summary>
    private static Dictionary<string, string> Preferences(string dump)
    {
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        return state.RootElement.GetProperty("preferences").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
    }
}
