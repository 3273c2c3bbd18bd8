using Lifeline.Benchmarks.Reporting;
using Lifeline.Game;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Input;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Gameplay;

/// <summary>
/// The managed bytes of the first level's drive to the accident, the patient's loading and two
/// seconds of the hospital leg (the one-off changes: the target's switch, the path's rebuild, the
/// new texts), headless, on the second trip of a process (the first compiles the code on its way).
/// Target: none.
/// </summary>
public static class AccidentSiteRunner
{
    private const int FramesAfterBoarding = 120;

    public static void Run(TextWriter output, FigureTable table)
    {
        output.WriteLine();
        output.WriteLine("The accident site: bytes allocated from the drive's start to two seconds after the patient is aboard");
        using var host = new TestHost(rethrowComponentErrors: false, physics: true);
        LifelineGame.Install(host.Context);
        Drive(host);
        var (bytes, frames) = Drive(host);
        output.WriteLine($"  {bytes} B in {frames} frames");
        table.Add("accident site, one-off changes and the drive there", $"{bytes} B in {frames} frames", "0 B", bytes == 0);
    }

    private static (long Bytes, int Frames) Drive(TestHost host)
    {
        host.Context.Game.Profile.CurrentLevel = 0;
        var load = host.Context.Scenes.LoadSceneAsync("Gameplay");
        host.RunUntil(() => load.IsDone, 500);
        host.Step(30);
        host.TapKey(Key.P);
        host.Step(10);
        var guidance = host.Context.Scenes.FindService<MissionGuidance>();
        var bytes = 0L;
        var frames = 0;
        var afterBoarding = 0;
        while (guidance is not null && frames < 6000 && afterBoarding < FramesAfterBoarding)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (guidance.OnHospitalLeg)
                afterBoarding++;
        }
        return (bytes, frames);
    }
}
