/*
 * Builds the whole town from its content data and checks what the game relies on: the same result
 * each time, a bounded drawing cost, solid street furniture clear of the roads, and drivable
 * routes for the missions. Tests of meshes and colliders look at the scene through `CityFixture`.
 * The route tests need no scene: `Routes` builds the navigation mesh from the layout and measures
 * each mission on it.
 */
using System.Numerics;
using Lifeline.Game.City;
using Lifeline.Game.Content;
using Lifeline.Platform.Navigation;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Tests.City;

public class CityBuilderTests
{
    /// <summary>
    /// 40 km/h in metres per second, about 11.1.
    /// </summary>
    private const float ModestSpeed = 40f / 3.6f;

    [Fact]
    public void City_BuildsTheSameTownEveryTime()
    {
        using var first = new CityFixture();
        using var second = new CityFixture();
        var a = first.Root.GetComponentsInChildren<MeshRenderer>();
        var b = second.Root.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(a.Count, b.Count);
        // Compared index by index, so the order in which pieces are built must repeat as well as
        // their shapes.
        for (var i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].Object.Name, b[i].Object.Name);
            Assert.Equal(a[i].Mesh!.Vertices, b[i].Mesh!.Vertices);
            Assert.Equal(a[i].Mesh!.Colors, b[i].Mesh!.Colors);
        }
    }

    [Fact]
    public void StaticCity_DrawsInFewCalls_AndHasCollidersForEveryBlock()
    {
        using var city = new CityFixture();
        var renderers = city.Root.GetComponentsInChildren<MeshRenderer>();
        // A few materials in each tile of two by two blocks (buildings, trees and lamp posts one block
        // a tile, so their far meshes take over block by block); a view draws only the tiles it sees.
        Assert.InRange(renderers.Count, 6, 500);
        Assert.All(renderers, r => Assert.True(r.Mesh!.Vertices.Length <= ushort.MaxValue, $"{r.Object.Name} is too big to draw indexed"));
        var triangles = renderers.Sum(r => r.Mesh!.TriangleCount);
        // A lower limit, so the count of draw calls cannot be kept small by leaving the city bare.
        Assert.True(triangles > 50_000, $"a city of {triangles} triangles is too plain");

        // The ground, the town's walls, and each block's pavement and buildings; the street furniture is apart.
        var colliders = city.Root.GetComponentsInChildren<BoxCollider>().Where(c => c.Object.Parent?.Name != "Props").ToList();
        var blocks = city.Layout.BlockColumns * city.Layout.BlockRows;
        // At least one collider for each block and at most three, plus a few for the whole town.
        // Ten blocks would allow 15 to 40.
        Assert.InRange(colliders.Count, blocks + 5, blocks * 3 + 10);
        Assert.DoesNotContain(colliders, c => c.IsTrigger);
    }

    [Fact]
    public void StreetFurniture_IsSolid_AndStandsOffTheRoads()
    {
        using var city = new CityFixture();
        var props = city.Root.FindChild("Colliders")!.FindChild("Props")!.GetComponentsInChildren<BoxCollider>();

        foreach (var kind in new[] { "Tree", "LampPost", "Bench", "Hedge", "Fountain" })
            Assert.Contains(props, c => c.Object.Name == kind);
        Assert.DoesNotContain(props, c => c.IsTrigger || c.AttachedRigidbody is not null);
        // No trunk or post stands on a street, a junction or the hospital bay, where the traffic and the autopilot drive.
        Assert.All(props, c =>
        {
            // The signs pick the four corners of the box's footprint. Each is scaled by half the
            // size and taken through the transform, so a turned bench is tested where its corners
            // really are.
            foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            {
                var corner = c.Transform.TransformPoint(new Vector3(x * c.Size.X, 0f, z * c.Size.Z) * 0.5f);
                Assert.False(city.Layout.IsOnRoad(corner), $"{c.Object.Name} at {c.Transform.Position} reaches the road");
            }
        });
    }

    [Fact]
    public void LampPost_StopsARayAcrossThePavement_AtBumperHeight()
    {
        using var city = new CityFixture();
        var post = city.Root.FindChild("Colliders")!.FindChild("Props")!.FindChild("LampPost")!.Transform.Position;
        var world = city.Host.Context.Physics;

        // From two metres away on either side along the x axis, a metre above the ground.
        var from = new Vector3(post.X - 2f, 1f, post.Z);
        // The ray starts two metres short of the post's centre and is four metres long, so it
        // would reach two metres past it if nothing stopped it.
        Assert.True(world.Raycast(from, Vector3.UnitX, 4f, out var hit));
        Assert.Equal("LampPost", hit.Collider.Object.Name);
        // The hit lies on the near face, 0.21 m before the centre, give or take 0.05 m.
        Assert.Equal(post.X - 0.21f, hit.Point.X, 0.05f);
    }

    [Fact]
    public void StaticCity_IsCutIntoTiles_SoAViewDownAStreetSkipsMostOfIt()
    {
        using var city = new CityFixture();
        var renderers = city.Root.GetComponentsInChildren<MeshRenderer>();
        // Standing in the middle of town looking north, a little further than the Low level draws.
        var eye = new Vector3(0f, 2f, 0f);
        var view = ViewFrustum.Perspective(eye, Quaternion.Identity, 58f, 16f / 9f, 0.3f, 180f, 180f);
        var seen = 0;
        var total = 0;
        foreach (var renderer in renderers)
        {
            total += renderer.Mesh!.TriangleCount;
            // A renderer is counted whole as soon as its bounds touch the view, so larger tiles
            // push this sum up even when little of them is visible.
            if (view.Sees(renderer.WorldBounds))
                seen += renderer.Mesh.TriangleCount;
        }
        Assert.True(seen < total / 2, $"the view draws {seen} of the city's {total} triangles");

        // Apart from the ground under the whole town, every piece is about one tile across.
        var tile = city.Layout.Spacing * 2f;
        foreach (var renderer in renderers)
        {
            var size = renderer.WorldBounds.Max - renderer.WorldBounds.Min;
            // Matched by the start of the name, so names that go on after these words are left out
            // too.
            if (renderer.Object.Name.StartsWith("Ground") || renderer.Object.Name.StartsWith("Pavements"))
                continue;
            Assert.True(size.X < tile * 1.5f && size.Z < tile * 1.5f, $"{renderer.Object.Name} is {size.X:0} by {size.Z:0} m");
        }
    }

    [Fact]
    public void Buildings_CastTheirShadowsFromPlainOutlines()
    {
        using var city = new CityFixture();
        var buildings = city.Root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Material!.Name == "Buildings").ToList();
        var casters = buildings.Where(r => r.CastShadows).ToList();
        Assert.NotEmpty(casters);
        // A caster without an outline of its own would have no cheap shape for the shadow pass.
        Assert.All(casters, r => Assert.NotNull(r.ShadowMesh));
        var drawn = buildings.Sum(r => r.Mesh!.TriangleCount);
        var shadows = casters.Sum(r => r.ShadowMesh!.TriangleCount);
        // The outlines must cost less than a fifth of the drawn triangles.
        Assert.True(shadows * 5 < drawn, $"{shadows} shadow triangles for {drawn} drawn");

        // The outline stands where the building does.
        foreach (var caster in casters)
        {
            var outline = caster.ShadowMesh!.Bounds;
            var body = caster.Mesh!.Bounds;
            // The outline may leave out up to 10 m of roof pieces but may not rise above the
            // building: a top at 30 m allows 20 to 30.01 m.
            Assert.InRange(outline.Max.Y, body.Max.Y - 10f, body.Max.Y + 0.01f);
            // Heights are set to zero, so only the distance along the ground counts.
            Assert.True(Vector3.Distance(outline.Center with { Y = 0f }, body.Center with { Y = 0f }) < city.Layout.Spacing);
        }
    }

    [Fact]
    public void Buildings_SeenFromAfar_DrawWithoutTheirDetail()
    {
        using var city = new CityFixture();
        var renderers = city.Root.GetComponentsInChildren<MeshRenderer>();
        var buildings = renderers.Where(r => r.Material!.Name == "Buildings").ToList();
        Assert.All(buildings, r =>
        {
            Assert.NotNull(r.FarMesh);
            Assert.InRange(r.FarDistance, 50f, 400f);
            // The outline stays, less the masts and tanks on the roofs: only fewer pieces.
            Assert.InRange(r.FarMesh!.Bounds.Max.Y, r.Mesh!.Bounds.Max.Y - 10f, r.Mesh.Bounds.Max.Y + 0.01f);
            // The base must not move, or a building would seem to float or sink when the far mesh
            // takes over.
            Assert.Equal(r.Mesh.Bounds.Min.Y, r.FarMesh.Bounds.Min.Y, 0.01f);
        });
        var near = buildings.Sum(r => r.Mesh!.TriangleCount);
        var far = buildings.Sum(r => r.FarMesh!.TriangleCount);
        // Far meshes must stay under two thirds of the near ones: 30,000 triangles near allow
        // fewer than 20,000 far.
        Assert.True(far * 3 < near * 2, $"{far} triangles from afar for {near} near");
        // These flat surfaces have no far version and are drawn with the same mesh at any
        // distance.
        Assert.All(renderers.Where(r => r.Material!.Name is "Ground" or "Pavements" or "RoadMarkings"), r => Assert.Null(r.FarMesh));
    }

    [Fact]
    public void RoadNavMesh_LinksEveryJunctionToTheHospitalBay()
    {
        using var city = new CityFixture();
        var navMesh = city.Map.NavMesh!;
        var layout = city.Layout;
        // One path object serves the whole loop; each `CalculatePath` call writes its result into
        // it.
        var path = new NavMeshPath();
        for (var column = 0; column < layout.Columns; column++)
        {
            for (var row = 0; row < layout.Rows; row++)
            {
                Assert.True(navMesh.CalculatePath(layout.Junction(column, row), city.Map.HospitalBay, path), $"junction {column},{row}");
                // A path can be found and still stop short of its target, so the status is checked
                // as well as the return value.
                Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            }
        }
        Assert.True(layout.IsOnRoad(city.Map.HospitalBay, 1f));
    }

    [Fact]
    public void EveryLevel_HasRoutesOnTheRoads_FromSpawnToAccidentToHospital()
    {
        // This call already fails the test if a mission spawns off the road or has a leg that
        // cannot be driven.
        var routes = Routes();
        Assert.Equal(10, routes.Count);
        Assert.All(routes, route =>
        {
            Assert.True(route.ToAccident > 60f, $"level {route.Index + 1} starts on top of its accident");
            Assert.True(route.ToHospital > 100f, $"level {route.Index + 1}'s accident is next to the hospital");
        });
        // Missions grow: the last three are all longer than any of the first three.
        var early = routes.Take(3).Max(r => r.Total);
        // With ten routes this leaves the last three, and each must beat the longest of the first
        // three.
        Assert.All(routes.Skip(7), r => Assert.True(r.Total > early, $"level {r.Index + 1} ({r.Total:0} m) is no longer than the early ones ({early:0} m)"));
    }

    /// <summary>
    /// Indexes count from zero, so these rows are levels 3, 4, 7 and 8.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    public void TimedLevel_RouteFitsItsCountdown_AtAModestSpeed(int index)
    {
        var level = LevelCatalog.Load().Levels[index];
        // Guards the rows above: if the level data changes and one of these is no longer timed,
        // the test says so here.
        Assert.True(level.IsTimed);
        var route = Routes()[index];
        // One second held at the accident, and the first countdown tick comes at once.
        var seconds = route.Total / ModestSpeed + 1f;
        // A route of 500 m takes 45 s at this speed, 46 with the stop, so its countdown must be
        // above 47.
        Assert.True(seconds < level.CountdownSeconds - 1, $"level {index + 1}: {route.Total:0} m takes {seconds:0} s at 40 km/h; the clock gives {level.CountdownSeconds} s");
    }

    [Fact]
    public void BadCityData_IsAClearErrorNamingTheField()
    {
        // If the text to replace were not in the data, the layout would parse unchanged and the
        // expected error would be missing, so the test cannot pass by accident.
        var json = ContentReaderText().Replace("\"entrance\": \"north\"", "\"entrance\": \"up\"");
        var error = Assert.Throws<ContentError>(() => CityLayout.Parse(ContentReader.Parse(CityLayout.FileName, json)));
        // The field is named by its dotted path in the data, so whoever edits the file can find
        // the entry.
        Assert.Equal("hospital.entrance", error.Field);
    }

    private static string ContentReaderText() => ContentReader.BuiltIn(CityLayout.FileName);

    /// <summary>
    /// Lengths are in metres along the navigation mesh, not straight lines, and leave out the stop
    /// at the accident.
    /// </summary>
    private sealed record Route(int Index, float ToAccident, float ToHospital)
    {
        public float Total => ToAccident + ToHospital;
    }

    /// <summary>
    /// Measures the missions in file order, so an index here is also the index of the level in the
    /// catalogue. It asserts as it goes, so a broken mission fails whichever test called it.
    /// </summary>
    private static List<Route> Routes()
    {
        var layout = CityLayout.Load();
        // Made straight from the layout, without building the city's objects.
        var navMesh = CityBuilder.BuildNavMesh(layout);
        var levels = new LevelBuilder(layout, new CarModels());
        var routes = new List<Route>();
        var missions = MissionLayout.LoadAll(layout);
        var path = new NavMeshPath();
        for (var i = 0; i < missions.Count; i++)
        {
            var (spawn, _) = levels.Spawn(missions[i]);
            var accident = levels.AccidentPoint(missions[i]);
            Assert.True(layout.IsOnRoad(spawn, 1f), $"level {i + 1} spawns off the road");
            Assert.True(navMesh.CalculatePath(spawn, accident, path) && path.Status == NavMeshPathStatus.Complete, $"level {i + 1}: no way to the accident");
            // Copied out now, because the next search reuses `path` and overwrites its length.
            var toAccident = path.Length;
            // The second leg starts at the accident itself, so the two lengths add up to the whole
            // drive.
            Assert.True(navMesh.CalculatePath(accident, layout.HospitalBay.Center, path) && path.Status == NavMeshPathStatus.Complete, $"level {i + 1}: no way to the hospital");
            routes.Add(new Route(i, toAccident, path.Length));
        }
        return routes;
    }
}
