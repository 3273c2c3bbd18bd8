/*
 * Checks path finding over meshes put together by NavMeshBuilder from rectangles, street grids or
 * outlines. A test builds a mesh, has CalculatePath fill a NavMeshPath that the caller owns, and
 * then looks at the status and the corners. Corners run from start to goal, both included, with a
 * turn between them where the way bends. The layouts are small enough to work out the expected
 * corners by hand.
 */
using System.Numerics;
using Lifeline.Platform.Navigation;

namespace Lifeline.Platform.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// An L of road 2 wide: east along z in [0, 2] to x = 12, then north along x in [10, 12] to z = 12.
    /// The inside of the turn is the vertex (10, 2). Split either into three quads sharing whole edges,
    /// or into one long quad with the northern leg meeting part of its top edge.
    /// </summary>
    private static NavMesh LCorridor(bool sideRoadMeetsPartOfEdge)
    {
        var builder = new NavMeshBuilder();
        // In the first layout the northern leg touches just x 10 to 12 of the long quad's top
        // edge, and the turning point (10, 2) is not one of that quad's corners. A mesh that
        // linked only identical edges would find no way north.
        if (sideRoadMeetsPartOfEdge)
            builder.AddRectangle(0f, 0f, 12f, 2f);
        else
            builder.AddRectangle(0f, 0f, 10f, 2f).AddRectangle(10f, 0f, 12f, 2f);
        builder.AddRectangle(10f, 2f, 12f, 12f);
        return builder.Build();
    }

    /// <summary>
    /// Compares by distance, since computed corners can differ from exact values by rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Path_WithinOnePolygon_IsStartAndGoal()
    {
        var mesh = new NavMeshBuilder().AddRectangle(0f, 0f, 10f, 10f, height: 1f).Build();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(1f, 1f, 1f), new Vector3(9f, 1f, 8f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
        AssertNear(new Vector3(1f, 1f, 1f), path.Corners[0]);
        AssertNear(new Vector3(9f, 1f, 8f), path.Corners[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Path_RoundAnLCorner_TurnsAtTheInsideCorner(bool sideRoadMeetsPartOfEdge)
    {
        var mesh = LCorridor(sideRoadMeetsPartOfEdge);
        var path = new NavMeshPath();

        // The shortest way hugs the inside of the turn, so one corner lies between the ends in
        // both layouts: how the road is split must not show in the path.
        Assert.True(mesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(11f, 0f, 11f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(3, path.CornerCount);
        AssertNear(new Vector3(1f, 0f, 1f), path.Corners[0]);
        AssertNear(new Vector3(10f, 0f, 2f), path.Corners[1]);
        AssertNear(new Vector3(11f, 0f, 11f), path.Corners[2]);
    }

    [Fact]
    public void Path_ThatCanSeeItsGoal_RunsStraightThroughManyPolygons()
    {
        var mesh = new NavMeshBuilder().AddStreetGrid(Vector3.Zero, columns: 6, rows: 3, spacing: 20f, roadWidth: 6f).Build();
        var path = new NavMeshPath();

        // The road along z = 20 is 6 wide and covers z 17 to 23, so the straight line to z = 22
        // stays on it. Crossing from polygon to polygon must not leave extra corners.
        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, 20f), new Vector3(100f, 0f, 22f), path));

        Assert.Equal([new Vector3(0f, 0f, 20f), new Vector3(100f, 0f, 22f)], path.Corners);
    }

    [Fact]
    public void Path_AcrossAStreetGrid_StaysOnTheRoads()
    {
        var mesh = new NavMeshBuilder().AddStreetGrid(new Vector3(0f, 0.5f, 0f), columns: 5, rows: 5, spacing: 30f, roadWidth: 8f).Build();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(0f, 0.5f, 0f), new Vector3(118f, 0.5f, 60f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // A staircase that cuts each crossing at the block corners, far shorter than 118 + 60 on road centres.
        Assert.InRange(path.Length, 132.4f, 152f);
        // Walks each leg in steps of a twentieth. SamplePosition returns the nearest point on the
        // mesh, so its success alone proves little; a point off the road would come back moved by
        // more than the tolerance.
        for (var i = 1; i < path.CornerCount; i++)
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var point = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                Assert.True(mesh.SamplePosition(point, out var onMesh));
                AssertNear(point, onMesh, 0.01f);
            }
    }

    [Fact]
    public void Points_OffTheMesh_SnapToTheNearestPolygon()
    {
        var mesh = LCorridor(sideRoadMeetsPartOfEdge: false);
        var path = new NavMeshPath();

        // Both ends lie outside the road and at other heights. The start moves from x = -5 to the
        // edge at 0 and the goal from 15 to the edge at 12, both at height 0.
        Assert.True(mesh.CalculatePath(new Vector3(-5f, 3f, 1f), new Vector3(15f, -2f, 11f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        AssertNear(new Vector3(0f, 0f, 1f), path.Corners[0]);
        AssertNear(new Vector3(10f, 0f, 2f), path.Corners[1]);
        AssertNear(new Vector3(12f, 0f, 11f), path.Corners[^1]);
    }

    [Fact]
    public void Goal_OnAnotherIsland_GivesAPartialPathToTheNearestReachablePoint()
    {
        var mesh = new NavMeshBuilder()
            .AddRectangle(0f, 0f, 10f, 4f).AddRectangle(10f, 0f, 14f, 4f)
            .AddRectangle(20f, 0f, 30f, 4f)
            .Build();
        var path = new NavMeshPath();

        // The call returns true for a partial path too, so a caller that must arrive has to read
        // the status. The start's island ends at x = 14, and its point closest to (25, 3) is (14,
        // 3).
        Assert.True(mesh.CalculatePath(new Vector3(1f, 0f, 2f), new Vector3(25f, 0f, 3f), path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.Equal([new Vector3(1f, 0f, 2f), new Vector3(14f, 0f, 3f)], path.Corners);
    }

    [Fact]
    public void EmptyMesh_GivesNoPath()
    {
        var mesh = new NavMeshBuilder().Build();
        var path = new NavMeshPath();

        // With no polygon to snap to, the query fails and the path reads as Invalid with no
        // corners.
        Assert.False(mesh.CalculatePath(Vector3.Zero, Vector3.One, path));

        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        Assert.False(mesh.SamplePosition(Vector3.Zero, out _));
    }

    [Fact]
    public void ReusedPath_HoldsOnlyTheLatestResult()
    {
        var mesh = LCorridor(sideRoadMeetsPartOfEdge: true);
        var path = new NavMeshPath();

        // This leaves three corners in the path. The next query needs two, so a leftover third
        // would show.
        mesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(11f, 0f, 11f), path);
        mesh.CalculatePath(new Vector3(2f, 0f, 1f), new Vector3(5f, 0f, 1f), path);
        Assert.Equal([new Vector3(2f, 0f, 1f), new Vector3(5f, 0f, 1f)], path.Corners);

        // A failed query has to clear the path as well, or a caller would go on following the old
        // one.
        Assert.False(new NavMeshBuilder().Build().CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(0, path.CornerCount);
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
    }

    [Fact]
    public void SteadyQueries_AllocateNothing()
    {
        var mesh = new NavMeshBuilder().AddStreetGrid(Vector3.Zero, columns: 12, rows: 12, spacing: 25f, roadWidth: 7f).Build();
        var path = new NavMeshPath();
        var from = new Vector3(-3f, 0f, 1f);
        var to = new Vector3(270f, 0f, 140f);
        // The first search runs before the count starts, so what it sets up once is left out. The
        // 20 repeats use the same ends and the same path, and have to get by with the memory
        // already there.
        mesh.CalculatePath(from, to, path);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            mesh.CalculatePath(from, to, path);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }

    /// <summary>
    /// In order: two corners; three on one line, which enclose no area; and five with (2, 1) pushed
    /// inwards, which makes the outline concave.
    /// </summary>
    public static TheoryData<Vector3[]> BadPolygons => new()
    {
        new[] { Vector3.Zero, Vector3.UnitX },
        new[] { Vector3.Zero, Vector3.UnitX, new Vector3(2f, 0f, 0f) },
        new[] { Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f), new Vector3(2f, 0f, 1f), new Vector3(0f, 0f, 4f) },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void Builder_Rejects_TooFewCornersNoAreaOrADent(Vector3[] outline)
    {
        // The outline is refused when it is added, without waiting for Build.
        Assert.Throws<ArgumentException>(() => new NavMeshBuilder().AddPolygon(outline));
    }
}
