using Lifeline.Game;
using Lifeline.Game.Core;
using Lifeline.Platform.Ads.Views;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Ui;

namespace Lifeline.Soak;

/// <summary>
/// The whole game, headless, in this process: a run context on its own data folder with the game's
/// real SQLite store and a <c>debug.log</c> there, frames of 1/60 s, and component errors let through
/// so that any exception ends the run. Disposing it deletes the folder when it made one.
/// </summary>
public sealed class SoakGame : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private const string ConsentButton = "Canvas/PrivacyPolicyPanel/Card/ContinueButton";

    // The buttons a player uses to get an overlay (an ad, the rating prompt) out of the way.
    private static readonly string[] DismissNames = ["CloseButton", "SkipButton", "NotNow"];

    private readonly bool _ownsFolder;

    public SoakGame(int seed, string? dataDirectory = null)
    {
        _ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? NewFolder("lifeline-soak-");
        var fileLog = new FileLogSink(DebugLogPath);
        Context = new RunContext(new RunContextOptions
        {
            DataDirectory = DataDirectory,
            RethrowComponentErrors = true,
            Seed = seed,
            ConfigureLog = log => log.AddSink(fileLog),
        });
        Context.Own(fileLog);
    }

    public RunContext Context { get; }

    public string DataDirectory { get; }

    public string DebugLogPath => Path.Combine(DataDirectory, "debug.log");

    public ProfileStore Store => Context.Game.Profile;

    public UiSystem Ui => Context.Ui;

    public string SceneName => Context.Scenes.ActiveScene.Name;

    public long Frames { get; private set; }

    public static string NewFolder(string prefix)
    {
        var path = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Start(string? firstScene = null) => LifelineGame.Start(Context, firstScene);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.Runtime.Step(FrameSeconds);
            Frames++;
        }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>From a fresh start: waits out the splash and accepts the consent panel on the main menu.</summary>
    public bool OpenMainMenu()
    {
        if (!RunUntil(() => SceneName == nameof(GameScene.MainMenu), 3_000))
            return false;
        // The consent panel shows only on a first run.
        if (Context.Scenes.Find(ConsentButton) is { ActiveInHierarchy: true })
            Click(ConsentButton);
        Step();
        return true;
    }

    /// <summary>
    /// Clicks the button at <paramref name="path"/> with the pointer, as a player does (press, hold a
    /// frame, release), running the frames that takes; false when no pointer can reach it or the
    /// click did not land.
    /// </summary>
    public bool Click(string path)
    {
        if (PointerClick.Start(Context, path, out _) is not { } click)
            return false;
        while (!click.Advance())
            Step();
        return click.Problem is null;
    }

    /// <summary>
    /// Clicks the topmost way out of an overlay that is on screen (an ad's close or skip button, the
    /// rating prompt's "not now"), when one is showing and clickable; true when something was clicked.
    /// </summary>
    public bool DismissOverlay()
    {
        foreach (var root in Context.Scenes.KeptScene.Roots)
        {
            if (!root.ActiveInHierarchy)
                continue;
            foreach (var obj in Descendants(root))
            {
                if (obj.GetComponent<OverlayFrame>() is null || !obj.ActiveInHierarchy)
                    continue;
                foreach (var name in DismissNames)
                {
                    if (obj.FindChild(name) is { ActiveInHierarchy: true } button && Click(button.Path))
                        return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Clicks the button at <paramref name="path"/> as a player would, getting overlays out of the way
    /// first; false when it could not be clicked within the limit.
    /// </summary>
    public bool ClickThroughOverlays(string path, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (Click(path))
                return true;
            DismissOverlay();
            Step();
        }
        return false;
    }

    public void Dispose()
    {
        Context.Dispose();
        if (!_ownsFolder)
            return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the system's temp cleaner gets it later.
        }
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var obj in Descendants(child))
                yield return obj;
        }
    }
}
