using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

public sealed partial class CityBuilder
{
    private enum Facade
    {
        /// <summary>Rows of windows between the piers of a stone or brick front.</summary>
        Banded,

        /// <summary>A glass tower ringed by thin floor slabs.</summary>
        Glass,

        /// <summary>Tall window strips crossed by spandrels: a grid of windows.</summary>
        Grid,
    }

    /// <summary>A block of buildings: two or three lots a side, taller towards the middle of town.</summary>
    private void AddBuildingBlock(int x, int z)
    {
        var (min, max) = BlockBounds(x, z);
        AddPavement(min, max);
        var p = _layout.PavementWidth;
        var inner = _layout.BlockSize - p * 2f;
        var lotsX = _random.Next(2, 4);
        var lotsZ = _random.Next(2, 4);
        var centre = _layout.BlockCenter(x, z);
        var reach = MathF.Max(_layout.HalfWidth, _layout.HalfDepth);
        var downtown = 1f - Math.Clamp(new Vector2(centre.X, centre.Z).Length() / reach, 0f, 1f);
        for (var i = 0; i < lotsX; i++)
        {
            for (var j = 0; j < lotsZ; j++)
            {
                var lotSize = new Vector2(inner / lotsX, inner / lotsZ);
                var lotCentre = new Vector3(min.X + p + lotSize.X * (i + 0.5f), 0f, min.Z + p + lotSize.Y * (j + 0.5f));
                // Inner lots of a three-wide block are courtyards: every building keeps a street front.
                if (lotsX == 3 && lotsZ == 3 && i == 1 && j == 1)
                {
                    _pavements.Block(lotCentre, new Vector3(lotSize.X - 1f, KerbHeight + 0.05f, lotSize.Y - 1f), new Color(0.55f, 0.53f, 0.5f));
                    continue;
                }
                var setback = Range(0.4f, 1.6f);
                var footprint = new Vector2(lotSize.X - setback * 2f, lotSize.Y - setback * 2f);
                var height = _layout.MinHeight + (_layout.MaxHeight - _layout.MinHeight) * MathF.Pow(downtown, 1.4f) * Range(0.45f, 1f);
                height = MathF.Max(_layout.MinHeight, height + Range(-2f, 4f));
                AddBuilding(lotCentre, footprint, height);
            }
        }
    }

    /// <summary>A box resting on something: its underside never shows.</summary>
    private const BoxFaces Resting = BoxFaces.All & ~BoxFaces.Bottom;

    /// <summary>
    /// A building of whole floors in one of the facade styles. Every piece keeps only the faces that
    /// can be seen, and pieces go in from the outside in, so the nearer layer of a facade is drawn
    /// first and the wall behind it is mostly turned away by the depth test, not shaded twice.
    /// </summary>
    private void AddBuilding(Vector3 foot, Vector2 footprint, float height)
    {
        var floor = _layout.FloorHeight;
        var floors = Math.Max(2, (int)MathF.Round(height / floor));
        height = floors * floor;
        var facade = Pick(_layout.Facades);
        var glass = Pick(_layout.Windows);
        var roof = Pick(_layout.Roofs);
        var style = height > 30f && _random.NextDouble() < 0.55 ? Facade.Glass : (Facade)(_random.Next(3) == 0 ? 2 : 0);
        // A shop front at street level on most buildings, under a coloured awning.
        var shop = _random.NextDouble() < 0.7;
        var awning = shop ? Pick(_layout.CarColors) : default;
        var size = new Vector3(footprint.X, height, footprint.Y);
        foot += new Vector3(0f, KerbHeight, 0f);
        AddLitWindows(foot, size, floors, floor);

        if (shop)
        {
            _buildings.Block(foot + new Vector3(0f, floor * 0.72f, 0f), new Vector3(size.X + 1.2f, 0.22f, size.Z + 1.2f), awning, detail: true);
            _buildings.Block(foot + new Vector3(0f, 0.4f, 0f), new Vector3(size.X + 0.08f, floor * 0.55f, size.Z + 0.08f), new Color(0.16f, 0.2f, 0.25f), faces: BoxFaces.Sides, detail: true);
        }
        switch (style)
        {
            case Facade.Glass:
                AddFloorBands(foot, size, floors, floor, -0.18f, 0.36f, 0.12f, facade);
                _buildings.Block(foot, size, glass, faces: Resting);
                break;
            case Facade.Grid:
                AddFloorBands(foot, size, floors, floor, -0.25f, 0.5f, 0.2f, facade, detail: true);
                AddStrips(foot + new Vector3(0f, floor, 0f), footprint, height - floor * 1.4f, spacing: 2.6f, widthShare: 0.55f, proud: 0.06f, glass, onCorners: false);
                _buildings.Block(foot, size, facade, faces: Resting);
                break;
            default:
                AddStrips(foot + new Vector3(0f, floor, 0f), footprint, height - floor, spacing: 3.2f, widthShare: 0f, proud: 0.15f, facade, onCorners: true);
                AddFloorBands(foot, size, floors, floor, floor * 0.25f, floor * 0.45f, 0.1f, glass);
                _buildings.Block(foot, size, facade, faces: Resting);
                break;
        }
        AddRoof(foot + new Vector3(0f, height, 0f), footprint, height, roof);
        _buildings.ShadowBlock(foot, new Vector3(size.X + 0.3f, height + 0.6f, size.Z + 0.3f));
        var half = new Vector3(size.X * 0.5f, 0f, size.Z * 0.5f);
        _occluders.Add(new Bounds(foot - half, foot + half + new Vector3(0f, height, 0f)));
    }

    /// <summary>Parapet, then plant on the roof of the taller ones, each casting its own shadow.</summary>
    private void AddRoof(Vector3 top, Vector2 footprint, float height, Color roof)
    {
        // The parapet stands out past the walls, so its underside shows from the street.
        _buildings.Block(top, new Vector3(footprint.X + 0.3f, 0.6f, footprint.Y + 0.3f), roof);
        _buildings.Block(top + new Vector3(0f, 0.6f, 0f), new Vector3(footprint.X - 0.6f, 0.05f, footprint.Y - 0.6f), new Color(roof.R * 0.8f, roof.G * 0.8f, roof.B * 0.8f), faces: Resting);
        if (height > 16f)
        {
            var plant = new Vector3(footprint.X * Range(0.25f, 0.45f), Range(1.8f, 3.2f), footprint.Y * Range(0.25f, 0.45f));
            var plantFoot = top + new Vector3(Range(-1f, 1f), 0.6f, Range(-1f, 1f));
            _buildings.Block(plantFoot, plant, new Color(0.62f, 0.63f, 0.64f), faces: Resting);
            _buildings.ShadowBlock(plantFoot, plant);
        }
        if (height > 38f && _random.NextDouble() < 0.5)
        {
            var mast = new Vector3(0.25f, Range(5f, 9f), 0.25f);
            _buildings.Block(top + new Vector3(0f, 0.6f, 0f), mast, new Color(0.75f, 0.75f, 0.78f), faces: Resting, detail: true);
            _buildings.ShadowBlock(top + new Vector3(0f, 0.6f, 0f), mast);
        }
        else if (height < 20f && _random.NextDouble() < 0.35)
        {
            var tankFoot = top + new Vector3(footprint.X * 0.25f, 0.6f, -footprint.Y * 0.2f);
            _buildings.Cylinder(tankFoot, 1.1f, 2.4f, new Color(0.45f, 0.36f, 0.3f), detail: true);
            _buildings.ShadowBlock(tankFoot, new Vector3(2.2f, 2.4f, 2.2f));
        }
    }

    /// <summary>
    /// A band round the building at every floor above the ground one, standing <paramref name="proud"/>
    /// metres out in all: only its four upright faces, since its top and bottom would lie inside the walls.
    /// </summary>
    private void AddFloorBands(Vector3 foot, Vector3 size, int floors, float floor, float offset, float bandHeight, float proud, Color color, bool detail = false)
    {
        for (var f = 1; f < floors; f++)
            _buildings.Block(foot + new Vector3(0f, f * floor + offset, 0f), new Vector3(size.X + proud, bandHeight, size.Z + proud), color, faces: BoxFaces.Sides, detail: detail);
    }

    /// <summary>
    /// Upright strips standing <paramref name="proud"/> metres out of every face, about
    /// <paramref name="spacing"/> apart: piers splitting window bands (from corner to corner, the
    /// strip as wide as a pier) or tall windows (between the corners, a share of the spacing wide).
    /// Each strip has its outer face and its two edges; what would lie inside the wall is left out.
    /// Piers are the same colour as the wall behind them, so from afar they are left out too. A
    /// window strip keeps its outer face from afar, but not its edges: a hand's width deep, they
    /// are under two pixels past the detail distance and cost two of every three of its triangles.
    /// </summary>
    private void AddStrips(Vector3 foot, Vector2 footprint, float height, float spacing, float widthShare, float proud, Color color, bool onCorners)
    {
        var width = onCorners ? 0.5f : spacing * widthShare;
        var hx = footprint.X * 0.5f;
        var hz = footprint.Y * 0.5f;
        var countX = Math.Max(1, (int)(footprint.X / spacing));
        var countZ = Math.Max(1, (int)(footprint.Y / spacing));
        var depth = proud * 2f;
        for (var i = 0; i < (onCorners ? countX + 1 : countX); i++)
        {
            var x = -hx + footprint.X * (onCorners ? i : i + 0.5f) / countX;
            Strip(foot + new Vector3(x, 0f, hz), new Vector3(width, height, depth), BoxFaces.Front, BoxFaces.Right | BoxFaces.Left);
            Strip(foot + new Vector3(x, 0f, -hz), new Vector3(width, height, depth), BoxFaces.Back, BoxFaces.Right | BoxFaces.Left);
        }
        for (var i = 0; i < (onCorners ? countZ + 1 : countZ); i++)
        {
            var z = -hz + footprint.Y * (onCorners ? i : i + 0.5f) / countZ;
            Strip(foot + new Vector3(hx, 0f, z), new Vector3(depth, height, width), BoxFaces.Right, BoxFaces.Front | BoxFaces.Back);
            Strip(foot + new Vector3(-hx, 0f, z), new Vector3(depth, height, width), BoxFaces.Left, BoxFaces.Front | BoxFaces.Back);
        }

        void Strip(Vector3 at, Vector3 size, BoxFaces outer, BoxFaces edges)
        {
            if (onCorners)
            {
                _buildings.Block(at, size, color, faces: outer | edges, detail: true);
                return;
            }
            _buildings.Block(at, size, color, faces: outer);
            _buildings.Block(at, size, color, faces: edges, detail: true);
        }
    }
}
