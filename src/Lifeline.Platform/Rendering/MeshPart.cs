using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>One piece of a merged mesh: a mesh, where it sits in the merged mesh's space, and its colour.</summary>
/// <param name="Mesh">The source mesh; it is copied, never changed.</param>
/// <param name="Transform">Local-to-merged matrix (row vectors, as System.Numerics uses them).</param>
/// <param name="Color">Baked into the part's vertex colours (multiplied with any it already has).</param>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color);
