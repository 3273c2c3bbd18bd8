using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

/// <summary>
/// The city after dark, built only when <see cref="LitAfterDark"/> asks for it: lit windows on the
/// buildings and a pool of lamplight on the road under every street lamp. Both are baked, unlit,
/// into a few meshes under one object, so a whole street of lamps costs no light in the shaders.
/// </summary>
public sealed partial class CityBuilder
{
    /// <summary>Share of the window bays that have someone home after dark.</summary>
    private const double LitShare = 0.24;

    /// <summary>Metres of road a lamp's pool covers from its middle to where it fades out.</summary>
    private const float PoolRadius = 7.5f;

    private const int PoolSegments = 12;

    private static readonly Color[] WindowGlows =
    [
        new(1f, 0.84f, 0.52f), new(1f, 0.9f, 0.68f), new(0.98f, 0.76f, 0.45f), new(0.72f, 0.84f, 1f),
    ];

    /// <summary>Warm sodium light, strongest in the middle of the pool; the alpha is how much it lights the road.</summary>
    private static readonly Color PoolGlow = new(1f, 0.78f, 0.45f, 0.42f);

    private static Mesh? _poolDisc;

    private readonly List<Vector3> _lampHeads = [];
    private MeshBatch? _litWindows;
    private MeshBatch? _lightPools;
    private Random? _nightRandom;

    /// <summary>Builds the lit windows and lamp pools (under "AfterDark", inactive until the lighting shows it).</summary>
    public bool LitAfterDark { get; init; }

    private void StartAfterDark()
    {
        if (!LitAfterDark)
            return;
        // Its own sequence, so the city is the same by day and by night.
        _nightRandom = new Random(_layout.Seed + 101);
        _litWindows = Batch("LitWindows", lit: false, castShadows: false, layer: CityLayers.StreetDetail, blocksPerTile: 1);
        _lightPools = new MeshBatch("LightPools", new Material("LightPools", new Color(1f, 1f, 1f, 0.99f), lit: false), castShadows: false)
        {
            Layer = CityLayers.StreetDetail,
            TileSize = _layout.Spacing * BlocksPerTile,
            TileOrigin = new Vector2(-_layout.HalfWidth, -_layout.HalfDepth),
        };
    }

    /// <summary>Lit panes on some window bays of every floor above the shop fronts, a little proud of every facade.</summary>
    private void AddLitWindows(Vector3 foot, Vector3 size, int floors, float floor)
    {
        if (_litWindows is null || _nightRandom is null)
            return;
        const float bay = 3.2f;
        const float proud = 0.22f;
        var paneHeight = floor * 0.48f;
        for (var f = 1; f < floors; f++)
        {
            var y = f * floor + floor * 0.28f;
            AddPaneRow(foot + new Vector3(0f, y, size.Z * 0.5f + proud), Vector3.UnitX, size.X, paneHeight, BoxFaces.Front);
            AddPaneRow(foot + new Vector3(0f, y, -size.Z * 0.5f - proud), Vector3.UnitX, size.X, paneHeight, BoxFaces.Back);
            AddPaneRow(foot + new Vector3(size.X * 0.5f + proud, y, 0f), Vector3.UnitZ, size.Z, paneHeight, BoxFaces.Right);
            AddPaneRow(foot + new Vector3(-size.X * 0.5f - proud, y, 0f), Vector3.UnitZ, size.Z, paneHeight, BoxFaces.Left);
        }

        void AddPaneRow(Vector3 middle, Vector3 along, float length, float height, BoxFaces face)
        {
            var count = Math.Max(1, (int)(length / bay));
            var step = length / count;
            var paneSize = along.X != 0f ? new Vector3(step * 0.55f, height, 0.02f) : new Vector3(0.02f, height, step * 0.55f);
            for (var i = 0; i < count; i++)
            {
                if (_nightRandom!.NextDouble() >= LitShare)
                    continue;
                var glow = WindowGlows[_nightRandom.Next(WindowGlows.Length)];
                _litWindows!.Block(middle + along * (-length * 0.5f + step * (i + 0.5f)), paneSize, glow, faces: face);
            }
        }
    }

    /// <summary>Notes a lamp's head, and lays its pool of light on the ground below it.</summary>
    private void AddLampHead(Vector3 head)
    {
        _lampHeads.Add(head);
        if (_lightPools is null)
            return;
        // Just over the markings, so the lines show lit through it.
        var ground = new Vector3(head.X, MarkingHeight * 2f, head.Z);
        var placement = Matrix4x4.CreateScale(PoolRadius, 1f, PoolRadius) * Matrix4x4.CreateTranslation(ground);
        _lightPools.Add(_poolDisc ??= PoolDisc(), placement, PoolGlow);
    }

    /// <summary>Emits the night batches under one inactive object, so by day nothing of them is drawn.</summary>
    private void EmitAfterDark(Platform.Core.SceneObject root)
    {
        if (_litWindows is null || _lightPools is null)
            return;
        var night = root.CreateChild("AfterDark");
        night.SetActive(false);
        _litWindows.Emit(night);
        _lightPools.Emit(night);
    }

    /// <summary>
    /// A flat disc of radius 1 facing up whose vertex alpha falls from full in the middle to nothing
    /// at the rim, in two rings so the falloff reads as light and not as a painted circle.
    /// </summary>
    private static Mesh PoolDisc()
    {
        var vertices = new List<Vector3> { Vector3.Zero };
        var alphas = new List<float> { 1f };
        (float Radius, float Alpha)[] rings = [(0.45f, 0.62f), (1f, 0f)];
        foreach (var (radius, alpha) in rings)
        {
            for (var s = 0; s < PoolSegments; s++)
            {
                var angle = s * MathF.Tau / PoolSegments;
                vertices.Add(new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius));
                alphas.Add(alpha);
            }
        }
        var indices = new List<int>();
        for (var s = 0; s < PoolSegments; s++)
        {
            var next = (s + 1) % PoolSegments;
            // Clockwise seen from above, in the game's left-handed world.
            indices.AddRange([0, 1 + s, 1 + next]);
            indices.AddRange([1 + s, 1 + PoolSegments + next, 1 + next]);
            indices.AddRange([1 + s, 1 + PoolSegments + s, 1 + PoolSegments + next]);
        }
        var normals = vertices.Select(_ => Vector3.UnitY).ToArray();
        var uvs = vertices.Select(v => new Vector2(v.X, v.Z)).ToArray();
        var colours = alphas.Select(a => Color.White.WithAlpha(a)).ToArray();
        return new Mesh("LightPool", vertices.ToArray(), normals, uvs, indices.ToArray(), colours);
    }
}
