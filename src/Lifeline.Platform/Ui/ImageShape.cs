namespace Lifeline.Platform.Ui;

/// <summary>The outline an <see cref="Image"/> fills inside its rectangle.</summary>
public enum ImageShape
{
    Rectangle,

    /// <summary>A five-pointed star touching the rectangle's edges, point up.</summary>
    Star,
}
