/*
 * Checks the layout arithmetic of UI rectangles: placing one in its parent from anchors, pivot,
 * offset and size, nesting through the object tree, and scaling the canvas to the screen.
 * Rectangles are x, y, width, height with y growing upwards, so an anchor of (1, 1) is the
 * parent's top right corner.
 */
using System.Numerics;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Ui;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> x, y, w, h inside a 400x200 parent at (100, 50).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 40f, 250f, 130f, 100f, 40f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 40f, 110f, 70f, 100f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 100f, 40f, 390f, 205f, 100f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 110f, 55f, 380f, 190f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 220f, 400f, 30f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 48f, 1000f, 90f, -200f, 98f, 1000f, 90f)]
    public void Place_FollowsAnchorsPivotAndOffsets(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var host = new TestHost();
        var rect = host.CreateObject("e").AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        // The anchors mark a span of the parent, and the size is added to that span. In the third
        // row both anchors sit at (500, 250); the offset moves the pivot to (490, 245), and a
        // pivot of (1, 1) puts the corner 100 × 40 back, at (390, 205). In the fifth row the span
        // is the whole 400 × 200, and -20 × -10 shrinks it to 380 × 190.
        Assert.Equal(new UiRect(x, y, w, h), rect.Place(new UiRect(100f, 50f, 400f, 200f)));
    }

    [Fact]
    public void Rect_NestsThroughParents_AndObjectsWithoutOneFillTheirParent()
    {
        using var host = new TestHost();
        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("Panel");
        panel.AddComponent<RectTransform>().Stretch(40f, 20f, 40f, 20f);
        var group = panel.CreateChild("Group");
        // Group has no rectangle and so takes the panel's, 1200 × 680 at (40, 20). Anchored to its
        // bottom right corner, the bar ends at x = 1240 and, being 200 wide, starts at 1040.
        var bar = group.CreateChild("Bar").AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(200f, 10f));

        Assert.Equal(new UiRect(40f, 20f, 1200f, 680f), UiSystem.RectOf(group, host.Context.Ui.CanvasSize));
        Assert.Equal(new UiRect(1040f, 20f, 200f, 10f), bar.Rect);
    }

    [Theory]
    [InlineData(1280f, 720f, 1f, 1280f, 720f)]
    [InlineData(1920f, 1080f, 1.5f, 1280f, 720f)]
    [InlineData(2560f, 1080f, 1.5f, 1706.6666f, 720f)]
    [InlineData(1024f, 768f, 0.8f, 1280f, 960f)]
    public void Canvas_ScalesBySmallerRatio_AndGainsRoomInTheOtherDirection(float width, float height, float scale, float canvasWidth, float canvasHeight)
    {
        using var host = new TestHost();
        var ui = host.Context.Ui;
        ui.ScreenSize = new Vector2(width, height);
        // The scale is the smaller of width / 1280 and height / 720, and the canvas is the screen
        // divided by it. For 1024 × 768 that is min(0.8, 1.07) = 0.8, giving 1280 × 960: extra
        // height, and never less than 1280 × 720.
        Assert.Equal(scale, ui.Scale, 4);
        Assert.Equal(canvasWidth, ui.CanvasSize.X, 2);
        Assert.Equal(canvasHeight, ui.CanvasSize.Y, 2);
    }
}
