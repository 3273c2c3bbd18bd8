using System.Numerics;
using Lifeline.Game.City;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

/// <summary>The game's own vehicles, as the gameplay scene builds them, meeting the town's solid parts.</summary>
public class VehicleInTownTests
{
    private static (TestHost Host, VehicleController Vehicle, CityLayout City) Gameplay(int vehicle, int level = 0)
    {
        var host = new TestHost();
        LifelineGame.Install(host.Context);
        host.Context.Game.Profile.CurrentLevel = level;
        host.Context.Game.Profile.ChosenVehicle = vehicle;
        host.LoadScene("Gameplay");
        host.Step(5);
        var car = PlayerVehicle.Find(host.Context)!.GetComponent<VehicleController>()!;
        return (host, car, CityLayout.Load());
    }

    /// <summary>Puts the vehicle at <paramref name="position"/> heading <paramref name="yaw"/> degrees from north, at <paramref name="kmh"/>, nobody at the wheel.</summary>
    private static void Launch(VehicleController car, Vector3 position, float yaw, float kmh)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        car.Transform.Position = position;
        car.Transform.Rotation = rotation;
        car.Input!.Override = DriveCommand.Idle;
        car.Body!.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * (kmh / 3.6f);
        car.Body.AngularVelocity = Vector3.Zero;
    }

    private static float Tilt(VehicleController car) => MathF.Acos(Math.Clamp(car.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// From the east lane of the street beside the town's first block, at 80 km/h over the kerb and
    /// the pavement into its buildings, square on and at a slant: the tall ones too stay on their wheels.
    /// </summary>
    [Theory]
    [InlineData(0, 90f)]
    [InlineData(0, 30f)]
    [InlineData(1, 30f)]
    [InlineData(3, 45f)]
    public void Vehicle_DrivenInto_ABuildingAt80_NeitherTipsNorLeansFar(int vehicle, float angle)
    {
        var (host, car, city) = Gameplay(vehicle);
        using var _ = host;
        var block = city.BlockCenter(0, 0);
        var lane = block + new Vector3(city.BlockSize * 0.5f + city.RoadWidth * 0.5f + city.LaneOffset, 0f, -10f);
        var hits = new List<VehicleHit>();
        car.Hit += hits.Add;
        Launch(car, lane, -angle, 80f);
        var worst = 0f;

        for (var frame = 0; frame < 150; frame++)
        {
            host.Step();
            worst = MathF.Max(worst, Tilt(car));
        }
        host.RunSeconds(3.0);

        Assert.NotEmpty(hits);
        Assert.True(worst < 12f, $"leaned {worst}°");
        Assert.True(Tilt(car) < 4f, $"left leaning {Tilt(car)}°");
        Assert.Equal(4, car.GroundedWheelCount);
        Assert.True(car.Transform.Position.X > block.X + city.BlockSize * 0.5f - city.PavementWidth - 1f, $"drove into the block to {car.Transform.Position}");
    }

    [Fact]
    public void ACrashIntoABuilding_ThumpsAndShakesTheChaseCamera()
    {
        var (host, car, city) = Gameplay(vehicle: 0);
        using var _ = host;
        var camera = host.Context.Scenes.FindObjectOfType<ChaseCamera>()!;
        var block = city.BlockCenter(0, 0);
        Launch(car, block + new Vector3(city.BlockSize * 0.5f + city.RoadWidth * 0.5f + city.LaneOffset, 0f, -10f), -90f, 80f);
        var thumps = host.Context.Audio.OneShotCount;
        var shake = 0f;
        var hits = new List<VehicleHit>();
        car.Hit += hits.Add;

        for (var frame = 0; frame < 150; frame++)
        {
            host.Step();
            shake = MathF.Max(shake, camera.ShakeStrength);
        }

        Assert.NotEmpty(hits);
        Assert.True(host.Context.Audio.OneShotCount > thumps, $"the crash made no sound: {string.Join(", ", hits)}");
        Assert.True(shake > 0.3f, $"the camera shook only {shake:0.00}");
    }

    [Fact]
    public void AccidentCones_AreKnockedAside_NotWalls()
    {
        var (host, car, _) = Gameplay(vehicle: 0);
        using var __ = host;
        var site = host.Scene.Find("Levels")!.FindChild("Level1")!.FindChild("AccidentSite")!;
        var first = site.FindChild("Cone1")!.Transform;
        var standing = first.Position;
        // The cones stand in a line along the street: drive down that line from 20 m before the first.
        var along = Vector3.Normalize(site.FindChild("Cone2")!.Transform.Position - standing);
        Launch(car, standing - along * 20f, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, 40f);

        var hits = new List<VehicleHit>();
        car.Hit += hits.Add;

        // The accident's trigger holds the vehicle soon after, but the cone has been hit by then.
        host.RunSeconds(3.0);

        Assert.True(Vector3.Distance(first.Position, standing) > 0.5f, $"the cone stayed at {standing}, the vehicle at {car.Transform.Position}");
        Assert.Empty(hits);
    }
}
