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
    /// Set once the engine's code has been run. The code is compiled once per process, however many
    /// worlds there are, so this is the one piece of physics state that is the process's.
    /// </summary>
    private static int _warmedUp;

    /// <summary>
    /// Runs the engine's collision code once in a throwaway world, so it is compiled while a scene
    /// loads rather than in the frame where the vehicle first hits something (that frame cost 25 to
    /// 50 ms). Boxes rest on, fall onto and are pushed into each other, a ray is cast and a trigger
    /// test made; the run's own world is not touched. Once per process; logs what it cost.
    /// </summary>
    private static void WarmUpEngineOnce(Log log)
    {
        foreach (var _ in WarmUpEngineInSlices(log)) { }
    }

    /// <summary>
    /// The warm-up in pieces, yielding between them, so a sliced load can spread it over frames: all
    /// at once it was the longest frame of a gameplay load (100 to 200 ms). Each piece brings new
    /// engine code to its first run: the first resting contact and step, a turned box falling on it
    /// and a kinematic one pushing in, the round shapes, then the queries. Nothing when already done.
    /// </summary>
    internal static IEnumerable<bool> WarmUpEngineInSlices(Log log)
    {
        // Marked done only at the end: a load dropped half-way leaves the rest to the next one.
        if (Volatile.Read(ref _warmedUp) != 0)
            yield break;
        var elapsed = 0L;
        var started = Stopwatch.GetTimestamp();
        using var world = new World { BroadPhaseFilter = new TriggerPairFilter() };
        var ground = AddWarmUpBody(world, new BoxShape(20f, 1f, 20f), new JVector(0f, -0.5f, 0f), MotionType.Static);
        // Sunk a little into the ground, so there is a contact from the first step.
        var resting = AddWarmUpBody(world, new BoxShape(2f, 1.5f, 4f), new JVector(0f, 0.7f, 0f), MotionType.Dynamic);
        elapsed += Lap(ref started);
        yield return true;

        started = Stopwatch.GetTimestamp();
        world.Step(WarmUpStep, multiThread: false);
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
        log.Info($"Physics warmed up in {Stopwatch.GetElapsedTime(0, elapsed).TotalMilliseconds:0} ms, once for the process, so a first collision does not stall its frame.");
    }

    private static long Lap(ref long started)
    {
        var now = Stopwatch.GetTimestamp();
        var lap = now - started;
        started = now;
        return lap;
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
