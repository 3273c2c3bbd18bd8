using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

/// <summary>
/// Collects static pieces of one material and bakes them into as few meshes as possible: one draw
/// call each. With a <see cref="TileSize"/>, pieces are grouped by the square of ground they stand
/// on and every tile bakes into its own meshes, so the renderer skips the tiles a camera cannot see
/// instead of drawing the whole town every time. A chunk is closed before it passes the 16-bit index
/// limit, so every chunk stays indexed.
/// </summary>
internal sealed class MeshBatch(string name, Material material, bool castShadows = true)
{
    private const int MaxVertices = 60_000;

    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One, "UnitBox");
    // Unit boxes with some faces left out, indexed by the faces they keep; made when first asked for.
    private static readonly Mesh?[] PartialBoxes = new Mesh?[(int)BoxFaces.All + 1];
    private static readonly Mesh UnitPlane = MeshFactory.Plane(1f, 1f, "UnitPlane");
    // Low-poly on purpose: every triangle of the town costs the same to set up however small it
    // ends up on screen, and there are hundreds of trees and posts in view. Everything the batch
    // places stands on something, so cylinders leave out the cap underneath.
    private static readonly Mesh UnitCylinder = MeshFactory.Cylinder(0.5f, 1f, 6, "UnitCylinder", bottomCap: false);
    private static readonly Mesh UnitSphere = MeshFactory.Sphere(0.5f, 6, 3, "UnitSphere");

    private readonly Dictionary<(int X, int Z), Tile> _tiles = new();
    // Tiles in the order they were first used, so the same city always bakes the same meshes.
    private readonly List<Tile> _order = new();
    private int _chunkCount;

    public string Name { get; } = name;

    public Material Material { get; } = material;

    /// <summary>Side of a square tile in metres; zero keeps every piece in one group.</summary>
    public float TileSize { get; init; }

    /// <summary>The layer of every renderer the batch makes, so cameras can leave it out.</summary>
    public int Layer { get; init; }

    /// <summary>The sorting order of every renderer the batch makes.</summary>
    public int SortingOrder { get; init; }

    /// <summary>A corner shared by all tiles, in world x and z; tile edges fall on it every <see cref="TileSize"/> metres.</summary>
    public Vector2 TileOrigin { get; init; }

    /// <summary>
    /// Metres from a camera beyond which a chunk is drawn without its detail pieces (see
    /// <see cref="Add"/>); never by default.
    /// </summary>
    public float DetailDistance { get; init; } = float.PositiveInfinity;

    /// <param name="detail">
    /// A small piece that is left out when the chunk is seen from further than <see cref="DetailDistance"/>:
    /// at that distance it covers a pixel or two, but its triangles cost as much as any.
    /// </param>
    public void Add(Mesh mesh, Matrix4x4 transform, Color color, bool detail = false)
    {
        var tile = TileAt(Vector3.Transform(mesh.BoundsCenter, transform));
        if (tile.Vertices + mesh.Vertices.Length > MaxVertices)
            Flush(tile);
        var part = new MeshPart(mesh, transform, color);
        tile.Parts.Add(part);
        if (!detail)
            tile.FarParts.Add(part);
        tile.Vertices += mesh.Vertices.Length;
    }

    /// <summary>
    /// A box that is never drawn but casts the shadow of what stands there: one plain box in place of
    /// the dozens that make a building. Once a tile has one, only these cast that tile's shadows.
    /// Flattened onto the ground, a box's underside faces away and is never drawn, so it has none.
    /// </summary>
    public void ShadowBlock(Vector3 foot, Vector3 size)
    {
        var transform = Placement(foot + new Vector3(0f, size.Y * 0.5f, 0f), size, 0f);
        var box = UnitBoxWith(BoxFaces.All & ~BoxFaces.Bottom);
        TileAt(Vector3.Transform(box.BoundsCenter, transform)).ShadowParts.Add(new MeshPart(box, transform, Color.White));
    }

    /// <summary>
    /// A box with its centre at <paramref name="centre"/>, turned by <paramref name="yaw"/> degrees,
    /// with only the <paramref name="faces"/> that can ever be seen.
    /// </summary>
    public void Box(Vector3 centre, Vector3 size, Color color, float yaw = 0f, BoxFaces faces = BoxFaces.All, bool detail = false) =>
        Add(UnitBoxWith(faces), Placement(centre, size, yaw), color, detail);

    /// <summary>A box standing on the ground at <paramref name="foot"/>.</summary>
    public void Block(Vector3 foot, Vector3 size, Color color, float yaw = 0f, BoxFaces faces = BoxFaces.All, bool detail = false) =>
        Box(foot + new Vector3(0f, size.Y * 0.5f, 0f), size, color, yaw, faces, detail);

    /// <summary>A flat upward-facing rectangle, such as a road marking, at <paramref name="centre"/>.</summary>
    public void Flat(Vector3 centre, Vector2 size, Color color, float yaw = 0f) =>
        Add(UnitPlane, Placement(centre, new Vector3(size.X, 1f, size.Y), yaw), color);

    /// <summary>An upright cylinder standing on <paramref name="foot"/>.</summary>
    public void Cylinder(Vector3 foot, float radius, float height, Color color, bool detail = false) =>
        Add(UnitCylinder, Placement(foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 2f, height, radius * 2f), 0f), color, detail);

    /// <summary>
    /// A thin square post, such as a trunk or a lamp post, <paramref name="width"/> across, standing on
    /// <paramref name="foot"/>: its sides only, since its top is hidden under a crown or an arm.
    /// </summary>
    public void Post(Vector3 foot, float width, float height, Color color, bool detail = false) =>
        Block(foot, new Vector3(width, height, width), color, faces: BoxFaces.Sides, detail: detail);

    public void Sphere(Vector3 centre, Vector3 size, Color color, bool detail = false) =>
        Add(UnitSphere, Placement(centre, size, 0f), color, detail);

    /// <summary>
    /// Bakes the tiles a few at a time, yielding after each group, so a sliced load can spread the
    /// baking over frames; <see cref="Emit"/> then only places what is baked. Groups, not single
    /// tiles: a headless load takes one slice a frame, and should not take hundreds of frames.
    /// </summary>
    public IEnumerable<int> BakeTiles(int tilesPerSlice)
    {
        for (var i = 0; i < _order.Count; i++)
        {
            Flush(_order[i]);
            if ((i + 1) % tilesPerSlice == 0 && i + 1 < _order.Count)
                yield return i;
        }
    }

    /// <summary>Bakes what is left and puts one renderer per chunk under <paramref name="parent"/>.</summary>
    public List<MeshRenderer> Emit(SceneObject parent)
    {
        var total = 0;
        for (var i = 0; i < _order.Count; i++)
        {
            Flush(_order[i]);
            total += _order[i].Chunks.Count;
        }
        var renderers = new List<MeshRenderer>(total);
        for (var t = 0; t < _order.Count; t++)
        {
            var tile = _order[t];
            var shadow = tile.ShadowParts.Count > 0 ? MeshFactory.Merge(tile.ShadowParts, $"{Name}Shadow{t + 1}") : null;
            for (var i = 0; i < tile.Chunks.Count; i++)
            {
                var obj = parent.CreateChild(total == 1 ? Name : $"{Name}{renderers.Count + 1}");
                obj.Layer = Layer;
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.SortingOrder = SortingOrder;
                var (near, far) = tile.Chunks[i];
                renderer.Mesh = near;
                renderer.Material = Material;
                if (far != near)
                {
                    renderer.FarMesh = far;
                    renderer.FarDistance = DetailDistance;
                }
                // The tile's stand-in shadow goes with its first chunk; the others then cast none.
                renderer.CastShadows = castShadows && (shadow is null || i == 0);
                renderer.ShadowMesh = i == 0 ? shadow : null;
                renderers.Add(renderer);
            }
        }
        _tiles.Clear();
        _order.Clear();
        _chunkCount = 0;
        return renderers;
    }

    private static Mesh UnitBoxWith(BoxFaces faces) =>
        faces == BoxFaces.All ? UnitBox : PartialBoxes[(int)faces] ??= MeshFactory.Box(Vector3.One, $"UnitBox{(int)faces}", faces);

    private static Matrix4x4 Placement(Vector3 centre, Vector3 size, float yaw) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(centre);

    private Tile TileAt(Vector3 position)
    {
        var key = TileSize > 0f
            ? ((int)MathF.Floor((position.X - TileOrigin.X) / TileSize), (int)MathF.Floor((position.Z - TileOrigin.Y) / TileSize))
            : (0, 0);
        if (!_tiles.TryGetValue(key, out var tile))
        {
            tile = new Tile();
            _tiles.Add(key, tile);
            _order.Add(tile);
        }
        return tile;
    }

    private void Flush(Tile tile)
    {
        if (tile.Parts.Count == 0)
            return;
        var near = MeshFactory.Merge(tile.Parts, $"{Name}{++_chunkCount}");
        var far = tile.FarParts.Count == tile.Parts.Count || DetailDistance == float.PositiveInfinity ? near
            : tile.FarParts.Count == 0 ? null
            : MeshFactory.Merge(tile.FarParts, $"{Name}{_chunkCount}Far");
        tile.Chunks.Add((near, far));
        tile.Parts.Clear();
        tile.FarParts.Clear();
        tile.Vertices = 0;
    }

    private sealed class Tile
    {
        public List<MeshPart> Parts { get; } = new();

        public List<MeshPart> ShadowParts { get; } = new();

        /// <summary>What is drawn of a chunk near and far; the same mesh when it has no detail pieces.</summary>
        public List<(Mesh Near, Mesh? Far)> Chunks { get; } = new();

        public List<MeshPart> FarParts { get; } = new();

        public int Vertices { get; set; }
    }
}
