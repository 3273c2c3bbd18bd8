using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// A small depth picture of the nearest occluders as one camera sees them, so that what lies wholly
/// behind them is left out before it costs a draw: from a street, most of the town stands behind the
/// first row of buildings. A cell of the <see cref="Width"/> by <see cref="Height"/> picture takes an
/// occluder's distance only when all four of its corners fall on that one box's front, which then
/// covers the whole cell (the box is convex); it takes the furthest of the four, which is the furthest
/// the box's front gets within the cell. A gap between two occluders, however narrow, so stays open,
/// and a box is hidden only when every cell it spans holds something nearer than its nearest corner.
/// Kept between frames; allocates nothing once it has held the most occluders it will see. Main thread.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Width = 128;
    public const int Height = 72;

    /// <summary>The nearest this many occluders in view are drawn: further ones add little and cost as much.</summary>
    public const int MostOccluders = 64;

    /// <summary>Occluders further than this from the eye are not drawn: they cover too few cells to hide much.</summary>
    public const float OccluderReach = 160f;

    /// <summary>Corners in a row of cells.</summary>
    private const int CornerRow = Width + 1;

    /// <summary>A pyramid cell tested for a box spans at most this many of the level's cells each way.</summary>
    private const int CellsPerTest = 4;

    private static readonly int[][] Faces =
    [
        [0, 2, 6, 4], [1, 3, 7, 5], // -x, +x
        [0, 1, 5, 4], [2, 3, 7, 6], // -y, +y
        [0, 1, 3, 2], [4, 5, 7, 6], // -z, +z
    ];

    private readonly float[] _drawn = new float[Width * Height];
    // One box's distance at the cells' corners, a row of Width + 1 per row of cells and one more row.
    private readonly float[] _corners = new float[CornerRow * (Height + 1)];
    private readonly float[][] _levels;
    private readonly int[] _levelWidths;
    private readonly int[] _levelHeights;
    private readonly Vector3[] _projected = new Vector3[8];
    private Bounds[] _candidates = new Bounds[MostOccluders];
    private float[] _candidateDistances = new float[MostOccluders];
    private Matrix4x4 _view;
    private float _scaleX;
    private float _scaleY;
    private float _near;

    public OcclusionBuffer()
    {
        var levels = new List<(int W, int H)>();
        for (int w = Width, h = Height; ; w = (w + 1) / 2, h = (h + 1) / 2)
        {
            levels.Add((w, h));
            if (w == 1 && h == 1)
                break;
        }
        // Level 0 is the picture itself.
        _levels = levels.Select((l, i) => i == 0 ? _drawn : new float[l.W * l.H]).ToArray();
        _levelWidths = levels.Select(l => l.W).ToArray();
        _levelHeights = levels.Select(l => l.H).ToArray();
    }

    /// <summary>Builds and tests often enough for the runtime to have the optimised code ready.</summary>
    private const int WarmUpRounds = 64;

    /// <summary>
    /// Builds and tests a throwaway buffer over and over, so the first view of a town runs optimised
    /// code instead of paying 5 to 7 ms of the frame a level comes in on for its first runs. Any
    /// thread: it touches nothing shared.
    /// </summary>
    public static void WarmUp()
    {
        var view = ViewFrustum.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);
        var wall = new Occluder { Boxes = [new Bounds(new Vector3(-5f, -5f, 10f), new Vector3(5f, 5f, 11f))] };
        Occluder[] occluders = [wall];
        var buffer = new OcclusionBuffer();
        for (var i = 0; i < WarmUpRounds; i++)
        {
            buffer.Build(Matrix4x4.Identity, Vector3.Zero, 60f, 16f / 9f, 0.3f, view, occluders);
            buffer.Hides(new Bounds(new Vector3(-1f, -1f, 20f), new Vector3(1f, 1f, 22f)));
        }
    }

    /// <summary>Whether the last <see cref="Build"/> drew anything that can hide a box.</summary>
    public bool Active { get; private set; }

    /// <summary>Occluder boxes drawn by the last <see cref="Build"/>.</summary>
    public int OccludersDrawn { get; private set; }

    /// <summary>
    /// Draws the occluders a perspective camera sees: <paramref name="view"/> takes world points to
    /// a left-handed view looking along +z, <paramref name="fieldOfView"/> is the vertical one in degrees.
    /// </summary>
    public void Build(in Matrix4x4 view, Vector3 eye, float fieldOfView, float aspect, float near, in ViewFrustum frustum, IReadOnlyList<Occluder> occluders)
    {
        _view = view;
        var tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        _scaleX = Width * 0.5f / (tanY * aspect);
        _scaleY = Height * 0.5f / tanY;
        _near = near;
        Array.Fill(_drawn, float.PositiveInfinity);
        var count = CollectCandidates(eye, frustum, occluders);
        OccludersDrawn = 0;
        for (var i = 0; i < count && OccludersDrawn < MostOccluders; i++)
        {
            if (DrawBox(_candidates[i], eye))
                OccludersDrawn++;
        }
        Active = OccludersDrawn > 0;
        if (Active)
            BuildLevels();
    }

    /// <summary>Forgets the occluders: nothing is hidden until the next <see cref="Build"/>.</summary>
    public void Clear() => Active = false;

    /// <summary>Whether every part of <paramref name="bounds"/> (world space) lies behind the occluders drawn.</summary>
    public bool Hides(in Bounds bounds)
    {
        if (!Active)
            return false;
        // A box reaching the eye's side of the near plane may cover the whole view.
        if (!Project(bounds, out var nearest, out var minX, out var minY, out var maxX, out var maxY))
            return false;
        if (maxX < 0f || maxY < 0f || minX >= Width || minY >= Height)
            return false;
        var x0 = Math.Clamp((int)minX, 0, Width - 1);
        var x1 = Math.Clamp((int)maxX, 0, Width - 1);
        var y0 = Math.Clamp((int)minY, 0, Height - 1);
        var y1 = Math.Clamp((int)maxY, 0, Height - 1);
        var level = 0;
        while (level < _levels.Length - 1 && ((x1 >> level) - (x0 >> level) >= CellsPerTest || (y1 >> level) - (y0 >> level) >= CellsPerTest))
            level++;
        var cells = _levels[level];
        var width = _levelWidths[level];
        for (var y = y0 >> level; y <= y1 >> level; y++)
        {
            for (var x = x0 >> level; x <= x1 >> level; x++)
            {
                if (cells[y * width + x] >= nearest)
                    return false;
            }
        }
        return true;
    }

    private int CollectCandidates(Vector3 eye, in ViewFrustum frustum, IReadOnlyList<Occluder> occluders)
    {
        var count = 0;
        for (var i = 0; i < occluders.Count; i++)
        {
            var boxes = occluders[i].Boxes;
            for (var j = 0; j < boxes.Count; j++)
            {
                var box = boxes[j];
                var distanceSquared = box.DistanceSquaredTo(eye);
                if (distanceSquared > OccluderReach * OccluderReach || !frustum.Sees(box))
                    continue;
                if (count == _candidates.Length)
                {
                    Array.Resize(ref _candidates, count * 2);
                    Array.Resize(ref _candidateDistances, count * 2);
                }
                _candidates[count] = box;
                _candidateDistances[count] = distanceSquared;
                count++;
            }
        }
        Array.Sort(_candidateDistances, _candidates, 0, count);
        return count;
    }

    /// <summary>Draws <paramref name="box"/> as the eye sees it; false when it reaches past the near plane.</summary>
    private bool DrawBox(in Bounds box, Vector3 eye)
    {
        if (!Project(box, out _, out var minX, out var minY, out var maxX, out var maxY))
            return false;
        var x0 = Math.Max(0, (int)MathF.Ceiling(minX));
        var x1 = Math.Min(Width, (int)MathF.Floor(maxX));
        var y0 = Math.Max(0, (int)MathF.Ceiling(minY));
        var y1 = Math.Min(Height, (int)MathF.Floor(maxY));
        if (x1 <= x0 || y1 <= y0)
            return true;
        for (var y = y0; y <= y1; y++)
            Array.Fill(_corners, float.PositiveInfinity, y * CornerRow + x0, x1 - x0 + 1);
        if (eye.X < box.Min.X) DrawFace(Faces[0], x0, x1, y0, y1);
        if (eye.X > box.Max.X) DrawFace(Faces[1], x0, x1, y0, y1);
        if (eye.Y < box.Min.Y) DrawFace(Faces[2], x0, x1, y0, y1);
        if (eye.Y > box.Max.Y) DrawFace(Faces[3], x0, x1, y0, y1);
        if (eye.Z < box.Min.Z) DrawFace(Faces[4], x0, x1, y0, y1);
        if (eye.Z > box.Max.Z) DrawFace(Faces[5], x0, x1, y0, y1);
        FillCoveredCells(x0, x1, y0, y1);
        return true;
    }

    /// <summary>
    /// Puts the box's corners on screen in <see cref="_projected"/> (x and y in cells, z one over the
    /// distance), with the nearest distance and the cells' extent they span; false when a corner lies
    /// on the eye's side of the near plane.
    /// </summary>
    private bool Project(in Bounds box, out float nearest, out float minX, out float minY, out float maxX, out float maxY)
    {
        nearest = float.PositiveInfinity;
        (minX, minY, maxX, maxY) = (float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(Corner(box, i), _view);
            if (p.Z < _near)
                return false;
            nearest = MathF.Min(nearest, p.Z);
            var (x, y) = OnScreen(p);
            _projected[i] = new Vector3(x, y, 1f / p.Z);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        return true;
    }

    private void DrawFace(int[] face, int x0, int x1, int y0, int y1)
    {
        DrawTriangle(_projected[face[0]], _projected[face[1]], _projected[face[2]], x0, x1, y0, y1);
        DrawTriangle(_projected[face[0]], _projected[face[2]], _projected[face[3]], x0, x1, y0, y1);
    }

    /// <summary>
    /// Gives the cell corners inside the triangle (x and y in cells, z one over the distance, which is
    /// what runs straight across the screen) the nearer distance; corners on an edge count as inside,
    /// so the faces of a box leave no seam between them.
    /// </summary>
    private void DrawTriangle(Vector3 a, Vector3 b, Vector3 c, int x0, int x1, int y0, int y1)
    {
        var area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f)
            return;
        if (area < 0f)
        {
            (b, c) = (c, b);
            area = -area;
        }
        var left = Math.Max(x0, (int)MathF.Ceiling(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var right = Math.Min(x1, (int)MathF.Floor(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var top = Math.Max(y0, (int)MathF.Ceiling(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var bottom = Math.Min(y1, (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                var wa = Edge(b, c, x, y);
                var wb = Edge(c, a, x, y);
                var wc = Edge(a, b, x, y);
                if (wa < 0f || wb < 0f || wc < 0f)
                    continue;
                var distance = area / (wa * a.Z + wb * b.Z + wc * c.Z);
                ref var corner = ref _corners[y * CornerRow + x];
                if (distance < corner)
                    corner = distance;
            }
        }
    }

    /// <summary>Each cell whose four corners all lie on the box takes the furthest of their distances, if nearer than what it holds.</summary>
    private void FillCoveredCells(int x0, int x1, int y0, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var at = y * CornerRow + x;
                var furthest = MathF.Max(MathF.Max(_corners[at], _corners[at + 1]), MathF.Max(_corners[at + CornerRow], _corners[at + CornerRow + 1]));
                ref var cell = ref _drawn[y * Width + x];
                if (furthest < cell)
                    cell = furthest;
            }
        }
    }

    /// <summary>Each level above the picture holds the furthest of the four cells below it.</summary>
    private void BuildLevels()
    {
        for (var level = 1; level < _levels.Length; level++)
        {
            var below = _levels[level - 1];
            var belowWidth = _levelWidths[level - 1];
            var belowHeight = _levelHeights[level - 1];
            var cells = _levels[level];
            var width = _levelWidths[level];
            for (var y = 0; y < _levelHeights[level]; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var bx = x * 2;
                    var by = y * 2;
                    var bx1 = Math.Min(bx + 1, belowWidth - 1);
                    var by1 = Math.Min(by + 1, belowHeight - 1);
                    cells[y * width + x] = MathF.Max(
                        MathF.Max(below[by * belowWidth + bx], below[by * belowWidth + bx1]),
                        MathF.Max(below[by1 * belowWidth + bx], below[by1 * belowWidth + bx1]));
                }
            }
        }
    }

    private (float X, float Y) OnScreen(Vector3 view) =>
        (Width * 0.5f + view.X * _scaleX / view.Z, Height * 0.5f - view.Y * _scaleY / view.Z);

    private static float Edge(Vector3 a, Vector3 b, float px, float py) => (b.X - a.X) * (py - a.Y) - (b.Y - a.Y) * (px - a.X);

    private static Vector3 Corner(in Bounds box, int index) => new(
        (index & 1) == 0 ? box.Min.X : box.Max.X,
        (index & 2) == 0 ? box.Min.Y : box.Max.Y,
        (index & 4) == 0 ? box.Min.Z : box.Max.Z);
}
