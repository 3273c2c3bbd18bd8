using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The renderers one camera sees, in the order they are drawn: opaque ones by sorting order and then
/// nearest first, so the depth test turns away the hidden pixels of what lies behind before they are
/// shaded, then the see-through ones. Kept between frames, growing only when a view holds more than
/// ever before, so a steady frame's culling and sorting allocate nothing.
/// </summary>
internal sealed class VisibleSet
{
    /// <summary>Sort keys of one sorting order apart: more than any squared distance in view.</summary>
    private const float SortingOrderStep = 1e9f;

    /// <summary>The sort key of every see-through draw, after every opaque one.</summary>
    private const float SeeThroughKey = float.MaxValue;

    private VisibleDraw[] _draws = new VisibleDraw[256];
    private float[] _keys = new float[256];
    private int[] _drawOrder = new int[256];

    /// <summary>Draws collected for the current camera.</summary>
    public int Count { get; private set; }

    /// <summary>Renderers in view left out because the occluders hide them.</summary>
    public int Occluded { get; private set; }

    /// <summary>How many of the first draws in order are opaque; the see-through ones follow.</summary>
    public int OpaqueCount { get; private set; }

    /// <summary>The draw at <paramref name="position"/> in drawing order.</summary>
    public ref readonly VisibleDraw InOrder(int position) => ref _draws[_drawOrder[position]];

    /// <summary>
    /// Culls the renderers to what <paramref name="camera"/> sees of them and sorts them for drawing.
    /// A renderer further away than its far distance (times <paramref name="detailScale"/>) is drawn
    /// with its far mesh, or not at all when it has none; one beyond the camera's cull distance for
    /// its layer is not drawn. One wholly behind the occluders is left out.
    /// </summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, Camera camera, in ViewFrustum view, Vector3 eye, bool flat, float detailScale, LightChoice lights,
        OcclusionBuffer occlusion)
    {
        Count = 0;
        OpaqueCount = 0;
        Occluded = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || renderer.Material is not { } material || !camera.Sees(renderer.Object.Layer))
                continue;
            var world = renderer.Transform.WorldMatrix;
            var bounds = mesh.Bounds.Transformed(world);
            if (!view.Sees(bounds))
                continue;
            var distanceSquared = bounds.DistanceSquaredTo(eye);
            if (CulledByLayer(camera, renderer.Object.Layer, distanceSquared) || MeshAt(renderer, mesh, distanceSquared, detailScale) is not { } shown)
                continue;
            if (occlusion.Hides(bounds))
            {
                Occluded++;
                continue;
            }
            var lightMask = flat || !material.Lit ? 0 : lights.MaskFor(renderer.Object.Layer, bounds);
            Add(new VisibleDraw { Renderer = renderer, World = world, Mesh = shown, LightMask = lightMask }, SortKey(renderer, material, bounds, eye));
        }
        Array.Sort(_keys, _drawOrder, 0, Count);
        KeepCollectedOrderOfEqualKeys();
    }

    /// <summary>
    /// The sort does not keep the order of equal keys, and which way two see-through surfaces or two
    /// flush ones are drawn shows: each run of equal keys goes back to the order it was collected in,
    /// so the picture does not change with what else is in view (or was left out as hidden).
    /// </summary>
    private void KeepCollectedOrderOfEqualKeys()
    {
        var start = 0;
        for (var i = 1; i <= Count; i++)
        {
            if (i < Count && _keys[i] == _keys[start])
                continue;
            if (i - start > 1)
                Array.Sort(_drawOrder, start, i - start);
            start = i;
        }
    }

    /// <summary>Lets go of this frame's renderers and meshes, so a left scene is not kept alive by them.</summary>
    public void Release() => Array.Clear(_draws, 0, Count);

    /// <param name="distanceSquared">From the eye to the nearest point of the renderer's box.</param>
    private static bool CulledByLayer(Camera camera, int layer, float distanceSquared)
    {
        var reach = camera.LayerCullDistance(layer);
        return reach > 0f && distanceSquared > reach * reach;
    }

    /// <param name="distanceSquared">From the eye to the nearest point of the renderer's box.</param>
    private static Mesh? MeshAt(MeshRenderer renderer, Mesh near, float distanceSquared, float detailScale)
    {
        var farDistance = renderer.FarDistance * detailScale;
        if (renderer.FarDistance < float.PositiveInfinity && distanceSquared > farDistance * farDistance)
            return renderer.FarMesh;
        return near;
    }

    /// <summary>See-through surfaces sort after every opaque one and keep the order they were collected in among themselves.</summary>
    private static float SortKey(MeshRenderer renderer, Material material, in Bounds bounds, Vector3 eye) =>
        IsOpaque(material) ? renderer.SortingOrder * SortingOrderStep + Vector3.DistanceSquared(bounds.Center, eye) : SeeThroughKey;

    private static bool IsOpaque(Material material) => material.Color.A >= 0.999f && material.Texture is null;

    private void Add(in VisibleDraw draw, float key)
    {
        EnsureRoom();
        var slot = Count++;
        _draws[slot] = draw;
        _keys[slot] = key;
        _drawOrder[slot] = slot;
        if (key != SeeThroughKey)
            OpaqueCount++;
    }

    private void EnsureRoom()
    {
        if (Count < _draws.Length)
            return;
        var size = _draws.Length * 2;
        Array.Resize(ref _draws, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _drawOrder, size);
    }
}
