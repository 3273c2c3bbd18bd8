using System.Numerics;

namespace Lifeline.Platform.Ui;

/// <summary>A rectangle in canvas units, origin at the top left corner of the canvas, y pointing down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges included on the top and left, excluded on the bottom and right.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The point at fractions (0..1) of the width and height.</summary>
    public Vector2 At(Vector2 fraction) => new(X + Width * fraction.X, Y + Height * fraction.Y);

    /// <summary>The part this rectangle shares with <paramref name="other"/>; null when they do not overlap.</summary>
    public UiRect? Intersect(UiRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        return max.X > min.X && max.Y > min.Y ? new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y) : null;
    }
}
