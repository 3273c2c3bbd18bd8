using System.Numerics;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// The field of boxes both sides of the rendered-frame benchmark draw: the same count, sizes, colours,
/// places, sun and camera, so the only difference between the two pictures is the code that draws
/// them. Positions are in the game's left-handed world (z forward); the bare program mirrors z.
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
}
