/*
 * Casts rays into one fixed scene, a solid ground box below a trigger sphere, and checks hits,
 * misses and the trigger filter. World builds the scene, steps it once and returns the host with
 * the colliders, so a test can compare what it hit by reference. The caller owns the host and must
 * dispose it.
 */
using System.Numerics;
using Lifeline.Platform.Physics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The ground's top is at y = 0 and reaches 10 to each side; the gate spans y = 2 to 4 above
    /// its middle.
    /// </summary>
    private static (TestHost Host, PhysicsWorld World, BoxCollider Ground, SphereCollider Gate) World()
    {
        var host = new TestHost(physics: true);
        var ground = host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var groundCollider = ground.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
        var gate = host.CreateObject("Gate");
        gate.Transform.Position = new Vector3(0f, 3f, 0f);
        var gateCollider = gate.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        host.Step();
        return (host, host.Context.Physics, groundCollider, gateCollider);
    }

    [Fact]
    public void Raycast_DownOntoGround_ReportsPointNormalDistanceAndCollider()
    {
        var (host, world, ground, _) = World();
        // This declares a real local named _, not a discard, so the host is disposed when the test
        // ends.
        using var _ = host;

        // The direction has length 3, yet the distance must come back as 6, in world units rather
        // than multiples of the direction.
        Assert.True(world.Raycast(new Vector3(2f, 6f, 1f), new Vector3(0f, -3f, 0f), 100f, out var hit));

        Assert.Same(ground, hit.Collider);
        Assert.Equal(6f, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 1f), hit.Point) < 1e-3f, $"hit at {hit.Point}");
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// The second row stops at y = 0.1, just above the ground. Its ray also crosses the gate, which
    /// must not count because triggers are not asked for.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 0f, 0f, 1f, 0f, 100f)]     // pointing away
    [InlineData(0f, 6f, 0f, 0f, -1f, 0f, 5.9f)]    // too short to reach the ground
    [InlineData(30f, 6f, 0f, 0f, -1f, 0f, 100f)]   // beside the ground
    [InlineData(0f, 6f, 0f, 0f, 0f, 0f, 100f)]     // no direction
    public void Raycast_Misses(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance)
    {
        var (host, world, _, _) = World();
        using var _ = host;

        Assert.False(world.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), maxDistance, out var hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void Raycast_PassesThroughTriggers_UnlessAskedToHitThem()
    {
        var (host, world, ground, gate) = World();
        using var _ = host;

        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out var solid));
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out var any, hitTriggers: true));

        Assert.Same(ground, solid.Collider);
        Assert.Same(gate, any.Collider);
        // The sphere's top is at 3 + 1 = 4, so a ray from y = 10 travels 6 to reach it.
        Assert.Equal(6f, any.Distance, 1e-3f);
    }
}
