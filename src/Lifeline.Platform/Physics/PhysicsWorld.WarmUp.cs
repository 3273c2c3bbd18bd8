using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private const float WarmUpStep = 1f / 60f;
    private const int WarmUpSteps = 8;

    /// <summary>
    /// Most rounds of steps the background warm-up ends with, and the pause after each (see
    /// <see cref="StepUntilOptimised"/>): half a second at most, and cut short when the world is wanted.
    /// </summary>
    private const int OptimisingRounds = 30;
    private const int StepsPerOptimisingRound = 32;
    private static readonly TimeSpan OptimisingPause = TimeSpan.FromMilliseconds(15);

    /// <summary>
    /// Set once the engine's code has been run. The code is compiled once per process, however many
    /// worlds there are, so this is the one piece of physics state that is the process's.
    /// </summary>
    private static int _warmedUp;

    /// <summary>The warm-up running off the main thread, once one has been started; the process's, as above.</summary>
    private static Task<TimeSpan>? _background;

    /// <summary>Set once a load waits for the background warm-up: its last rounds then stop.</summary>
    private static readonly ManualResetEventSlim WorldWanted = new(false);

    /// <summary>Set on a thread once it has stepped a contact, so the engine's scratch buffers of that thread exist.</summary>
    [ThreadStatic]
    private static bool _threadHasSteppedAContact;

    /// <summary>
    /// Runs the engine's collision code once in a throwaway world, so it is compiled while a scene
    /// loads rather than in the frame where the vehicle first hits something (that frame cost 25 to
    /// 50 ms). Boxes rest on, fall onto and are pushed into each other, a ray is cast and a trigger
    /// test made; the run's own world is not touched. Once per process; logs what it cost. A warm-up
    /// already running in the background is waited for instead of run again.
    /// </summary>
    private static void WarmUpEngineOnce(Log log)
    {
        if (Volatile.Read(ref _background) is { } background)
        {
            WorldWanted.Set();
            var elapsed = background.GetAwaiter().GetResult();
            // The first world to find it finished says what it cost; later ones have nothing to wait for.
            if (Interlocked.CompareExchange(ref _background, null, background) == background)
                LogWarmUp(log, elapsed, "in the background");
        }
        else
            foreach (var _ in WarmUpEngineInSlices(log)) { }
        if (!_threadHasSteppedAContact)
            StepAContactOnThisThread();
    }

    /// <summary>
    /// Starts the warm-up on a thread-pool thread, once per process, and returns at once. Its first
    /// world step alone is the engine's step code compiled in one call (80 to 90 ms), which no slice of
    /// a load can cut smaller; off the main thread it costs the loading screen nothing. It builds its
    /// own throwaway world and touches nothing of any run, so it may overlap the main thread's work;
    /// the run's world is made only once it has finished (<see cref="BackgroundWarmUpPending"/>).
    /// </summary>
    internal static void WarmUpEngineInBackground()
    {
        if (Volatile.Read(ref _warmedUp) != 0 || Volatile.Read(ref _background) is not null)
            return;
        var task = new Task<TimeSpan>(RunWarmUpPieces);
        if (Interlocked.CompareExchange(ref _background, task, null) is null)
            task.Start(TaskScheduler.Default);
    }

    /// <summary>True while a warm-up started by <see cref="WarmUpEngineInBackground"/> is still running.</summary>
    internal static bool BackgroundWarmUpPending => Volatile.Read(ref _background) is { IsCompleted: false };

    /// <summary>Waits a little for the background warm-up, so a load that waits on it does not spin a core.</summary>
    internal static void AwaitBackgroundWarmUp(TimeSpan longest)
    {
        WorldWanted.Set();
        // The wait handle, not Wait: a failed warm-up is for the world's making to report, not this.
        ((IAsyncResult?)Volatile.Read(ref _background))?.AsyncWaitHandle.WaitOne(longest);
    }

    /// <summary>
    /// One resting contact stepped on the calling thread, with the code already compiled: the engine
    /// keeps scratch buffers per thread, and without this the run's first contact made them (36 KB).
    /// A thread that ran the warm-up itself, or an earlier world's, has them already.
    /// </summary>
    private static void StepAContactOnThisThread()
    {
        using var world = RestingBox(out _, out _);
        world.Step(WarmUpStep, multiThread: false);
        _threadHasSteppedAContact = true;
    }

    private static TimeSpan RunWarmUpPieces()
    {
        var cost = TimeSpan.Zero;
        foreach (var _ in WarmUpPieces(elapsed => cost = elapsed)) { }
        StepUntilOptimised();
        return cost;
    }

    /// <summary>
    /// Steps a small world in rounds with pauses between them, off the main thread, so the runtime
    /// takes the step's code through its tiers here: a method is optimised only after some dozens of
    /// calls, in two recompilations the runtime makes on a thread of its own some time later, and the
    /// pauses leave them that time. Left at the first tier, the step's loops over the city's thousand
    /// bodies were recompiled in the middle of a step on the main thread: 7 to 8 ms of one frame in
    /// the drive's first second after a load from the menus, 14 to 20 ms after one at start-up. The rounds fill the time the load spends building anyway: they stop as soon as a
    /// load waits for the world (<see cref="WorldWanted"/>), so they never hold one up.
    /// </summary>
    private static void StepUntilOptimised()
    {
        using var world = RestingBox(out _, out _);
        for (var round = 0; round < OptimisingRounds; round++)
        {
            for (var i = 0; i < StepsPerOptimisingRound; i++)
                world.Step(WarmUpStep, multiThread: false);
            if (WorldWanted.Wait(OptimisingPause))
                return;
        }
    }

    private static void LogWarmUp(Log log, TimeSpan elapsed, string where) =>
        log.Info($"Physics warmed up in {elapsed.TotalMilliseconds:0} ms {where}, once for the process, so a first collision does not stall its frame.");

    /// <summary>
    /// The warm-up in pieces on the calling thread, yielding between them, so a sliced load can spread
    /// it over frames: all at once it was the longest frame of a gameplay load (100 to 200 ms). Nothing
    /// when already done.
    /// </summary>
    internal static IEnumerable<bool> WarmUpEngineInSlices(Log log)
    {
        TimeSpan? cost = null;
        foreach (var piece in WarmUpPieces(elapsed => cost = elapsed))
            yield return piece;
        if (cost is { } elapsed)
            LogWarmUp(log, elapsed, "during the load");
    }

    /// <summary>
    /// The pieces, on whichever thread runs them. Each brings new engine code to its first run: the
    /// first resting contact and step, a turned box falling on it and a kinematic one pushing in, the
    /// round shapes, then the queries. What they cost in all goes to <paramref name="finished"/>.
    /// </summary>
    private static IEnumerable<bool> WarmUpPieces(Action<TimeSpan> finished)
    {
        // Marked done only at the end: a load dropped half-way leaves the rest to the next one.
        if (Volatile.Read(ref _warmedUp) != 0)
            yield break;
        var elapsed = 0L;
        var started = Stopwatch.GetTimestamp();
        using var world = RestingBox(out var ground, out var resting);
        elapsed += Lap(ref started);
        yield return true;

        started = Stopwatch.GetTimestamp();
        world.Step(WarmUpStep, multiThread: false);
        _threadHasSteppedAContact = true;
        elapsed += Lap(ref started);
        yield return true;

        started = Stopwatch.GetTimestamp();
        var falling = AddWarmUpBody(world, new BoxShape(1f, 1f, 1f), new JVector(0.3f, 1.6f, 0.2f), MotionType.Dynamic);
        falling.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.6f));
        falling.Velocity = new JVector(0f, -2f, 0f);
        var pushing = AddWarmUpBody(world, new BoxShape(2f, 1.5f, 4f), new JVector(2.2f, 0.75f, 0f), MotionType.Kinematic);
        pushing.Velocity = new JVector(-3f, 0f, 0f);
        for (var i = 1; i < WarmUpSteps / 2; i++)
            world.Step(WarmUpStep, multiThread: false);
        elapsed += Lap(ref started);
        yield return true;

        started = Stopwatch.GetTimestamp();
        AddWarmUpBody(world, new SphereShape(0.5f), new JVector(-4f, 0.45f, 0f), MotionType.Dynamic);
        AddWarmUpBody(world, new CapsuleShape(0.4f, 1f), new JVector(4f, 0.35f, 3f), MotionType.Dynamic).Orientation =
            JQuaternion.CreateFromMatrix(JMatrix.CreateRotationZ(MathF.PI / 2f));
        for (var i = WarmUpSteps / 2; i < WarmUpSteps; i++)
            world.Step(WarmUpStep, multiThread: false);
        elapsed += Lap(ref started);
        yield return true;

        started = Stopwatch.GetTimestamp();
        world.DynamicTree.RayCast(new JVector(0f, 5f, 0f), new JVector(0f, -1f, 0f), 10f, static _ => true, null, out _, out _, out _);
        var candidates = new List<IDynamicTreeProxy>();
        var shape = (RigidBodyShape)resting.Shapes[0];
        world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
        NarrowPhase.Overlap(shape, (RigidBodyShape)ground.Shapes[0], resting.Orientation, ground.Orientation, resting.Position, ground.Position);
        elapsed += Lap(ref started);
        Volatile.Write(ref _warmedUp, 1);
        finished(Stopwatch.GetElapsedTime(0, elapsed));
    }

    private static long Lap(ref long started)
    {
        var now = Stopwatch.GetTimestamp();
        var lap = now - started;
        started = now;
        return lap;
    }

    /// <summary>A throwaway world of a box on the ground, sunk a little into it so there is a contact from the first step.</summary>
    private static World RestingBox(out RigidBody ground, out RigidBody resting)
    {
        var world = new World { BroadPhaseFilter = new TriggerPairFilter() };
        ground = AddWarmUpBody(world, new BoxShape(20f, 1f, 20f), new JVector(0f, -0.5f, 0f), MotionType.Static);
        resting = AddWarmUpBody(world, new BoxShape(2f, 1.5f, 4f), new JVector(0f, 0.7f, 0f), MotionType.Dynamic);
        return world;
    }

    /// <summary>A body with one shape wrapped as a collider's is, so the same engine paths run.</summary>
    private static RigidBody AddWarmUpBody(World world, RigidBodyShape primitive, JVector position, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(primitive, JVector.Zero, JMatrix.Identity));
        body.MotionType = motion;
        body.Position = position;
        return body;
    }
}
