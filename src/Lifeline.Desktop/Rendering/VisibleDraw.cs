using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>One renderer as a camera draws it this frame: where, with which mesh, lit by which lights.</summary>
internal struct VisibleDraw
{
    public MeshRenderer Renderer;
    public Matrix4x4 World;

    /// <summary>The near mesh, or the far one beyond the renderer's far distance.</summary>
    public Mesh Mesh;

    /// <summary>The lights that reach it (see <see cref="LightChoice.MaskFor"/>); 0 when it is not lit.</summary>
    public int LightMask;
}
