namespace Lifeline.Platform.Rendering;

/// <summary>
/// How a surface is painted. Materials are shared: every renderer drawn with one reads its colour
/// at draw time, so changing <see cref="Color"/> repaints all of them in the next frame.
/// </summary>
public sealed class Material(string name, Color color, bool lit = true)
{
    public string Name { get; } = name;

    /// <summary>Multiplied with the mesh's vertex colours and the texture, if any.</summary>
    public Color Color { get; set; } = color;

    /// <summary>Lit by the sun, the point lights and the ambient light; unlit surfaces show their colour as is.</summary>
    public bool Lit { get; set; } = lit;

    /// <summary>An optional image over the surface, addressed by the mesh's texture coordinates.</summary>
    public Texture? Texture { get; set; }

    public override string ToString() => Name;
}
