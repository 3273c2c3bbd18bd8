/*
 * Checks when a trigger collider reports an entering body, and that it reports without pushing.
 * Scene sets up a checkpoint with two EnterLog listeners and a car outside it, then runs one
 * frame. The tests drive or teleport the car, step the host and read the contacts the logs
 * gathered. The logs are not cleared, so their counts cover the whole test.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Keeps each contact rather than a count, so tests can check who entered as well as how often.
    /// </summary>
    private sealed class EnterLog : Component
    {
        public List<TriggerContact> Entered { get; } = new();

        protected override void OnTriggerEnter(TriggerContact other) => Entered.Add(other);
    }

    /// <summary>
    /// The checkpoint is 4 wide around x = 5, so it spans 3 to 7. The car, with radius 0.5, first
    /// touches it at x = 2.5 and is well clear at -6.
    /// </summary>
    private static readonly Vector3 Outside = new(-6f, 0f, 0f);
    private static readonly Vector3 Inside = new(5f, 0f, 0f);

    /// <summary>A checkpoint box at x = 5 with two listeners, and a car standing outside it.</summary>
    private static (TestHost Host, SceneObject Checkpoint, EnterLog First, EnterLog Second, Rigidbody Car) Scene(bool checkpointActive = true)
    {
        var host = new TestHost(physics: true);
        var checkpoint = host.CreateObject("Checkpoint");
        // Set before the collider and listeners are added, so in the inactive case they join an
        // object that is already inactive.
        checkpoint.SetActive(checkpointActive);
        checkpoint.Transform.Position = Inside;
        checkpoint.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 4f), IsTrigger = true });
        var first = checkpoint.AddComponent<EnterLog>();
        var second = checkpoint.AddComponent<EnterLog>();
        var car = host.CreateObject("Car");
        car.Tag = "Player";
        car.Transform.Position = Outside;
        car.AddComponent(new SphereCollider { Radius = 0.5f });
        var body = car.AddComponent(new Rigidbody { UseGravity = false });
        // Lets the world see the car outside first, so a later move inside is a real entry.
        host.Step();
        return (host, checkpoint, first, second, body);
    }

    [Fact]
    public void Enter_FiresOnce_ForEveryComponent_WithTheEnteringObjectAndTag()
    {
        var (host, _, first, second, car) = Scene();
        using var _ = host;
        car.Velocity = new Vector3(8f, 0f, 0f);

        Assert.True(host.RunUntil(() => first.Entered.Count > 0, maxFrames: 120));
        // Stopped so that it stays inside; at speed 8 it would leave the box during the next three
        // seconds.
        car.Velocity = Vector3.Zero;
        host.RunSeconds(3.0); // long enough for the resting car to fall asleep inside

        var contact = Assert.Single(first.Entered);
        Assert.Same(car.Object, contact.Object);
        Assert.Equal("Player", contact.Tag);
        Assert.Same(car.GetComponent<SphereCollider>(), contact.Collider);
        Assert.Equal(contact, Assert.Single(second.Entered));
    }

    [Fact]
    public void Enter_FiresAgain_AfterLeavingAndComingBack()
    {
        var (host, _, first, _, car) = Scene();
        using var _ = host;

        // Moved by transform, with ten frames in each place. Staying inside adds no further
        // contact, so two visits give exactly two.
        car.Transform.Position = Inside;
        host.Step(10);
        car.Transform.Position = Outside;
        host.Step(10);
        car.Transform.Position = Inside;
        host.Step(10);

        Assert.Equal(2, first.Entered.Count);
    }

    [Fact]
    public void Trigger_OnInactiveObject_DoesNothing_UntilActivated()
    {
        var (host, checkpoint, first, _, car) = Scene(checkpointActive: false);
        using var _ = host;

        car.Transform.Position = Inside;
        host.Step(10);
        Assert.Empty(first.Entered);

        // The car is already inside and does not move, so activation alone must produce the entry.
        checkpoint.SetActive(true);
        host.Step(10);
        Assert.Single(first.Entered);
    }

    [Fact]
    public void Trigger_DoesNotPushWhatEntersIt()
    {
        var (host, _, first, _, car) = Scene();
        using var _ = host;

        car.Transform.Position = Inside;
        host.Step(30);

        Assert.Single(first.Entered);
        // The car sits at the very centre of the box, where a solid collider would push it out.
        // With no gravity, exact equality holds.
        Assert.Equal(Inside, car.Transform.Position);
        Assert.Equal(Vector3.Zero, car.Velocity);
    }

    [Fact]
    public void Trigger_IgnoresOtherStaticColliders()
    {
        var (host, _, first, _, _) = Scene();
        using var _ = host;
        var wall = host.CreateObject("Wall");
        wall.Transform.Position = Inside;
        // Without a Rigidbody the wall is static. The car stays outside, so a logged contact could
        // only come from the wall.
        wall.AddComponent(new BoxCollider());

        host.Step(10);

        Assert.Empty(first.Entered);
    }

    [Fact]
    public void Enter_IsNotDelivered_WhileTimeScaleIsZero()
    {
        var (host, _, first, _, car) = Scene();
        using var _ = host;
        host.Clock.TimeScale = 0f;

        car.Transform.Position = Inside;
        host.Step(10);
        Assert.Empty(first.Entered);

        // The entry made during the pause is delayed, not lost: a single frame after time resumes
        // delivers it once.
        host.Clock.TimeScale = 1f;
        host.Step();
        Assert.Single(first.Entered);
    }
}
