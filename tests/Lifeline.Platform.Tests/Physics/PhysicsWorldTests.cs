/*
 * Builds small scenes in a TestHost with physics on and checks how bodies rest, slow down, take
 * forces, pause, follow their transforms and leave the world. The Ground and Body helpers create
 * the scene objects, and the tests then advance time in one of two ways. Whole frames go through
 * host.Step or RunSeconds, while world.Step runs a single physics step where the expected number
 * depends on an exact step count. Results are read back from the body, the transform or a raycast,
 * so both sides of the sync between scene and world are covered.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Physics;

public class PhysicsWorldTests
{
    /// <summary>
    /// Seconds per direct world step; the expected speeds in the drag and force tests are worked
    /// out from this value.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>
    /// Centred at y = -0.5 and 1 high, so its top face lies at y = 0. It has no Rigidbody, which
    /// makes it a static collider.
    /// </summary>
    private static SceneObject Ground(TestHost host)
    {
        var ground = host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        return ground;
    }

    /// <summary>
    /// Mass 2 enters the force test's arithmetic. Gravity and drag are parameters so that a test
    /// can switch off whatever would disturb an exact comparison.
    /// </summary>
    private static Rigidbody Body(TestHost host, Vector3 position, bool gravity = true, float drag = 0f)
    {
        var car = host.CreateObject("Car");
        car.Tag = "Player";
        car.Transform.Position = position;
        car.AddComponent(new BoxCollider());
        return car.AddComponent(new Rigidbody { UseGravity = gravity, Drag = drag, Mass = 2f });
    }

    [Fact]
    public void Body_FallingOnStaticGround_ComesToRestOnIt()
    {
        using var host = new TestHost(physics: true);
        Ground(host);
        var body = Body(host, new Vector3(0f, 3f, 0f));

        host.RunSeconds(3.0);

        // The ground's top is at 0 and the box is 1 high, so its centre rests at 0.5; the
        // tolerance leaves room for the contact to settle.
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.05f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    /// <summary>
    /// Each step divides the speed by 1 + drag * step. With drag 10 that is 10 / (1 + 10/60) =
    /// 8.5714 after one step, and 10 / (7/6)^60 = 0.00096 after sixty.
    /// </summary>
    [Theory]
    [InlineData(10f, 1, 8.5714286f)]
    [InlineData(10f, 60, 0.00096204f)]
    [InlineData(0.01f, 1, 9.9983336f)]
    [InlineData(0.01f, 60, 9.9005066f)]
    public void Drag_ScalesVelocityByOneOverOnePlusDragTimesStep(float drag, int steps, float expectedSpeed)
    {
        using var host = new TestHost(physics: true);
        var body = Body(host, Vector3.Zero, gravity: false, drag: drag);
        body.Velocity = new Vector3(10f, 0f, 0f);
        host.Step();  // the start frame runs one physics step too
        var world = host.Context.Physics;
        // Set again because the start frame's physics step has already slowed the body; only the
        // steps in the loop may count.
        body.Velocity = new Vector3(10f, 0f, 0f);

        for (var i = 0; i < steps; i++)
            world.Step(Step);

        // The tolerance is relative, since the expected speeds run from about 10 down to 0.001 and
        // one fixed margin could not suit both.
        Assert.Equal(expectedSpeed, body.Velocity.X, expectedSpeed * 1e-4f);
        Assert.Equal(0f, body.Velocity.Y);
    }

    [Fact]
    public void Physics_DoesNothing_WhileTimeScaleIsZero()
    {
        using var host = new TestHost(physics: true);
        var body = Body(host, new Vector3(0f, 5f, 0f));
        body.Velocity = new Vector3(3f, 0f, 0f);
        // Stopped before the first frame, so not even the start frame may apply gravity or the
        // velocity. That is why the asserts can compare exactly.
        host.Clock.TimeScale = 0f;

        host.Step(30);

        Assert.Equal(new Vector3(0f, 5f, 0f), body.Transform.Position);
        Assert.Equal(new Vector3(3f, 0f, 0f), body.Velocity);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndPushesNothingIntoIt()
    {
        using var host = new TestHost(physics: true);
        var lift = host.CreateObject("Lift");
        lift.AddComponent(new BoxCollider { Size = new Vector3(2f, 0.5f, 2f) });
        var body = lift.AddComponent(new Rigidbody { IsKinematic = true });
        host.Step();

        // The lift has already been through a frame, so this move has to reach an existing body on
        // the next one.
        lift.Transform.Position = new Vector3(3f, 1f, -2f);
        lift.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        host.Step();

        Assert.True(Vector3.Distance(new Vector3(3f, 1f, -2f), body.Position) < 1e-3f, $"at {body.Position}");
        // The absolute value is needed because q and -q describe the same rotation, and their dot
        // product is then -1.
        Assert.True(MathF.Abs(Quaternion.Dot(lift.Transform.Rotation, body.Rotation)) > 0.9999f, $"turned {body.Rotation}");
        Assert.Equal(new Vector3(3f, 1f, -2f), lift.Transform.Position);
        var world = host.Context.Physics;
        Assert.True(world.Raycast(new Vector3(3f, 5f, -2f), -Vector3.UnitY, 10f, out var hit));
        // The lift's centre is at y = 1 and it is 0.5 high, so the downward ray meets its top at
        // 1.25.
        Assert.Equal(1.25f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void DynamicBody_MovedByHand_TeleportsThere()
    {
        using var host = new TestHost(physics: true);
        var body = Body(host, Vector3.Zero, gravity: false);
        host.Step();

        // Written to the transform, not the body. Without gravity or velocity nothing shifts the
        // body afterwards, so both positions must match exactly.
        body.Transform.Position = new Vector3(7f, 2f, 1f);
        host.Step();

        Assert.Equal(new Vector3(7f, 2f, 1f), body.Position);
        Assert.Equal(new Vector3(7f, 2f, 1f), body.Transform.Position);
    }

    /// <summary>The world skips still colliders by a change count; a move, made to the object or to its parent, must still reach the body.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StaticCollider_MovedByGameCode_IsFoundWhereItWasMoved(bool throughParent)
    {
        // Gate and bar both start at the origin, so moving either one by 10 along z puts the bar
        // in the same world place.
        using var host = new TestHost(physics: true);
        var gate = host.CreateObject("Gate");
        var bar = host.CreateObject("Bar", gate);
        bar.AddComponent(new BoxCollider());
        host.Step(3);
        var world = host.Context.Physics;
        // Read while still, as a renderer does between moves.
        _ = bar.Transform.WorldMatrix;

        (throughParent ? gate : bar).Transform.Position = new Vector3(0f, 0f, 10f);
        host.Step();

        Assert.False(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _));
        Assert.True(world.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Bar", hit.Collider.Object.Name);
    }

    [Fact]
    public void AddForce_ChangesVelocityOverTheNextStep_ByForceOverMass()
    {
        using var host = new TestHost(physics: true);
        var body = Body(host, Vector3.Zero, gravity: false);
        host.Step();
        var world = host.Context.Physics;

        // With no mode given, the force acts over one step: 120 / 2 / 60 = 1. The impulse below
        // ignores step length: 4 / 2 = 2. The first speed survives the second step because drag is
        // 0.
        body.AddForce(new Vector3(120f, 0f, 0f));
        world.Step(Step);
        body.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        world.Step(Step);

        Assert.Equal(new Vector3(1f, 0f, 2f), body.Velocity);
    }

    [Fact]
    public void Bodies_AreRemoved_WhenDisabledOrDestroyed()
    {
        using var host = new TestHost(physics: true);
        var ground = Ground(host);
        var car = Body(host, new Vector3(0f, 2f, 0f), gravity: false);
        host.Step();
        var world = host.Context.Physics;
        Assert.Equal(2, world.BodyCount);

        // Only the Rigidbody is disabled; the BoxCollider stays enabled and keeps a body in the
        // world.
        car.Enabled = false;
        Assert.Equal(2, world.BodyCount); // its collider is now static
        ground.Destroy();
        host.Step();

        Assert.Equal(1, world.BodyCount);
        // This ray would cross the 40-wide ground but passes beside the car's box, so a miss shows
        // that the ground's body is gone.
        Assert.False(world.Raycast(new Vector3(5f, 5f, 5f), -Vector3.UnitY, 20f, out _));
        Assert.True(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(car.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Null(hit.Collider.AttachedRigidbody);
    }
}
