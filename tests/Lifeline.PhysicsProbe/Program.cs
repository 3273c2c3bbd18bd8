using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.PhysicsProbe;

/// <summary>
/// A car-sized box dropped onto the ground in a fresh process, where no physics code has run yet:
/// what the step of its first contact costs beside the hundredth, in time, methods compiled and bytes.
/// A test reads the compiled methods, the benchmark the times. Prints one line:
/// <c>RESULT warm_up=yes|no start_physics_ms=… start_compiled=… first_step_ms=… contact_step=N first_contact_ms=…
/// first_contact_compiled=… first_contact_bytes=… hundredth_contact_ms=… hundredth_contact_compiled=…</c>.
/// Usage: <c>Lifeline.PhysicsProbe [--cold | --background]</c>; <c>--cold</c> leaves out the warm-up,
/// <c>--background</c> starts it off the main thread and starts physics as a sliced load does, frame
/// by frame until the warm-up is done.
/// </summary>
public static class Program
{
    private const float Step = 1f / 60f;

    /// <summary>Enough for the box to fall its 2.25 m and rest a hundred steps on the ground.</summary>
    private const int MaxSteps = 400;

    public static int Main(string[] args)
    {
        var warm = !args.Contains("--cold");
        var folder = Path.Combine(Path.GetTempPath(), "lifeline-probe-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using var context = new RunContext(new RunContextOptions { DataDirectory = folder, WarmUpPhysics = warm });
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var started = Stopwatch.GetTimestamp();
            var world = args.Contains("--background") ? StartInBackground(context) : context.StartPhysics();
            var startMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
            var box = Build(context.Scenes.ActiveScene);
            Console.WriteLine(Measure(world, box, warm, startMs, compiled));
            return 0;
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    private static PhysicsWorld StartInBackground(RunContext context)
    {
        context.WarmUpPhysicsInBackground();
        foreach (var _ in context.StartPhysicsInSlices()) { }
        return context.Physics;
    }

    private static Rigidbody Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
        var car = scene.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 3f, 0f);
        car.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.5f, 4f) });
        return car.AddComponent(new Rigidbody { Mass = 1200f });
    }

    private static string Measure(PhysicsWorld world, Rigidbody box, bool warm, double startMs, long startCompiled)
    {
        double firstStepMs = 0, firstContactMs = 0;
        long firstContactCompiled = 0, firstContactBytes = 0;
        var contactStep = -1;
        for (var i = 0; i < MaxSteps; i++)
        {
            var falling = box.Velocity.Y;
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            world.Step(Step);
            world.DispatchEvents();
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (i == 0)
                firstStepMs = ms;
            // Gravity alone makes the box fall faster every step; the ground is what slows it.
            if (contactStep < 0 && box.Velocity.Y > falling)
            {
                contactStep = i;
                firstContactMs = ms;
                firstContactCompiled = compiled;
                firstContactBytes = bytes;
            }
            else if (contactStep >= 0 && i == contactStep + 99)
                return string.Create(CultureInfo.InvariantCulture,
                    $"RESULT warm_up={(warm ? "yes" : "no")} start_physics_ms={startMs:0.000} start_compiled={startCompiled} first_step_ms={firstStepMs:0.000} " +
                    $"contact_step={contactStep} first_contact_ms={firstContactMs:0.000} first_contact_compiled={firstContactCompiled} " +
                    $"first_contact_bytes={firstContactBytes} hundredth_contact_ms={ms:0.000} hundredth_contact_compiled={compiled}");
        }
        return "RESULT error=the-box-never-landed";
    }
}
