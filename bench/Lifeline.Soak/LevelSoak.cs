using System.Diagnostics;
using System.Globalization;
using Lifeline.Game.Core;
using Lifeline.Game.Level;

namespace Lifeline.Soak;

/// <summary>
/// Plays levels one after another in one process with the autopilot at the wheel, the way a player
/// who keeps pressing "next" would: from a fresh profile through the splash and the consent panel to
/// the first level, then after each completion past any ad or rating prompt to the panel's next
/// button. Reads memory every few levels and the debug log at the end.
/// </summary>
public static class LevelSoak
{
    public const string NextButton = "Canvas/LevelComplete/Card/NextButton";

    /// <summary>The campaign's closing card, shown over the completion panel when the last level is first won.</summary>
    public const string CampaignContinue = "Canvas/CampaignComplete/Card/ContinueButton";

    /// <summary>
    /// Warning and error lines a sound run writes anyway: the vehicle selection's own error line when a
    /// vehicle is to be unlocked by watching a video (the game has always logged it there).
    /// </summary>
    public static readonly IReadOnlyList<string> ExpectedWarnings = ["] error: Calling"];

    public static LevelSoakResult Run(LevelSoakOptions options)
    {
        var result = new LevelSoakResult { WarmUpLevels = options.WarmUpLevels };
        using var game = new SoakGame(options.Seed);
        try
        {
            Play(game, options, result);
        }
        catch (Exception exception)
        {
            result.Exception = exception;
        }
        result.Frames = game.Frames;
        result.Warnings.AddRange(DebugLog.UnexpectedWarnings(game.DebugLogPath, ExpectedWarnings));
        return result;
    }

    private static void Play(SoakGame game, LevelSoakOptions options, LevelSoakResult result)
    {
        game.Start();
        if (!game.OpenMainMenu())
        {
            result.Failures.Add("the main menu never came up");
            return;
        }
        game.Store.ChosenVehicle = 0;
        game.Store.CurrentLevel = 0;
        game.Context.Scenes.LoadScene(nameof(GameScene.Gameplay));
        LevelController? previous = null;
        for (var run = 1; run <= options.Levels; run++)
        {
            if (!PlayOne(game, options, result, run, ref previous))
                return;
            if (run % options.ReportEvery == 0)
            {
                var reading = Read(run);
                result.Readings.Add(reading);
                options.OnReading?.Invoke(reading);
            }
        }
    }

    /// <summary>One level from its load to the press of "next"; false when the run cannot go on.</summary>
    private static bool PlayOne(SoakGame game, LevelSoakOptions options, LevelSoakResult result, int run, ref LevelController? previous)
    {
        var last = previous;
        if (!game.RunUntil(() => game.Context.Scenes.FindService<LevelController>() is { IsAlive: true } fresh && fresh != last, 3_000))
        {
            result.Failures.Add(Say($"run {run}: the gameplay scene did not load"));
            return false;
        }
        // The controller picks the level and the vehicle in its first frame; the autopilot wants both.
        game.Step(2);
        var controller = game.Context.Scenes.FindService<LevelController>()!;
        previous = controller;
        var level = game.Store.CurrentLevel + 1;
        if (game.Context.Scenes.FindObjectOfType<AutoDrive>() is not { } drive)
        {
            result.Failures.Add(Say($"run {run} (level {level}): there is no autopilot"));
            return false;
        }
        drive.On = true;
        if (!game.RunUntil(() => controller.RunEnded, options.FrameBudget))
        {
            result.Failures.Add(Say($"run {run} (level {level}): not finished within {options.FrameBudget} frames"));
            controller.PlayNextLevel();
            return true;
        }
        var panel = controller.Panels.CompletePanel!;
        var failed = controller.Panels.FailedPanel!;
        var campaign = controller.Panels.CampaignCard;
        if (!game.RunUntil(() => panel.ActiveInHierarchy || failed.ActiveInHierarchy || campaign is { ActiveInHierarchy: true }, 600))
        {
            result.Failures.Add(Say($"run {run} (level {level}): neither the completion nor the failure panel opened"));
            return false;
        }
        if (campaign is { ActiveInHierarchy: true } && !game.ClickThroughOverlays(CampaignContinue, 3_000))
        {
            result.Failures.Add(Say($"run {run} (level {level}): the campaign card's continue could not be clicked"));
            return false;
        }
        if (failed.ActiveInHierarchy)
        {
            // The game did its part (the countdown ran out and the level failed); the autopilot was too slow.
            result.OutOfTime.Add(Say($"run {run} (level {level})"));
            controller.PlayNextLevel();
            return true;
        }
        if (!game.ClickThroughOverlays(NextButton, 3_000))
        {
            result.Failures.Add(Say($"run {run} (level {level}): the next button could not be clicked"));
            return false;
        }
        result.LevelsCompleted++;
        return true;
    }

    private static MemoryReading Read(int levels)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return new MemoryReading(levels, heap, process.PeakWorkingSet64);
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
