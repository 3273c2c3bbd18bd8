using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Desktop.Scripting;

/// <summary>The script's view of the running game: the autopilot, the state dump and screenshots.</summary>
public sealed class GameScriptHost(RunContext context, MemoryLogSink recentLog) : IScriptHost
{
    /// <summary>Asks for a screenshot of the next drawn frame; returns why not, or null once asked.</summary>
    public Func<string, string?>? Screenshot { get; set; }

    public bool TakeScreenshot(string path, out string? problem)
    {
        if (Screenshot is null)
        {
            problem = "there is no window to take a screenshot of in a headless run";
            return false;
        }
        problem = Screenshot(path);
        return problem is null;
    }

    /// <summary>Switches the renderer's occlusion; returns why not, or null once done.</summary>
    public Func<bool, string?>? Occlusion { get; set; }

    public bool SetOcclusion(bool on, out string? problem)
    {
        problem = Occlusion is null ? "there is no window to draw in a headless run" : Occlusion(on);
        return problem is null;
    }

    public string Dump() => StateDump.Build(context, RunValues(), recentLog.Entries);

    public bool SetAutopilot(bool on, bool keysOnly, out string? problem)
    {
        var drive = context.Scenes.FindObjectOfType<AutoDrive>();
        if (drive is null)
        {
            problem = "there is no autopilot in this scene";
            return false;
        }
        drive.On = on;
        drive.UsesKeys = keysOnly;
        problem = null;
        return true;
    }

    private IEnumerable<KeyValuePair<string, object?>> RunValues()
    {
        var run = context.Game;
        yield return new("CurrentLevel", run.Profile.CurrentLevel);
        yield return new("SceneName", run.SceneName);
        yield return new("timeScale", context.Clock.TimeScale);
        yield return new("soundManager", run.SoundManager is not null);
        yield return new("adManager", run.AdManager is not null);
    }
}
