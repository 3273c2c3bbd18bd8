/*
 * Checks how a traffic car makes way for a siren: pulling over, slowing, rejoining its lane and
 * waiting at a junction. Each test places one car on a lane, puts a siren object at a measured
 * distance and assigns its transform to the traffic system; setting that to null switches the
 * siren off. The host then runs for a fixed time before the car's state is read. The siren object
 * has no motion of its own, so it stands still unless the test moves it.
 */
using System.Numerics;
using Lifeline.Game.City;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Tests.City;

public class TrafficSirenTests
{
    /// <summary>Where the siren is put, in metres along the car's lane from the car, and whether it faces the car's way.</summary>
    [Theory]
    [InlineData(true, -12f, true, true)]
    [InlineData(true, -30f, true, true)]
    [InlineData(false, -12f, true, false)]
    [InlineData(true, -70f, true, false)]
    [InlineData(true, 12f, true, false)]
    [InlineData(true, -12f, false, false)]
    public void ACarAhead_InTheSirensLane_PullsOverAndSlows_OthersDriveOn(bool sirenOn, float sirenAlong, bool sameWay, bool yields)
    {
        using var city = new CityFixture();
        var (system, car, lane) = OneCar(city, distance: 20f);
        // With the car 20 m along, an offset of -12 puts the siren at 8 m, while -30 gives -10 m,
        // on the lane's line extended back before its start.
        var siren = Siren(city, lane, 20f + sirenAlong, sameWay);
        system.Siren = sirenOn ? siren.Transform : null;

        city.Host.RunSeconds(1.5);

        Assert.Equal(yields, car.Yielding);
        if (yields)
        {
            // Lateral is the sideways shift from the lane's centre, which must be clear enough to
            // make room yet keep the car on the road.
            Assert.InRange(car.Lateral, 1.4f, 2.2f);
            Assert.True(car.Speed <= TrafficSystem.YieldSpeed + 0.01f, $"a car making way drives at {car.Speed} m/s");
            Assert.True(city.Layout.IsOnRoad(car.Position, 0.3f), $"pulled over onto the pavement at {car.Position}");
        }
        else
        {
            Assert.Equal(0f, car.Lateral);
            Assert.True(car.Speed > 4f, $"a car with no siren behind it drives at {car.Speed} m/s");
        }
    }

    [Fact]
    public void ACarThatPulledOver_RejoinsItsLane_OnceTheSirenStops()
    {
        using var city = new CityFixture();
        var (system, car, lane) = OneCar(city, distance: 15f);
        // The siren stands at 5 m and the car starts at 15 m, so it is 10 m behind.
        system.Siren = Siren(city, lane, 5f, sameWay: true).Transform;
        city.Host.RunSeconds(3);
        // Read before the siren stops, because the shift returns to zero afterwards.
        var pulledOver = car.Lateral;

        system.Siren = null;
        city.Host.RunSeconds(2);

        Assert.True(pulledOver > 1.4f);
        Assert.False(car.Yielding);
        Assert.Equal(0f, car.Lateral);
        Assert.True(car.Speed > 5f);
        // Projects the car onto the lane's line; the distance left over is how far it stands off
        // the centre.
        var centre = lane.Start + lane.Direction * Vector3.Dot(car.Position - lane.Start, lane.Direction);
        Assert.True(Vector3.Distance(centre, car.Position) < 0.01f, "the car should be back on its lane's centre line");
    }

    [Fact]
    public void ACarThatPulledOver_StaysAtTheKerb_UntilTheSirenHasCleared_ThenRejoins()
    {
        const float vanLength = 6f, vanWidth = 2.2f, vanSpeed = 6f;
        using var city = new CityFixture();
        var (system, car, lane) = OneCar(city, distance: 5f);
        // The van overtakes half a metre off the lane's centre, clear of the car once it is at the kerb.
        var right = Compass.RightOf(lane.Direction);
        // Starts 12 m behind the car, which is placed at 5 m.
        var siren = Siren(city, lane, -7f, sameWay: true);
        siren.Transform.Position -= right * 0.5f;
        system.Siren = siren.Transform;
        // Registering the van as a blocker as well makes the traffic system treat it as an
        // obstacle with a length, not only as a siren.
        system.AddBlocker(siren.Transform, vanLength);

        var closest = float.MaxValue;
        var cleared = false;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            // Moves the van by hand, 6 / 60 = 0.1 m a frame, or 48 m over the eight seconds.
            siren.Transform.Position += lane.Direction * (vanSpeed / 60f);
            city.Host.Step();
            var offset = siren.Transform.Position - car.Position;
            var along = Vector3.Dot(offset, lane.Direction);
            // The two are side by side while their centres are less than (4.5 + 6) / 2 = 5.25 m
            // apart along the lane. The sideways gap is then the centre distance less both half
            // widths, 2.025 m, and a negative value means they overlap.
            if (MathF.Abs(along) < (car.Length + vanLength) * 0.5f)
                closest = MathF.Min(closest, MathF.Abs(Vector3.Dot(offset, right)) - (car.Width + vanWidth) * 0.5f);
            cleared |= along > car.Length + vanLength;
        }

        Assert.True(closest > 0f, $"the car came back into its lane beside the van: {closest:0.00} m apart");
        // Without this check, a van that never drew level would leave closest at its starting
        // maximum and pass the gap check.
        Assert.True(cleared, "the van never got past the car");
        Assert.False(car.Yielding);
        Assert.True(car.Lateral < 1f, $"still at the kerb, {car.Lateral:0.00} m over, after the van had gone");
    }

    [Fact]
    public void ACarAtAJunction_WaitsAtTheLine_WhileASirenIsNearTheJunction()
    {
        using var city = new CityFixture();
        var lanes = city.Map.Lanes!;
        var (system, car, lane) = OneCar(city, distance: 0f);
        // Moves the car to 12 m before the end of its lane, so it reaches the line well within the
        // five seconds.
        system.Place(car, car.Lane, lane.Length - 12f);
        // The siren comes up the crossing street, not the car's lane.
        var crossing = lanes[lanes.Outgoing(lane.To, Heading.West)];
        var siren = Siren(city, crossing, crossing.Length * 0.5f, sameWay: true);

        system.Siren = siren.Transform;
        city.Host.RunSeconds(5);
        // Lane and distance are noted while the siren is still on, since the car drives on once it
        // stops.
        var heldAt = car.Distance;
        var heldLane = car.Lane;
        system.Siren = null;
        city.Host.RunSeconds(5);

        Assert.Equal(lanes.Outgoing(lanes.JunctionIndex(2, 2), Heading.North), heldLane);
        Assert.InRange(car.PieceLength - heldAt, 0f, TrafficSystem.StopGap + 0.5f);
        // A changed lane proves that the car was held only by the siren and went through the
        // junction afterwards.
        Assert.NotEqual(heldLane, car.Lane);
    }

    /// <summary>
    /// Sets up a bare car with a length and width but no model, collider or body, so only the
    /// traffic system's own driving is tested. Place puts it on the lane leaving junction (2, 2)
    /// northwards.
    /// </summary>
    private static (TrafficSystem System, TrafficCar Car, Lane Lane) OneCar(CityFixture city, float distance)
    {
        var lanes = city.Map.Lanes!;
        var system = city.Host.CreateObject("Traffic").AddComponent(new TrafficSystem { Lanes = lanes, CruiseSpeed = 9f });
        var laneIndex = lanes.Outgoing(lanes.JunctionIndex(2, 2), Heading.North);
        var car = city.Host.CreateObject("Car").AddComponent(new TrafficCar { Length = 4.5f, Width = 1.85f });
        system.Place(car, laneIndex, distance);
        return (system, car, lanes[laneIndex]);
    }

    /// <summary>
    /// Places an object on the lane's centre line, turned along the lane or against it. A negative
    /// distance is allowed and lies before the lane's start.
    /// </summary>
    private static SceneObject Siren(CityFixture city, Lane lane, float along, bool sameWay)
    {
        var siren = city.Host.CreateObject("Ambulance");
        siren.Transform.Position = lane.Start + lane.Direction * along;
        siren.Transform.Rotation = Compass.Rotation(Compass.YawOf(sameWay ? lane.Direction : -lane.Direction));
        return siren;
    }
}
