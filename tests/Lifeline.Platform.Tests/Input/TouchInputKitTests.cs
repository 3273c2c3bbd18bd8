using System.Numerics;
using Lifeline.Platform.Ui;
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

    /// <summary>The wheel zooms the view only where the view shows: over a panel, a popup or an ad it is theirs.</summary>
    [Fact]
    public void Wheel_CountsOverTheView_NotOverThePanelsAbove()
    {
        using var host = new TestHost();
        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("Panel");
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(640f, 720f), Vector2.Zero, Vector2.Zero);
        panel.AddComponent<Image>();
        host.Step();

        float WheelAt(Vector2 canvasPoint)
        {
            host.Context.InputFeed.MovePointer(host.Context.Ui.CanvasToScreen(canvasPoint));
            host.Context.InputFeed.Scroll(2f);
            host.Step();
            return host.Context.Touch.GetAxis("Mouse ScrollWheel");
        }

        Assert.Equal(0f, WheelAt(new Vector2(300f, 300f)));
        Assert.True(WheelAt(new Vector2(1000f, 300f)) > 0f, "the wheel over the view does not zoom");
        host.Context.Touch.Zoom(1f);
        Assert.True(WheelAt(new Vector2(300f, 300f)) > 0f, "an on-screen zoom button's step was lost");
    }
}
