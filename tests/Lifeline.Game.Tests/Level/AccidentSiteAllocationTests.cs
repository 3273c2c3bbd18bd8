using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Input;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

public class AccidentSiteAllocationTests
{
    /// <summary>Two seconds of the hospital leg: the target's switch, the path's rebuild and the new texts.</summary>
    private const int FramesAfterBoarding = 120;

    /// <summary>
    /// The run's first drive as well as a later one. On the first, the static bodies all went to sleep
    /// together a second into the drive and grew the engine's queue of island changes (6 to 30 KB),
    /// the site's first delayed call found no spare one, and the colliders in the accident's trigger
    /// at once grew the overlap sets.
    /// </summary>
    [Fact]
    public void DrivingToTheAccident_LoadingThePatient_AndTurningToTheHospital_AllocateNothing()
    {
        using var host = new TestHost(physics: true);
        LifelineGame.Install(host.Context);
        DriveToTheHospitalLeg(host, out var first);
        DriveToTheHospitalLeg(host, out var second);

        // The hospital's trigger is first enabled when the patient is aboard; its body is made while
        // the scene loads, as a body made then cost that frame 640 B.
        Assert.True(first.Count == 0, "first drive: " + Shown(first));
        Assert.True(second.Count == 0, "second drive: " + Shown(second));
    }

    private static string Shown(List<(int Frame, long Bytes)> allocations) =>
        "frames that allocated (frame: bytes): " + string.Join(", ", allocations.Select(a => $"{a.Frame}: {a.Bytes}"));

    private static void DriveToTheHospitalLeg(TestHost host, out List<(int Frame, long Bytes)> allocations)
    {
        host.Context.Game.Profile.CurrentLevel = 0;
        var load = host.Context.Scenes.LoadSceneAsync("Gameplay");
        Assert.True(host.RunUntil(() => load.IsDone, 500));
        host.Step(30);
        host.TapKey(Key.P);
        host.Step(10);
        var guidance = host.Context.Scenes.FindService<MissionGuidance>()!;
        allocations = [];
        var afterBoarding = 0;
        for (var frame = 0; frame < 6000 && afterBoarding < FramesAfterBoarding; frame++)
        {
            // A frame that hands a server's answer back, or starts a request, does the network's work,
            // not the site's: those answers come on the wall clock, whenever they come.
            // An answer can arrive while the frame runs and be handed back in it, so the work the
            // frame ran is counted, not what was waiting when it began.
            // A logged line is the test's own sink growing to keep it. A collection during the frame,
            // which other tests running beside this one set off, can move this thread's count by part
            // of one allocation quantum (seen as 5.9 and 8 KB in whole-suite runs).
            var answered = host.Context.MainThread.RunCount;
            var requests = host.Context.Http.InFlight;
            var lines = host.LogSink.LinesWritten;
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var network = host.Context.MainThread.RunCount != answered || host.Context.Http.InFlight != requests;
            var collected = GC.CollectionCount(0) != collections;
            if (bytes > 0 && !network && !collected && host.LogSink.LinesWritten == lines)
                allocations.Add((frame, bytes));
            if (guidance.OnHospitalLeg)
                afterBoarding++;
        }
        Assert.Equal(FramesAfterBoarding, afterBoarding);
    }
}
