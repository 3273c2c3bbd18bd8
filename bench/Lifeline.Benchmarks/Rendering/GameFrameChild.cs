using Lifeline.Platform.App;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// The game side of the rendered-frame benchmark, run in its own process under a display: the box
/// field through the game's own window host, runtime and renderer on High (see <see cref="WindowedChild"/>).
/// </summary>
internal static class GameFrameChild
{
    public const string Flag = "--render-child";

    /// <summary>The game's High option.</summary>
    public const int HighQualityLevel = 4;

    public static int Run(string[] args)
    {
        var shadows = args.Contains("--shadows");
        var side = shadows ? "game-shadows" : "game";
        var recorder = new FrameRecorder(ChildArguments.Number(args, "--warmup", 120), ChildArguments.Number(args, "--frames", 600));
        return WindowedChild.Run(side, recorder, context =>
        {
            context.Scenes.Register(BoxFieldScene.Name, scene => BoxFieldScene.Build(scene, shadows, !args.Contains("--no-ui"), !args.Contains("--no-fog")));
            context.Scenes.LoadScene(BoxFieldScene.Name);
            context.Quality.SetQualityLevel(HighQualityLevel);
            // Pinned as the command line's --quality pins it, or the graphics setting puts back the stored one.
            context.Display.Pinned |= DisplayPins.Quality;
        }, passOn: args.Contains("--screenshot") ? ["--screenshot", ChildArguments.Word(args, "--screenshot", "")] : null);
    }
}
