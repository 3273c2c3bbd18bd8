using Lifeline.Game;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.App;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// The rendered gameplay frame, run in its own process under a display: the real gameplay scene in
/// the game's window at 1280×720 (or <c>--size</c>) with vsync off, the autopilot driving the chosen
/// level so every run drives the same route, timed from one frame's start to the next. With
/// <c>--scene MainMenu</c> the main menu instead, as a returning player sees it (consent given).
/// <c>--mode N</c> starts the level as that mode does (3 rush hour, 4 night), as if pressed in mode
/// selection. Prints one result line. Usage: <c>--gameplay-child --quality N [--level N] [--mode N]
/// [--warmup N] [--frames N] [--size WxH] [--dynamic-resolution on|off] [--scene NAME] [--record-draws FILE] [--screenshot FILE] [--frame-log FILE] [--occlusion on|off]</c>;
/// the last four are the game's own: the world's draw list of the whole run for the bare replay,
/// a picture of the last frame, the frame log and whether the buildings hide what is behind them.
/// </summary>
internal static class GameplayFrameChild
{
    public const string Flag = "--gameplay-child";

    /// <summary>Frames the scene gets to load and settle before the autopilot takes the wheel.</summary>
    public const int SettleFrames = 10;

    private static string[] PassedOn(string[] args) =>
        new[] { "--record-draws", "--screenshot", "--frame-log", "--occlusion" }.Where(args.Contains).SelectMany(flag => new[] { flag, ChildArguments.Word(args, flag, "") }).ToArray();

    public static int Run(string[] args)
    {
        var quality = ChildArguments.Number(args, "--quality", GameFrameChild.HighQualityLevel, minimum: 0);
        var level = ChildArguments.Number(args, "--level", 2);
        var scene = ChildArguments.Word(args, "--scene", nameof(GameScene.Gameplay));
        var window = (ChildArguments.Word(args, "--size", "1280x720"), ChildArguments.Word(args, "--dynamic-resolution", "off"));
        var mode = ChildArguments.Number(args, "--mode", 1);
        var side = mode == 1 ? $"{scene}-q{quality}" : $"{scene}-q{quality}-m{mode}";
        var recorder = new FrameRecorder(ChildArguments.Number(args, "--warmup", 60), ChildArguments.Number(args, "--frames", 600));
        return WindowedChild.Run(side, recorder, context =>
            {
                LifelineGame.Install(context);
                context.Game.Profile.CurrentLevel = level - 1;
                context.Game.Profile.PressedMode = mode;
                context.Game.Profile.Preferences.SetInt(PrefKeys.PolicyAgreed, 1);
                context.Scenes.LoadScene(scene);
                context.Quality.SetQualityLevel(quality);
                // Pinned as the command line's --quality pins it, or the graphics setting puts back the stored one.
                context.Display.Pinned |= DisplayPins.Quality;
            },
            (context, frame) =>
            {
                if (frame == SettleFrames && context.Scenes.FindObjectOfType<AutoDrive>() is { } autopilot)
                    autopilot.On = true;
            },
            SettleFrames,
            window,
            PassedOn(args));
    }
}
