/*
 * Drives simulated traffic through a city fixture and checks where the cars end up. Two tests use
 * the fixture's own traffic: one steps 1800 ordinary frames, the other a single enormous frame,
 * and both check the road bounds. The other two build a TrafficSystem by hand on one lane, place
 * cars and a blocker at known distances, run some seconds and measure the gaps left.
 */
using System.Numerics;
using Lifeline.Game.City;

namespace Lifeline.Game.Tests.City;

public class TrafficTests
{
    [Fact]
    public void Traffic_DrivesRoundTown_AndNeverLeavesTheRoad()
    {
        using var city = new CityFixture(withTraffic: true);
        var cars = city.Traffic!.Cars;
        Assert.Equal(city.Layout.TrafficCars, cars.Count);
        // Shapes are compared as distinct values, so a fleet of many cars built from three shapes
        // would fail.
        Assert.True(cars.Select(c => c.Shape).Distinct().Count() >= 4, "the traffic should mix several kinds of car");
        Assert.All(cars, car => Assert.NotEqual("Player", car.Object.Tag));

        // Distance is summed frame by frame because a car that circles a block could end close to
        // where it started.
        var travelled = new float[cars.Count];
        var last = cars.Select(c => c.Transform.Position).ToArray();
        var turned = 0;
        for (var frame = 0; frame < 1800; frame++)
        {
            city.Host.Step();
            for (var i = 0; i < cars.Count; i++)
            {
                var position = cars[i].Transform.Position;
                travelled[i] += Vector3.Distance(position, last[i]);
                last[i] = position;
                // The dot product with the X axis is near 0 or 1 while a car follows the street
                // grid. Between 0.3 and 0.95 the heading is about 18 to 73 degrees off that axis,
                // so a car going straight over a junction adds nothing to the count.
                if (cars[i].InTurn && Math.Abs(Vector3.Dot(cars[i].Forward, Vector3.UnitX)) is > 0.3f and < 0.95f)
                    turned++;
                Assert.True(city.Layout.IsOnRoad(position, 0.5f), $"{cars[i].Object.Name} left the road at {position}");
            }
        }
        // A fifth of the cars may fall short of 60 units, which leaves room for those held up in
        // queues.
        Assert.True(travelled.Count(d => d > 60f) >= cars.Count * 0.8f, "most cars should have driven a good way in 30 seconds");
        Assert.True(turned > 0, "no car turned at a junction");
    }

    [Fact]
    public void Car_SlowsAndStops_BehindABlocker_ThenDrivesOnWhenItLeaves()
    {
        using var city = new CityFixture();
        var host = city.Host;
        var lanes = city.Map.Lanes!;
        var system = host.CreateObject("Traffic").AddComponent(new TrafficSystem { Lanes = lanes, CruiseSpeed = 9f });
        var car = host.CreateObject("Car").AddComponent(new TrafficCar { Length = 4.5f });
        var laneIndex = lanes.Outgoing(lanes.JunctionIndex(2, 2), Heading.North);
        var lane = lanes[laneIndex];
        // The car starts at the beginning of the lane, 30 units behind the blocker, so it has room
        // to gain speed before it must brake.
        system.Place(car, laneIndex, 0f);
        var blocker = host.CreateObject("Blocker");
        blocker.Transform.Position = lane.Start + lane.Direction * 30f;
        system.AddBlocker(blocker.Transform, 5f);

        host.RunSeconds(12);

        Assert.Equal(0f, car.Speed, 2);
        // Half of each length is taken off the distance between the positions, 4.75 in all. With
        // the blocker at 30, a gap of 0.5 to 4 means the car stands between 21.25 and 24.75 along
        // the lane.
        var gap = Vector3.Distance(car.Position, blocker.Transform.Position) - (4.5f + 5f) * 0.5f;
        Assert.InRange(gap, 0.5f, 4f);
        Assert.Equal(laneIndex, car.Lane);

        blocker.Destroy();
        host.RunSeconds(3);
        Assert.True(car.Speed > 5f);
    }

    [Fact]
    public void Cars_QueueBehindEachOther_WithoutOverlapping()
    {
        using var city = new CityFixture();
        var host = city.Host;
        var lanes = city.Map.Lanes!;
        var system = host.CreateObject("Traffic").AddComponent(new TrafficSystem { Lanes = lanes, CruiseSpeed = 9f });
        var laneIndex = lanes.Outgoing(lanes.JunctionIndex(4, 1), Heading.East);
        var lane = lanes[laneIndex];
        var blocker = host.CreateObject("Blocker");
        blocker.Transform.Position = lane.Start + lane.Direction * 36f;
        system.AddBlocker(blocker.Transform, 5f);
        var cars = new List<TrafficCar>();
        for (var i = 0; i < 3; i++)
        {
            var car = host.CreateObject($"Car{i}").AddComponent(new TrafficCar { Length = 4.5f });
            // The cars start at 20, 12 and 4 along the lane, 3.5 apart bumper to bumper, with the
            // blocker at 36.
            system.Place(car, laneIndex, 20f - i * 8f);
            cars.Add(car);
        }

        host.RunSeconds(12);

        // Sorting by distance along the lane puts the front car first, so each pair compared below
        // is a car and the one right behind it.
        var order = cars.OrderByDescending(c => Vector3.Dot(c.Position - lane.Start, lane.Direction)).ToList();
        for (var i = 1; i < order.Count; i++)
        {
            var gap = Vector3.Distance(order[i - 1].Position, order[i].Position) - 4.5f;
            Assert.InRange(gap, 0.5f, 4f);
            Assert.Equal(0f, order[i].Speed, 2);
        }
    }

    [Fact]
    public async Task AFrameOfAnyLength_MovesEachCarAFewPiecesAtMost_AndKeepsItOnTheRoad()
    {
        using var city = new CityFixture(withTraffic: true);
        var host = city.Host;
        host.Step();
        // So long that a car's distance along its piece no longer changes when a piece is taken off.
        host.FrameSeconds = 1e9;

        // The step runs on another thread so that a loop that never ends shows up as a failed
        // assertion after 30 seconds instead of hanging the test run.
        var frame = Task.Run(() => host.Step());

        Assert.True(await Task.WhenAny(frame, Task.Delay(TimeSpan.FromSeconds(30))) == frame, "a frame of 1e9 seconds never ended");
        Assert.All(city.Traffic!.Cars, car =>
        {
            Assert.InRange(car.Distance, 0f, car.PieceLength);
            Assert.True(city.Layout.IsOnRoad(car.Position, 0.5f), $"{car.Object.Name} left the road at {car.Position}");
        });
    }
}
