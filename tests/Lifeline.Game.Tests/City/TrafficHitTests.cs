using System.Numerics;
using Lifeline.Game.City;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Tests.City;

public class TrafficHitTests
{
    private const float VanMass = 1700f;

    /// <summary>A van of the player's weight drives square into the side of a car waiting in its lane.</summary>
    [Theory]
    [InlineData(15f, 0.3f)]
    [InlineData(30f, 1f)]
    [InlineData(50f, 2f)]
    public void AHitCar_IsPushedLikeACar_ThenComesToRest_AndDrivesOnFromItsLane(float kmh, float minimumPush)
    {
        using var city = new CityFixture();
        var (system, car, lane) = WaitingCar(city);
        var start = car.Transform.Position;
        var speed = kmh / 3.6f;
        var van = Van(city, system, car, speed);

        city.Host.RunSeconds(0.6);
        var vanSpeedAfter = -van.Velocity.X;
        van.Object.SetActive(false);
        var push = 0f;
        var knocked = false;
        for (var frame = 0; frame < 120; frame++)
        {
            city.Host.Step();
            push = MathF.Max(push, Vector3.Dot(car.Transform.Position - start, -Vector3.UnitX));
            knocked |= car.State == TrafficCarState.Knocked;
        }

        system.CruiseSpeed = 9f;
        Assert.True(city.Host.RunUntil(() => car.State == TrafficCarState.Driving, 60 * 15), "the car never went back to its lane");
        city.Host.RunSeconds(2);

        Assert.True(push > minimumPush, $"a hit at {kmh} km/h pushed the car {push:F2} m");
        Assert.True(vanSpeedAfter > speed * 0.3f, $"the van went from {speed:F1} to {vanSpeedAfter:F1} m/s, as if it hit a wall");
        Assert.True(knocked);
        Assert.Equal(1, car.Knocks);
        Assert.True(Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y > 0.99f, "the car should be back on its wheels");
        Assert.True(car.Speed > 2f, $"the car should drive on, not stand at {car.Speed} m/s");
        var onLane = city.Map.Lanes![car.Lane];
        var along = Math.Clamp(Vector3.Dot(car.Position - onLane.Start, onLane.Direction), 0f, onLane.Length);
        if (!car.InTurn)
            Assert.True(Vector3.Distance(onLane.Start + onLane.Direction * along, car.Position) < 0.2f, $"the car drives off its lane at {car.Position}");
        Assert.True(city.Layout.IsOnRoad(car.Position, 0.5f), $"the car left the road at {car.Position}");
    }

    [Fact]
    public void AKnockedCar_WaitsForRoom_WhileTheVanStillStandsAgainstIt()
    {
        using var city = new CityFixture();
        var (system, car, _) = WaitingCar(city);
        var van = Van(city, system, car, 20f / 3.6f);
        city.Host.RunSeconds(0.6);
        // The driver stops against the car and stays there.
        van.Velocity = Vector3.Zero;
        van.IsKinematic = true;

        city.Host.RunSeconds(6);
        var whileCrowded = car.State;
        van.Object.SetActive(false);
        var recovered = city.Host.RunUntil(() => car.State == TrafficCarState.Driving, 60 * 6);

        Assert.Equal(TrafficCarState.Knocked, whileCrowded);
        Assert.True(recovered, "the car never went back to its lane once the van had gone");
    }

    /// <summary>
    /// The car was pushed clear of the van, but the van then stops on the lane where the car would
    /// glide back to: the car waits, or it would run into the van and be knocked again.
    /// </summary>
    [Fact]
    public void AKnockedCar_WaitsToGlideBack_WhileTheVanStandsWhereItWouldLand()
    {
        using var city = new CityFixture();
        var (system, car, _) = WaitingCar(city);
        var van = Van(city, system, car, 50f / 3.6f);
        city.Host.RunSeconds(0.6);
        van.IsKinematic = true;
        van.Velocity = Vector3.Zero;
        // Out of the way while the car comes to rest, then onto the spot on the lane it would glide to.
        van.Transform.Position += new Vector3(0f, 0f, 40f);
        city.Host.RunUntil(() => car.Body!.Velocity.Length() < 0.05f, 60 * 5);
        var lanes = city.Map.Lanes!;
        var (landingLane, distance) = lanes.Nearest(car.Transform.Position, car.Transform.Forward);
        var spot = lanes[landingLane].Start + lanes[landingLane].Direction * distance;
        van.Transform.Position = spot + new Vector3(0f, 0.2f, 0f);
        van.Transform.Rotation = Compass.Rotation(Compass.YawOf(lanes[landingLane].Direction));
        var pushedClear = Vector3.Distance(car.Position with { Y = 0f }, spot with { Y = 0f });

        city.Host.RunSeconds(5);
        var whileTaken = car.State;
        var knocks = car.Knocks;
        van.Object.SetActive(false);
        var recovered = city.Host.RunUntil(() => car.State == TrafficCarState.Driving, 60 * 6);

        Assert.True(pushedClear > (car.Width + 2.2f) * 0.5f + 1.2f, $"the car stands only {pushedClear:F2} m from where it would land");
        Assert.Equal(TrafficCarState.Knocked, whileTaken);
        Assert.Equal(1, knocks);
        Assert.True(recovered, "the car never went back to its lane once the van had gone");
    }

    [Fact]
    public void AVanPassingClose_AlongsideACar_DoesNotKnockIt()
    {
        using var city = new CityFixture();
        var (system, car, lane) = WaitingCar(city);
        var van = Van(city, system, car, 0f);
        // Half a metre clear of the car's side, driving past it the way it faces.
        van.Transform.Position = car.Transform.Position - Vector3.UnitX * (car.Width * 0.5f + 1.1f + 0.5f) - lane.Direction * 10f + new Vector3(0f, 0.2f, 0f);
        van.Transform.Rotation = Compass.Rotation(Compass.YawOf(lane.Direction));
        van.Velocity = lane.Direction * 12f;

        city.Host.RunSeconds(1.5);

        Assert.Equal(TrafficCarState.Driving, car.State);
        Assert.Equal(0, car.Knocks);
    }

    private static (TrafficSystem System, TrafficCar Car, Lane Lane) WaitingCar(CityFixture city)
    {
        var lanes = city.Map.Lanes!;
        var root = city.Host.CreateObject("Traffic");
        var system = root.AddComponent(new TrafficSystem { Lanes = lanes, CruiseSpeed = 0f });
        var laneIndex = lanes.Outgoing(lanes.JunctionIndex(2, 2), Heading.North);
        var car = TrafficBuilder.AddCar(root, system, new CarModels(), new Material("Traffic", Color.White), CarShape.Sedan, Color.White, laneIndex, 18f);
        city.Host.Step();
        return (system, car, lanes[laneIndex]);
    }

    /// <summary>
    /// A box of a van's size and weight, floating just clear of the road so only the hit slows it,
    /// heading west at the car's kerb side, so the car is pushed across the open road.
    /// </summary>
    private static Rigidbody Van(CityFixture city, TrafficSystem system, TrafficCar car, float speed)
    {
        var van = city.Host.CreateObject("Van");
        van.Transform.Position = car.Transform.Position + Vector3.UnitX * (car.Width * 0.5f + 2.6f + 1.5f) + new Vector3(0f, 0.2f, 0f);
        van.Transform.Rotation = Compass.Rotation(-90f);
        van.AddComponent(new BoxCollider { Size = new Vector3(2.2f, 1.8f, 5.2f), Center = new Vector3(0f, 0.9f, 0f) });
        var body = van.AddComponent(new Rigidbody { Mass = VanMass, UseGravity = false });
        body.Velocity = -Vector3.UnitX * speed;
        system.AddBlocker(van.Transform, 5.2f);
        return body;
    }
}
