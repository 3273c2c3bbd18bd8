using System.Numerics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Platform.Tests.Vehicles;

public class VehicleKerbTests
{
    /// <summary>The kerb's face, square across the road ahead of the car.</summary>
    private const float KerbAt = 20f;

    private const float KerbHeight = 0.15f;

    private static void AddPavement(TestCar rig)
    {
        var slab = rig.Host.CreateObject("Pavement");
        slab.Transform.Position = new Vector3(0f, KerbHeight * 0.5f, KerbAt + 50f);
        slab.AddComponent(new BoxCollider { Size = new Vector3(40f, KerbHeight, 100f) });
    }

    /// <summary>Crosses the kerb (or the same stretch of flat road) at <paramref name="kmh"/>: the speed at the end and the hardest jolt on the way.</summary>
    private static (float Kmh, float Jolt) Cross(bool kerb, float kmh, DriveCommand command, double seconds)
    {
        using var rig = new TestCar();
        if (kerb)
            AddPavement(rig);
        rig.Settle(1.0);
        rig.Launch(kmh);
        rig.Input.Override = command;
        var jolt = 0f;
        var frames = (int)(seconds * 60.0);
        for (var frame = 0; frame < frames; frame++)
        {
            var before = rig.Body.Velocity.Y;
            rig.Host.Step();
            jolt = MathF.Max(jolt, MathF.Abs(rig.Body.Velocity.Y - before) * 60f);
        }
        Assert.True(rig.Position.Z > KerbAt + 5f, $"stuck at {rig.Position}");
        return (rig.Car.SpeedKmh, jolt);
    }

    [Theory]
    [InlineData(100f, 12f, 0.85f)]
    [InlineData(70f, 8f, 0.9f)]
    public void KerbAtSpeed_JoltsTheBody_AndCostsSpeed(float kmh, float minKmhLost, float maxShareKept)
    {
        var coasting = DriveCommand.Idle;
        var road = Cross(kerb: false, kmh, coasting, 1.5);
        var kerb = Cross(kerb: true, kmh, coasting, 1.5);

        Assert.True(road.Kmh - kerb.Kmh >= minKmhLost, $"the kerb cost {road.Kmh - kerb.Kmh} km/h");
        Assert.True(kerb.Kmh < road.Kmh * maxShareKept, $"{kerb.Kmh} km/h over the kerb, {road.Kmh} on the road");
        Assert.True(kerb.Jolt > 3f * road.Jolt + 20f, $"jolt {kerb.Jolt} m/s² over the kerb, {road.Jolt} on the road");
    }

    [Fact]
    public void KerbAtWalkingPace_IsMountedWithoutFuss()
    {
        // Just enough throttle to hold a walking pace.
        var creeping = new DriveCommand(0.05f, 0f, 0f);
        var road = Cross(kerb: false, 8f, creeping, 12.0);
        var kerb = Cross(kerb: true, 8f, creeping, 12.0);

        Assert.InRange(road.Kmh, 5f, 12f);
        // Climbing the step itself costs a little: at this pace that is all it costs.
        Assert.True(kerb.Kmh > road.Kmh * 0.7f, $"{kerb.Kmh} km/h after the kerb, {road.Kmh} on the road");
        Assert.True(kerb.Jolt < 30f, $"jolt {kerb.Jolt} m/s²");
    }
}
