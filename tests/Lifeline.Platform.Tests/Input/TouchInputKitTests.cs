using System.Numerics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Input;

public class TouchInputKitTests
{
    /// <summary>A finger lands where it lands: the way from the last pointer position to the press is no drag.</summary>
    [Fact]
    public void PressAwayFromThePointer_CountsOnlyTheMovesAfterIt()
    {
        using var host = new TestHost();
        var feed = host.Context.InputFeed;
        var touch = host.Context.Touch;
        feed.MovePointer(new Vector2(1000f, 600f));
        host.Step();

        feed.MovePointer(new Vector2(400f, 200f));
        feed.SetMouseButton(0, true);
        host.Step();
        var atPress = (touch.GetAxis("Mouse X"), touch.GetAxis("Mouse Y"));
        feed.MovePointer(new Vector2(420f, 190f));
        host.Step();

        Assert.Equal((0f, 0f), atPress);
        Assert.Equal((2f, 1f), (touch.GetAxis("Mouse X"), touch.GetAxis("Mouse Y")));
        Assert.True(touch.IsDragging);
    }
}
