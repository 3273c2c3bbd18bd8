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

    private void AddBuilding(Vector3 foot, Vector2 footprint, float height)
    {
        var floor = _layout.FloorHeight;
        var floors = Math.Max(2, (int)MathF.Round(height / floor));
        height = floors * floor;
        var facade = Pick(_layout.Facades);
        var glass = Pick(_layout.Windows);
        var roof = Pick(_layout.Roofs);
        var style = height > 30f && _random.NextDouble() < 0.55 ? Facade.Glass : (Facade)(_random.Next(3) == 0 ? 2 : 0);
        var size = new Vector3(footprint.X, height, footprint.Y);
        foot += new Vector3(0f, KerbHeight, 0f);

        switch (style)
        {
            case Facade.Glass:
                _buildings.Block(foot, size, glass);
                for (var f = 1; f < floors; f++)
                    _buildings.Block(foot + new Vector3(0f, f * floor - 0.18f, 0f), new Vector3(size.X + 0.12f, 0.36f, size.Z + 0.12f), facade);
                break;
            case Facade.Grid:
                _buildings.Block(foot, size, facade);
                AddWindowColumns(foot + new Vector3(0f, floor, 0f), footprint, height - floor * 1.4f, glass, 2.6f);
                for (var f = 1; f < floors; f++)
                    _buildings.Block(foot + new Vector3(0f, f * floor - 0.25f, 0f), new Vector3(size.X + 0.2f, 0.5f, size.Z + 0.2f), facade);
                break;
            default:
                _buildings.Block(foot, size, facade);
                for (var f = 1; f < floors; f++)
                    _buildings.Block(foot + new Vector3(0f, f * floor + floor * 0.25f, 0f), new Vector3(size.X + 0.1f, floor * 0.45f, size.Z + 0.1f), glass);
                AddPiers(foot + new Vector3(0f, floor, 0f), footprint, height - floor, facade, 3.2f);
                break;
        }

        // A shop front at street level on most buildings, under a coloured awning.
        if (_random.NextDouble() < 0.7)
        {
            _buildings.Block(foot + new Vector3(0f, 0.4f, 0f), new Vector3(size.X + 0.08f, floor * 0.55f, size.Z + 0.08f), new Color(0.16f, 0.2f, 0.25f));
            _buildings.Block(foot + new Vector3(0f, floor * 0.72f, 0f), new Vector3(size.X + 1.2f, 0.22f, size.Z + 1.2f), Pick(_layout.CarColors));
        }

        // Parapet, then plant on the roof of the taller ones. The shadow is cast by the outline alone.
        var top = foot + new Vector3(0f, height, 0f);
        _buildings.ShadowBlock(foot, new Vector3(size.X + 0.3f, height + 0.6f, size.Z + 0.3f));
        _buildings.Block(top, new Vector3(size.X + 0.3f, 0.6f, size.Z + 0.3f), roof);
        _buildings.Block(top + new Vector3(0f, 0.6f, 0f), new Vector3(size.X - 0.6f, 0.05f, size.Z - 0.6f), new Color(roof.R * 0.8f, roof.G * 0.8f, roof.B * 0.8f));
        if (height > 16f)
        {
            var plant = new Vector3(footprint.X * Range(0.25f, 0.45f), Range(1.8f, 3.2f), footprint.Y * Range(0.25f, 0.45f));
            var plantFoot = top + new Vector3(Range(-1f, 1f), 0.6f, Range(-1f, 1f));
            _buildings.Block(plantFoot, plant, new Color(0.62f, 0.63f, 0.64f));
            _buildings.ShadowBlock(plantFoot, plant);
        }
        if (height > 38f && _random.NextDouble() < 0.5)
        {
            var mast = new Vector3(0.25f, Range(5f, 9f), 0.25f);
            _buildings.Block(top + new Vector3(0f, 0.6f, 0f), mast, new Color(0.75f, 0.75f, 0.78f));
            _buildings.ShadowBlock(top + new Vector3(0f, 0.6f, 0f), mast);
        }
        else if (height < 20f && _random.NextDouble() < 0.35)
        {
            var tankFoot = top + new Vector3(footprint.X * 0.25f, 0.6f, -footprint.Y * 0.2f);
            _buildings.Cylinder(tankFoot, 1.1f, 2.4f, new Color(0.45f, 0.36f, 0.3f));
            _buildings.ShadowBlock(tankFoot, new Vector3(2.2f, 2.4f, 2.2f));
        }
    }

    /// <summary>Vertical piers standing proud of every face, splitting the window bands into windows.</summary>
    private void AddPiers(Vector3 foot, Vector2 footprint, float height, Color color, float spacing)
    {
        var hx = footprint.X * 0.5f;
        var hz = footprint.Y * 0.5f;
        var countX = Math.Max(1, (int)(footprint.X / spacing));
        var countZ = Math.Max(1, (int)(footprint.Y / spacing));
        for (var i = 0; i <= countX; i++)
        {
            var x = -hx + footprint.X * i / countX;
            _buildings.Block(foot + new Vector3(x, 0f, 0f), new Vector3(0.5f, height, footprint.Y + 0.3f), color);
        }
        for (var i = 0; i <= countZ; i++)
        {
            var z = -hz + footprint.Y * i / countZ;
            _buildings.Block(foot + new Vector3(0f, 0f, z), new Vector3(footprint.X + 0.3f, height, 0.5f), color);
        }
    }

    /// <summary>Tall strips of glass on every face.</summary>
    private void AddWindowColumns(Vector3 foot, Vector2 footprint, float height, Color glass, float spacing)
    {
        var countX = Math.Max(1, (int)(footprint.X / spacing));
        var countZ = Math.Max(1, (int)(footprint.Y / spacing));
        for (var i = 0; i < countX; i++)
        {
            var x = -footprint.X * 0.5f + footprint.X * (i + 0.5f) / countX;
            _buildings.Block(foot + new Vector3(x, 0f, 0f), new Vector3(spacing * 0.55f, height, footprint.Y + 0.12f), glass);
        }
        for (var i = 0; i < countZ; i++)
        {
            var z = -footprint.Y * 0.5f + footprint.Y * (i + 0.5f) / countZ;
            _buildings.Block(foot + new Vector3(0f, 0f, z), new Vector3(footprint.X + 0.12f, height, spacing * 0.55f), glass);
        }
    }
}
