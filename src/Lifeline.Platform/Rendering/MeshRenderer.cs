using Lifeline.Platform.Core;

namespace Lifeline.Platform.Rendering;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's transform, while enabled and active.</summary>
public sealed class MeshRenderer : Component, IRegistered
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>
    /// Among opaque renderers, higher orders draw after lower ones (nearest first within an order).
    /// Give the ground and what lies flat on it a higher order than what stands on it, so the depth
    /// test turns away the ground hidden under buildings instead of shading it first.
    /// </summary>
    public int SortingOrder { get; set; }

    /// <summary>Drops a shadow on the ground when the quality level draws shadows.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// A plainer mesh with the same outline that the shadow is drawn from instead of <see cref="Mesh"/>,
    /// placed by the same transform; null casts the shadow of <see cref="Mesh"/> itself. Main thread.
    /// </summary>
    public Mesh? ShadowMesh { get; set; }

    /// <summary>
    /// A lighter mesh, placed by the same transform, drawn in place of <see cref="Mesh"/> by a camera
    /// further than <see cref="FarDistance"/> from the mesh's box; null draws nothing there.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Metres from a camera to the mesh's box beyond which <see cref="FarMesh"/> is drawn; never by default.</summary>
    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// The world-space box round the mesh where the object stands now; a box of no size at the
    /// object's position when there is no mesh. Main thread; computed on each call, allocation-free.
    /// </summary>
    public Bounds WorldBounds => Mesh is { } mesh ? mesh.Bounds.Transformed(Transform.WorldMatrix) : new Bounds(Transform.Position, Transform.Position);

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnabled() => Context.Render.Add(this);

    protected override void OnDisabled() => Context.Render.Remove(this);
}
