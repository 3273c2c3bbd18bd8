using System.Numerics;
using Lifeline.Platform.Input;
using Lifeline.Platform.Navigation;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Platform.Tests.Vehicles;

public class AutopilotTests
{
    private const float Spacing = 40f;
    private const float RoadWidth = 10f;
    private const int FrameLimit = 60 * 60;

    /// <summary>
    /// A 3×3 street grid: crossings at x and z = 0, 40, 80, roads 10 wide, ground under all of it and a
    /// solid block of buildings (30×30, 4 high) in each of the four blocks, so a car that cuts a corner
    /// hits a wall. The car starts at the crossing at the origin.
    /// </summary>
    private static (TestCar Rig, NavMesh Mesh) StreetGrid(float startHeading)
    {
        var rig = new TestCar(ground: false);
        var host = rig.Host;
        var ground = host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(Spacing, -0.5f, Spacing);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2f * Spacing + RoadWidth, 1f, 2f * Spacing + RoadWidth) });
        for (var column = 0; column < 2; column++)
            for (var row = 0; row < 2; row++)
            {
                var block = host.CreateObject("Block");
                block.Transform.Position = new Vector3(Spacing * (column + 0.5f), 2f, Spacing * (row + 0.5f));
                block.AddComponent(new BoxCollider { Size = new Vector3(Spacing - RoadWidth, 4f, Spacing - RoadWidth) });
            }
        rig.Object.Transform.EulerAngles = new Vector3(0f, startHeading, 0f);
        var mesh = new NavMeshBuilder().AddStreetGrid(Vector3.Zero, 3, 3, Spacing, RoadWidth).Build();
        return (rig, mesh);
    }

    private static bool OnTheRoads(Vector3 p)
    {
        const float half = RoadWidth / 2f;
        if (p.X < -half || p.X > 2f * Spacing + half || p.Z < -half || p.Z > 2f * Spacing + half)
            return false;
        var alongColumn = MathF.Abs(p.X - MathF.Round(p.X / Spacing) * Spacing) <= half;
        var alongRow = MathF.Abs(p.Z - MathF.Round(p.Z / Spacing) * Spacing) <= half;
        return alongColumn || alongRow;
    }

    [Theory]
    [InlineData(40f, 80f, 0f, false, false)]   // two blocks up, one across, starting up the road
    [InlineData(80f, 40f, 90f, false, false)]  // two across, one up, starting along the road
    [InlineData(40f, 80f, 0f, true, false)]    // the same trip on a path handed to it, with no mesh
    [InlineData(40f, 80f, 0f, false, true)]    // the same trips on the keys alone
    [InlineData(80f, 40f, 90f, false, true)]
    public void Autopilot_DrivesRoundTheCorners_AndStopsAtTheTarget(float x, float z, float startHeading, bool givenPath, bool keys)
    {
        var (rig, mesh) = StreetGrid(startHeading);
        using var _ = rig;
        var target = new Vector3(x, 0f, z);
        var pilot = rig.Object.AddComponent(new Autopilot { UsesKeys = keys });
        var onlyKeys = true;
        // A quick player taps a key ten times a second at most: each state lasts three frames or more.
        Key[] watched = [Key.W, Key.S, Key.A, Key.D, Key.Space];
        var lastChange = new int[watched.Length];
        var wasDown = new bool[watched.Length];
        var humanTaps = true;
        var frame = 0;
        if (givenPath)
        {
            var path = new NavMeshPath();
            Assert.True(mesh.CalculatePath(rig.Position, target, path));
            pilot.FollowPath(path);
        }
        else
        {
            pilot.NavMesh = mesh;
            pilot.TargetPosition = target;
        }
        var leftTheRoad = false;
        var gotStuck = false;

        var arrived = rig.Host.RunUntil(() =>
        {
            leftTheRoad |= !OnTheRoads(rig.Position);
            gotStuck |= pilot.IsRecovering;
            onlyKeys &= rig.Input.Override is null && rig.Car.ThrottleInput is 0f or 1f && rig.Car.BrakeInput is 0f or 1f;
            frame++;
            for (var i = 0; i < watched.Length; i++)
            {
                var down = rig.Host.Context.Input.GetKey(watched[i]);
                if (down == wasDown[i])
                    continue;
                humanTaps &= frame - lastChange[i] >= 3 || lastChange[i] == 0;
                (wasDown[i], lastChange[i]) = (down, frame);
            }
            return pilot.HasArrived;
        }, FrameLimit);
        var stoppedAt = rig.Position;
        rig.Host.Step(60);

        Assert.True(arrived, $"still {Vector3.Distance(rig.Position with { Y = 0f }, target):0.0} m away after {FrameLimit} frames");
        Assert.True(Vector3.Distance(stoppedAt with { Y = 0f }, target) < 4f, $"stopped at {stoppedAt}");
        Assert.True(Vector3.Distance(stoppedAt, rig.Position) < 0.3f, $"crept from {stoppedAt} to {rig.Position}");
        Assert.False(leftTheRoad);
        Assert.False(gotStuck);
        Assert.True(pilot.Route.Count >= 3, "the trip has at least one turn");
        if (keys)
        {
            Assert.True(onlyKeys, "the pilot drove with more than the keys");
            Assert.True(humanTaps, "the pilot tapped a key faster than a player can");
        }
    }

    [Fact]
    public void Autopilot_FollowsAMovedTarget_AndHandsTheCarBackWhenSwitchedOff()
    {
        var (rig, mesh) = StreetGrid(0f);
        using var _ = rig;
        var marker = rig.Host.CreateObject("Accident").Transform;
        marker.Position = new Vector3(0f, 0f, 80f);
        var pilot = rig.Object.AddComponent(new Autopilot { NavMesh = mesh, Target = marker });
        Assert.True(rig.Host.RunUntil(() => pilot.HasArrived, FrameLimit));

        marker.Position = new Vector3(40f, 0f, 80f);
        rig.Host.Step();
        var arrivedAtOld = pilot.HasArrived;
        Assert.True(rig.Host.RunUntil(() => pilot.HasArrived, FrameLimit));
        var stoppedAt = rig.Position;
        pilot.Enabled = false;
        rig.Host.Context.InputFeed.SetKey(Key.W, true);
        rig.Host.RunSeconds(0.5);

        Assert.False(arrivedAtOld);
        Assert.True(Vector3.Distance(stoppedAt with { Y = 0f }, marker.Position) < 4f, $"stopped at {stoppedAt}");
        Assert.Null(rig.Input.Override);
        Assert.Equal(1f, rig.Car.ThrottleInput);
    }

    /// <summary>
    /// Posts the route knows nothing of, standing on it: a single one, and a line of cones along it as
    /// round an accident. The keys pilot sees them ahead and drives round without touching them.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f)]      // one post right on the route
    [InlineData(7, 0.6f, 2.4f)]  // a line of cones along the route, a little to its right
    public void KeysPilot_SteersRoundPostsOnItsRoute_WithoutTouchingThem(int posts, float offset, float spacing)
    {
        using var rig = new TestCar();
        for (var i = 0; i < posts; i++)
        {
            var post = rig.Host.CreateObject("Post");
            post.Transform.Position = new Vector3(offset, 0.5f, 25f + i * spacing);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1f, 0.5f) });
        }
        var target = new Vector3(0f, 0f, 70f);
        var pilot = rig.Object.AddComponent(new Autopilot { UsesKeys = true, TargetPosition = target });
        var touched = false;
        var stuck = false;

        var arrived = rig.Host.RunUntil(() =>
        {
            var p = rig.Position;
            var nearestZ = Math.Clamp(p.Z, 25f, 25f + (posts - 1) * spacing);
            // Half the car's width and half a post: closer than that in x and the car is on it.
            touched |= MathF.Abs(p.Z - nearestZ) < 2.4f && MathF.Abs(p.X - offset) < 0.9f + 0.25f;
            stuck |= pilot.IsRecovering;
            return pilot.HasArrived;
        }, FrameLimit);

        Assert.True(arrived, $"stopped at {rig.Position}");
        Assert.False(touched, "the car drove into a post");
        Assert.False(stuck, "the car had to back off");
        Assert.True(Vector3.Distance(rig.Position with { Y = 0f }, target) < 4f);
    }

    /// <summary>
    /// A car of the town's traffic (a kinematic body the game moves) on the route ahead: moving, the
    /// pilot keeps behind it at its pace without touching it; standing (queued at a junction), the pilot
    /// drives round it. Both on the pedals and on the keys.
    /// </summary>
    [Theory]
    [InlineData(6f, false)]
    [InlineData(6f, true)]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    public void Pilot_KeepsBehindMovingTraffic_AndDrivesRoundStandingTraffic(float leadSpeed, bool keys)
    {
        using var rig = new TestCar();
        var lead = rig.Host.CreateObject("Traffic car");
        lead.Transform.Position = new Vector3(0f, 0.75f, 30f);
        lead.AddComponent(new BoxCollider { Size = new Vector3(1.85f, 1.5f, 4.5f) });
        lead.AddComponent(new Rigidbody { Mass = 1200f, IsKinematic = true, UseGravity = false });
        var pilot = rig.Object.AddComponent(new Autopilot { UsesKeys = keys, TargetPosition = new Vector3(0f, 0f, 400f) });
        var hits = 0;
        rig.Car.Hit += _ => hits++;

        rig.Host.RunUntil(() =>
        {
            lead.Transform.Position += new Vector3(0f, 0f, leadSpeed / 60f);
            return rig.Position.Z > lead.Transform.Position.Z + 15f;
        }, maxFrames: 60 * 20);

        Assert.Equal(0, hits);
        if (leadSpeed > 0f)
        {
            Assert.True(rig.Position.Z < lead.Transform.Position.Z, "drove through the car ahead");
            Assert.InRange(rig.Car.ForwardSpeed, leadSpeed - 2f, leadSpeed + 2f);
        }
        else
            Assert.True(rig.Position.Z > lead.Transform.Position.Z + 15f, $"never got past the standing car: {rig.Position}");
        Assert.False(pilot.IsRecovering);
    }

    [Fact]
    public void KeysPilot_LookingRoundAPost_AllocatesNothingPerFrame()
    {
        using var rig = new TestCar();
        var post = rig.Host.CreateObject("Post");
        post.Transform.Position = new Vector3(0f, 0.5f, 30f);
        post.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1f, 0.5f) });
        var pilot = rig.Object.AddComponent(new Autopilot { UsesKeys = true, TargetPosition = new Vector3(0f, 0f, 90f) });
        rig.Host.Step(90);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(rig.Position.Z > 20f && MathF.Abs(rig.Position.X) > 0.5f, $"not swerving past the post: {rig.Position}");
    }

    [Fact]
    public void KeysPilot_PressesOnlyBoundKeys_AndLetsGoOfThemWhenSwitchedOffOrBack()
    {
        using var rig = new TestCar();
        var input = rig.Host.Context.Input;
        input.Bindings.Bind(InputAction.Throttle, [Key.I]);
        var pilot = rig.Object.AddComponent(new Autopilot { UsesKeys = true, TargetPosition = new Vector3(0f, 0f, 200f) });
        rig.Host.RunSeconds(1.0);
        var throttleKey = input.GetKey(Key.I);
        var speedOnKeys = rig.Car.SpeedKmh;

        pilot.UsesKeys = false;
        rig.Host.Step(2);
        var keyAfterSwitchBack = input.GetKey(Key.I);
        var overridden = rig.Input.Override is not null;
        pilot.UsesKeys = true;
        rig.Host.Step(2);
        pilot.Enabled = false;
        rig.Host.Step(2);

        Assert.True(throttleKey, "the pilot did not hold the key bound to the throttle");
        Assert.True(speedOnKeys > 10f, $"only {speedOnKeys} km/h on the keys");
        Assert.False(keyAfterSwitchBack);
        Assert.True(overridden);
        Assert.Null(rig.Input.Override);
        for (var key = Key.A; key < Key.Count; key++)
            Assert.False(input.GetKey(key), $"{key} is still held");
        Assert.Equal(0f, rig.Car.ThrottleInput);
    }

    [Fact]
    public void Autopilot_StuckAgainstAWall_BacksOffAndTriesAgain()
    {
        using var rig = new TestCar();
        var wall = rig.Host.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 8f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12f, 3f, 1f) });
        var pilot = rig.Object.AddComponent(new Autopilot { TargetPosition = new Vector3(0f, 0f, 40f) });

        Assert.True(rig.Host.RunUntil(() => pilot.IsRecovering, maxFrames: 600));
        var stuckAt = rig.Position.Z;
        rig.Host.RunSeconds(1.0);
        var backedTo = rig.Position.Z;
        var reversing = rig.Car.ForwardSpeed < 0f;
        Assert.True(rig.Host.RunUntil(() => !pilot.IsRecovering, maxFrames: 300));
        rig.Host.RunSeconds(0.5);

        Assert.True(stuckAt > 4f, $"stuck at z {stuckAt}, short of the wall");
        Assert.True(reversing);
        Assert.True(backedTo < stuckAt - 0.5f, $"backed only from {stuckAt} to {backedTo}");
        Assert.True(pilot.LastCommand.Throttle > 0f, "drives forward again");
    }

    [Fact]
    public void Autopilot_BlockedHeadOnByACarStoppedOnItsRoute_BacksOffAndGoesRoundIt()
    {
        using var rig = new TestCar();
        // A stopped car square across the route: backing off and driving straight at it again would go
        // on for ever, as it once did with a bus that waited for the player.
        var blocker = rig.Host.CreateObject("StoppedCar");
        blocker.Transform.Position = new Vector3(0f, 0.8f, 12f);
        blocker.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.6f, 4.5f) });
        var pilot = rig.Object.AddComponent(new Autopilot { TargetPosition = new Vector3(0f, 0f, 45f) });

        Assert.True(rig.Host.RunUntil(() => pilot.HasArrived, maxFrames: FrameLimit), $"stuck at {rig.Position}");
        Assert.True(Vector3.Distance(rig.Position with { Y = 0f }, new Vector3(0f, 0f, 45f)) <= pilot.ArriveDistance + 1f);
    }
}
