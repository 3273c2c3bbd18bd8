/*
 * Checks which points a line keeps when its count changes, and how points in the object's own
 * space become world positions, with a new TestHost for each test.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void PositionCount_KeepsThePointsThatRemain_WhenGrowingPastItsStorage()
    {
        using var host = new TestHost();
        var line = host.CreateObject("route").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(1f, 0f, 0f));
        line.SetPosition(1, new Vector3(2f, 0f, 0f));

        line.PositionCount = 9;
        Assert.Equal(new Vector3(2f, 0f, 0f), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(8));

        // Shrinking to 1 drops (2, 0, 0), so growing to 3 must show zero there and not the old
        // point.
        line.PositionCount = 1;
        line.PositionCount = 3;
        Assert.Equal([new Vector3(1f, 0f, 0f), Vector3.Zero, Vector3.Zero], line.Positions.ToArray());
        // Nine points fitted earlier, but the limit is the present count of 3, so index 3 is
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
    }

    [Fact]
    public void LocalPoints_FollowTheObject()
    {
        using var host = new TestHost();
        var line = host.CreateObject("route").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 1;
        line.SetPosition(0, new Vector3(0f, 0f, 1f));
        line.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(new Vector3(10f, 0f, 1f), line.GetWorldPosition(0));
    }
}
