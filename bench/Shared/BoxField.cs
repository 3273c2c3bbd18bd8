using System.Numerics;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// The field of boxes both sides of the rendered-frame benchmark draw: the same count, sizes, colours,
/// places, sun and camera, and the same canvas over them, so the only difference between the two
/// pictures is the code that draws them. Positions are in the game's left-handed world (z forward); the bare program mirrors z.
/// </summary>
internal static class BoxField
{
    public const int Count = 1_000;

    public const int Columns = 40;

    public const float Spacing = 3f;

    public const int WindowWidth = 1280;

    public const int WindowHeight = 720;

    /// <summary>Vertical field of view in degrees.</summary>
    public const float FieldOfView = 60f;

    public static readonly Vector3 CameraPosition = new(0f, 34f, -26f);

    public static readonly Vector3 CameraTarget = new(0f, 0f, 40f);

    /// <summary>The way the sunlight travels.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));

    public static readonly Vector3[] Sizes =
    [
        new(1f, 1f, 1f),
        new(1.5f, 2f, 1.5f),
        new(1f, 3f, 1f),
        new(2f, 0.8f, 1.2f),
    ];

    /// <summary>Material colours, red, green and blue from 0 to 1.</summary>
    public static readonly Vector3[] Colors =
    [
        new(0.89f, 0.16f, 0.2f),
        new(0.95f, 0.95f, 0.95f),
        new(0.25f, 0.55f, 0.9f),
        new(0.95f, 0.75f, 0.2f),
        new(0.3f, 0.7f, 0.35f),
    ];

    // Before the canvas below: static fields are set in the order they are written.
    private static readonly Vector4 White = Vector4.One;

    private static readonly Vector4 PanelColor = new(0.07f, 0.09f, 0.13f, 0.92f);

    private static readonly Vector4 QuietColor = new(0.22f, 0.25f, 0.31f, 1f);

    private static readonly Vector4 AccentColor = new(0.89f, 0.16f, 0.2f, 1f);

    /// <summary>
    /// The canvas over the boxes, back to front, in canvas units (its reference size is the window's, so
    /// one unit is one pixel here): each panel with the text on it, if any, drawn right after it.
    /// </summary>
    public static readonly CanvasPanel[] Panels =
    [
        new("TopBar", new(20f, 20f), new(1240f, 84f), PanelColor, 18f,
            Text: new("Title", "Box field", 40f, Bold: true, White, new Vector4(0f, 0f, 0f, 0.6f))),
        new("FuelBack", new(40f, 646f), new(320f, 28f), QuietColor, 18f),
        new("Fuel", new(44f, 650f), new(312f, 20f), AccentColor, 0f, FillAmount: 0.6f),
        new("Horn", new(1070f, 610f), new(180f, 80f), AccentColor, 14f, IsButton: true, Text: Caption("HORN")),
        new("Pause", new(25f, 124f), new(150f, 52f), QuietColor, 14f, IsButton: true, Text: Caption("Pause")),
    ];

    /// <summary>Text on no panel, drawn after all of them in this order.</summary>
    public static readonly CanvasLabelAt[] Labels =
    [
        new(new(960f, 150f), new(200f, 48f), new("Timer", "01:00", 36f, Bold: false, new Vector4(1f, 0.78f, 0.2f, 1f))),
        new(new(190f, 510f), new(900f, 40f),
            new("Hint", "Reach the hospital before the time runs out", 26f, Bold: false, new Vector4(0.72f, 0.76f, 0.82f, 1f))),
    ];

    private static CanvasLabel Caption(string text) => new("Label", text, 28f, Bold: true, White);

    public static int SizeIndex(int box) => box % Sizes.Length;

    public static int ColorIndex(int box) => box * 7 / 3 % Colors.Length;

    /// <summary>Centre of a box standing on the ground in row-by-row order.</summary>
    public static Vector3 Position(int box)
    {
        var column = box % Columns;
        var row = box / Columns;
        var size = Sizes[SizeIndex(box)];
        return new Vector3((column - (Columns - 1) * 0.5f) * Spacing, size.Y * 0.5f, row * Spacing);
    }

    /// <summary>
    /// A rectangle of the canvas, top left at <paramref name="Position"/>, rounded by <paramref name="CornerRadius"/>
    /// (0 for square corners), showing <paramref name="FillAmount"/> of its width from the left. A button
    /// carries its caption as <paramref name="Text"/>; any text fills the panel's rectangle.
    /// Colours are red, green, blue and alpha from 0 to 1.
    /// </summary>
    public readonly record struct CanvasPanel(string Name, Vector2 Position, Vector2 Size, Vector4 Color, float CornerRadius,
        float FillAmount = 1f, bool IsButton = false, CanvasLabel? Text = null);

    /// <summary>
    /// One line of text centred in its rectangle, <paramref name="FontSize"/> canvas units high, with a
    /// drop shadow of <paramref name="Shadow"/>'s colour when it has one.
    /// </summary>
    public readonly record struct CanvasLabel(string Name, string Text, float FontSize, bool Bold, Vector4 Color, Vector4? Shadow = null);

    /// <summary>A label in a rectangle of its own, top left at <paramref name="Position"/>.</summary>
    public readonly record struct CanvasLabelAt(Vector2 Position, Vector2 Size, CanvasLabel Label);
}
