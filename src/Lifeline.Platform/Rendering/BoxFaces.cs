namespace Lifeline.Platform.Rendering;

/// <summary>
/// Faces of a box, named by the way they face. Leaving out faces that are always hidden (inside a
/// wall, resting on the ground) saves their triangles and the pixels they would cover.
/// </summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Right = 1,
    Left = 2,
    Top = 4,
    Bottom = 8,
    Front = 16,
    Back = 32,

    /// <summary>The four upright faces: a sleeve round something, open at both ends.</summary>
    Sides = Right | Left | Front | Back,

    All = Sides | Top | Bottom,
}
