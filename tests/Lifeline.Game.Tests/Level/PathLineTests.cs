/*
 * Checks the guide line drawn over the road mesh to the current mission target. Start builds the
 * roads and the line, Target adds tagged destinations, and the tests step frames and read the
 * line's points. Its last point tells which target is being followed and whether the path reaches
 * it.
 */
using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Navigation;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

public class PathLineTests
{
    /// <summary>An L-shaped road: along +Z from the origin, then along +X; and a separate island far away.</summary>
    private static NavMesh Roads()
    {
        // The first two rectangles share the edge x = 2 from z = 36 to 40, which joins them into
        // one road. The third touches neither, so no path leads there.
        var builder = new NavMeshBuilder();
        builder.AddRectangle(-2, -2, 2, 40);
        builder.AddRectangle(2, 36, 40, 40);
        builder.AddRectangle(200, 200, 210, 210);
        return builder.Build();
    }

    private static (TestHost Host, LineRenderer Line) Start()
    {
        var host = new TestHost();
        host.CreateObject("Roads").AddComponent(new NavMeshSurface { Mesh = Roads() });
        var start = host.CreateObject("PathLine");
        var line = start.AddComponent<LineRenderer>();
        start.AddComponent<PathLine>();
        return (host, line);
    }

    private static SceneObject Target(TestHost host, string name, Vector3 at)
    {
        var target = host.CreateObject(name);
        target.Tag = "Target";
        target.Transform.Position = at;
        return target;
    }

    [Fact]
    public void WithoutATarget_TheLineStaysAsItIs_UntilOneAppears()
    {
        var (host, line) = Start();
        // The host comes out of a tuple, so this second variable is what disposes it when the test
        // ends.
        using var _ = host;
        host.Step(3);
        Assert.Equal(0, line.PositionCount);

        Target(host, "Accident", new Vector3(38, 0, 38));
        host.Step(2);

        // Three points are the start at the origin, the bend where the two roads meet, and the
        // target.
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new Vector3(38, 0, 38), line.GetPosition(2));
    }

    [Fact]
    public void DestroyedTarget_IsReplacedByTheNextActiveOne_AHiddenOneStays()
    {
        var (host, line) = Start();
        using var _ = host;
        var first = Target(host, "Accident", new Vector3(0, 0, 30));
        host.Step(2);
        Target(host, "Hospital", new Vector3(38, 0, 38));

        // Hiding does not release the target: the line still ends there although another active
        // one exists. Only destroying it makes the line choose again.
        first.SetActive(false);
        host.Step();
        Assert.Equal(new Vector3(0, 0, 30), line.GetPosition(line.PositionCount - 1));

        first.Destroy();
        host.Step(3);
        Assert.Equal(new Vector3(38, 0, 38), line.GetPosition(line.PositionCount - 1));
    }

    [Fact]
    public void UnreachableTarget_ShowsTheCornersFound_AndPausingDoesNotStopTheLine()
    {
        var (host, line) = Start();
        using var _ = host;
        var target = Target(host, "Island", new Vector3(205, 0, 205));
        host.Step(2);
        var reached = line.GetPosition(line.PositionCount - 1);
        // The path stops short of the island, yet the line still has points to draw.
        Assert.NotEqual(new Vector3(205, 0, 205), reached);

        host.Clock.TimeScale = 0f;
        target.Transform.Position = new Vector3(0, 0, 20);
        // The target now lies on the first road, and one paused frame is enough to redraw the line
        // to it.
        host.Step();

        Assert.Equal(new Vector3(0, 0, 20), line.GetPosition(line.PositionCount - 1));
    }
}
