using System.Numerics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Platform.Tests.Vehicles;

public class VehicleCrashTests
{
    /// <summary>The wall's face crosses the car's path this far ahead of its start.</summary>
    private const float WallAhead = 12f;

    private static float FlatSpeedKmh(TestCar rig) => (rig.Body.Velocity with { Y = 0f }).Length() * 3.6f;

    /// <summary>
    /// Puts a wall across the car's path at <paramref name="angle"/> degrees to it (90 is square on),
    /// meeting it on the right-hand side, and sends the car at it with nobody at the wheel.
    /// </summary>
    private static void AimAtWall(TestCar rig, float angle, float kmh)
    {
        rig.Wall(new Vector3(0f, 0f, WallAhead), 90f - angle);
        rig.Settle(1.0);
        rig.Launch(kmh);
    }

    /// <summary>
    /// Runs until the wall first changes the car's velocity, then <paramref name="seconds"/> more;
    /// returns the speed then as a share of <paramref name="kmh"/>.
    /// </summary>
    private static float SpeedKeptAfterHit(TestCar rig, float kmh, double seconds)
    {
        var launched = rig.Body.Velocity with { Y = 0f };
        Assert.True(rig.Host.RunUntil(() => Vector3.Distance(rig.Body.Velocity with { Y = 0f }, launched) > 0.5f, maxFrames: 240),
            "never reached the wall");
        rig.Host.RunSeconds(seconds);
        return FlatSpeedKmh(rig) / kmh;
    }

    [Theory]
    [InlineData(90f, 50f, 0f, 0.25f)]
    [InlineData(60f, 50f, 0.15f, 0.7f)]
    [InlineData(20f, 50f, 0.75f, 1f)]
    [InlineData(20f, 100f, 0.75f, 1f)]
    [InlineData(10f, 80f, 0.85f, 1f)]
    public void WallHit_CostsSpeedByHowHeadOnItIs(float angle, float kmh, float minKept, float maxKept)
    {
        using var rig = new TestCar();
        AimAtWall(rig, angle, kmh);

        var kept = SpeedKeptAfterHit(rig, kmh, 0.5);

        Assert.InRange(kept, minKept, maxKept);
        Assert.True(rig.TiltDegrees < 10f, $"leaning {rig.TiltDegrees}°");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(10f)]
    public void GlancingHit_ScrapesAlongTheWall_AndTurnsTheCarWithIt(float angle)
    {
        using var rig = new TestCar();
        AimAtWall(rig, angle, 70f);

        SpeedKeptAfterHit(rig, 70f, 1.0);

        // The wall runs at the angle to +Z, heading off toward -X: the car now travels along it.
        var along = Vector3.Normalize(new Vector3(-MathF.Sin(angle * MathF.PI / 180f), 0f, MathF.Cos(angle * MathF.PI / 180f)));
        var travel = Vector3.Normalize(rig.Body.Velocity with { Y = 0f });
        var heading = Vector3.Normalize(rig.Heading with { Y = 0f });
        Assert.True(Vector3.Dot(travel, along) > 0.98f, $"travelling {travel}, the wall runs {along}");
        Assert.True(Vector3.Dot(heading, along) > 0.97f, $"facing {heading}, the wall runs {along}");
        Assert.True(FlatSpeedKmh(rig) > 40f, $"down to {FlatSpeedKmh(rig)} km/h");
    }

    /// <summary>The tall van must not lean past a believable angle on a wall, nor tip, whatever the angle.</summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(45f)]
    [InlineData(20f)]
    [InlineData(8f)]
    public void Van_HittingAWallAt80_NeverLeansFar_AndEndsOnItsWheels(float angle)
    {
        using var rig = TestCar.Van();
        AimAtWall(rig, angle, 80f);
        var worst = 0f;

        for (var frame = 0; frame < 180; frame++)
        {
            rig.Host.Step();
            worst = MathF.Max(worst, rig.TiltDegrees);
        }
        rig.Settle(2.0);

        Assert.True(worst < 12f, $"leaned {worst}°");
        Assert.True(rig.TiltDegrees < 3f, $"left leaning {rig.TiltDegrees}°");
        Assert.Equal(4, rig.Car.GroundedWheelCount);
    }

    /// <summary>
    /// Into a body that can move, the speeds even out as momentum says (neither body bounces):
    /// a car of the same weight is shoved on at about half the speed, a bus barely gives.
    /// </summary>
    [Theory]
    [InlineData(1300f)]
    [InlineData(9000f)]
    public void HitOnABodyThatMoves_SharesTheSpeedByWeight(float otherMass)
    {
        using var rig = new TestCar();
        var other = rig.Host.CreateObject("Parked");
        other.Transform.Position = new Vector3(0f, 0.9f, WallAhead + 2f);
        other.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.5f, 4f) });
        var body = other.AddComponent(new Rigidbody { Mass = otherMass });
        rig.Settle(1.0);
        var hits = new List<VehicleHit>();
        rig.Car.Hit += hits.Add;
        rig.Launch(50f);

        var kept = SpeedKeptAfterHit(rig, 50f, 0.1);

        var shared = rig.Body.Mass / (rig.Body.Mass + otherMass);
        Assert.Equal(shared, kept, 0.15f);
        Assert.True(body.Velocity.Z > 0.5f * shared * 50f / 3.6f, $"the other body moves at {body.Velocity}");
        var hit = Assert.Single(hits);
        Assert.True(hit.HeadOn > 0.9f, $"head-on {hit.HeadOn}");
        Assert.True(rig.TiltDegrees < 8f, $"leaning {rig.TiltDegrees}°");
    }

    [Theory]
    [InlineData(90f, 50f)]
    [InlineData(20f, 70f)]
    public void Hit_IsRaisedOncePerImpact_NotForEveryStepOfScraping(float angle, float kmh)
    {
        using var rig = new TestCar();
        AimAtWall(rig, angle, kmh);
        var hits = new List<VehicleHit>();
        rig.Car.Hit += hits.Add;

        // Keep the foot down: a car pressed against the wall or scraping along it is one impact.
        rig.Drive(new DriveCommand(1f, 0f, 0f), 2.5);

        var hit = Assert.Single(hits);
        var radians = angle * MathF.PI / 180f;
        // Into a wall at an angle the car keeps the share of its speed that runs along it.
        var intoWall = kmh / 3.6f * (1f - MathF.Cos(radians));
        Assert.True(hit.SpeedLost >= 0.8f * intoWall, $"lost {hit.SpeedLost} m/s, not about {intoWall}");
        Assert.Equal(MathF.Sin(radians), hit.HeadOn, 0.15f);
        Assert.True(hit.Point.Z > WallAhead - 10f && hit.Point.Y > 0f, $"at {hit.Point}");
    }

    [Fact]
    public void Hit_AfterAQuietSpell_IsANewImpact()
    {
        using var rig = new TestCar();
        AimAtWall(rig, 90f, 40f);
        var hits = new List<VehicleHit>();
        rig.Car.Hit += hits.Add;
        rig.Host.RunSeconds(2.0);

        // Back off, then drive into it again.
        rig.Drive(new DriveCommand(0f, 1f, 0f), 1.5);
        rig.Drive(new DriveCommand(1f, 0f, 0f), 2.5);

        Assert.Equal(2, hits.Count);
    }
}
