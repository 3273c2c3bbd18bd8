/*
 * Models the one block that the layout marks as the hospital, in the shared mesh batches.
 * BuildSlices calls AddHospital for it, which lays the pavement, then stacks wing, tower, helipad,
 * crosses and entrance, and last paints the bay. The two helpers that work out the pavement pieces
 * and the building's ground are also called by AddColliders, so a change to either moves mesh and
 * collision together. The geometry has to be in the batches before BuildSlices bakes them.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

public sealed partial class CityBuilder
{
    private static readonly Color HospitalWhite = new(0.95f, 0.95f, 0.93f);
    private static readonly Color HospitalGlass = new(0.45f, 0.62f, 0.76f);
    private static readonly Color CrossRed = new(0.86f, 0.1f, 0.12f);

    /// <summary>The pavement of the hospital block, open where the entrance bay cuts into it.</summary>
    private List<(Vector3 Min, Vector3 Max)> HospitalPavements(int x, int z)
    {
        // Cuts the bay's rectangle out of the block: two strips run the full Z length on either
        // side of the bay, and two shorter ones fill the space before and behind it. The short
        // ones take their X range from the bay unclamped, so the bay must stay within the block's
        // X range. Heights stay 0 and the callers add them.
        var (min, max) = BlockBounds(x, z);
        var (centre, size, _) = _layout.HospitalBay;
        var bayMin = new Vector3(centre.X - size.X * 0.5f, 0f, centre.Z - size.Y * 0.5f);
        var bayMax = new Vector3(centre.X + size.X * 0.5f, 0f, centre.Z + size.Y * 0.5f);
        var pieces = new List<(Vector3, Vector3)>();
        void Piece(float x0, float z0, float x1, float z1)
        {
            // Where the bay reaches the block's edge, the strip on that side has no width or a
            // negative one; dropping it leaves the opening to the street.
            if (x1 - x0 > 0.01f && z1 - z0 > 0.01f)
                pieces.Add((new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1)));
        }
        Piece(min.X, min.Z, bayMin.X, max.Z);
        Piece(bayMax.X, min.Z, max.X, max.Z);
        Piece(bayMin.X, min.Z, bayMax.X, bayMin.Z);
        Piece(bayMin.X, bayMax.Z, bayMax.X, max.Z);
        return pieces;
    }

    /// <summary>The ground the hospital building stands on: the block less its pavement and the bay's depth.</summary>
    private (Vector3 Min, Vector3 Max) HospitalFootprint(int x, int z)
    {
        var (min, max) = BlockBounds(x, z);
        var p = _layout.PavementWidth;
        min += new Vector3(p, 0f, p);
        max -= new Vector3(p, 0f, p);
        // The pavement width has already come off this side, so only the rest is cut. With a bay 8
        // deep and a pavement of 3, the cut is 6 and the wall stands 9 from the block's edge, one
        // metre more than the bay's depth.
        var cut = _layout.BayDepth - p + 1f;
        switch (_layout.HospitalEntrance)
        {
            case Heading.North: max.Z -= cut; break;
            case Heading.South: min.Z += cut; break;
            case Heading.East: max.X -= cut; break;
            default: min.X += cut; break;
        }
        return (min, max);
    }

    /// <summary>
    /// Works in the building's own frame, so one set of sizes serves the four headings: outward
    /// points to the street, across runs along the front, and yaw turns the blocks to match. It
    /// draws nothing from _random, so changes here leave the buildings and parks built later as
    /// they were.
    /// </summary>
    private void AddHospital(int x, int z)
    {
        foreach (var (pmin, pmax) in HospitalPavements(x, z))
            AddPavement(pmin, pmax);
        var (min, max) = HospitalFootprint(x, z);
        var outward = Compass.Direction(_layout.HospitalEntrance);
        var yaw = Compass.YawOf(outward);
        var across = Compass.RightOf(outward);
        var foot = new Vector3((min.X + max.X) * 0.5f, KerbHeight, (min.Z + max.Z) * 0.5f);
        var size = new Vector3(max.X - min.X, 0f, max.Z - min.Z);
        // The footprint is in world axes; projecting it on the heading swaps X and Z for an east
        // or west entrance, and Abs drops the minus sign that south and west give.
        var depth = MathF.Abs(Vector3.Dot(size, outward));
        var width = MathF.Abs(Vector3.Dot(size, across));
        var floor = _layout.FloorHeight;

        // The main wing along the street, five floors of window bands.
        var wing = new Vector3(width, floor * 5f, depth * 0.55f);
        // The offsets make wing and tower meet without a gap. At a depth of 40 the wing is 22 deep
        // round +9, from 20 to -2, and the tower is 18 deep round -11, from -2 to -20. Change a
        // share and both offsets must follow.
        var wingFoot = foot + outward * (depth * 0.225f);
        _hospital.Block(wingFoot, wing, HospitalWhite, yaw);
        // Starts at 1 because the ground floor has no band. The extra 0.12 puts the glass 6 cm
        // outside the wall on all sides, so the two surfaces don't fight for the same depth.
        for (var f = 1; f < 5; f++)
            _hospital.Block(wingFoot + new Vector3(0f, f * floor + floor * 0.25f, 0f), new Vector3(width + 0.12f, floor * 0.45f, wing.Z + 0.12f), HospitalGlass, yaw);
        _hospital.Block(wingFoot + new Vector3(0f, wing.Y, 0f), new Vector3(width + 0.3f, 0.6f, wing.Z + 0.3f), new Color(0.7f, 0.72f, 0.74f), yaw);

        // The tower behind it, with a helipad on top.
        var tower = new Vector3(width * 0.6f, floor * 9f, depth * 0.45f);
        var towerFoot = foot - outward * (depth * 0.275f);
        _hospital.Block(towerFoot, tower, HospitalWhite, yaw);
        for (var f = 1; f < 9; f++)
            _hospital.Block(towerFoot + new Vector3(0f, f * floor + floor * 0.25f, 0f), new Vector3(tower.X + 0.12f, floor * 0.45f, tower.Z + 0.12f), HospitalGlass, yaw);
        var roof = towerFoot + new Vector3(0f, tower.Y, 0f);
        _hospital.Block(roof, new Vector3(tower.X + 0.3f, 0.6f, tower.Z + 0.3f), new Color(0.7f, 0.72f, 0.74f), yaw);
        // Three discs, each smaller and 2 cm higher than the last, leave a white ring on dark grey
        // without surfaces in one plane. The first starts at 0.6, on top of the roof slab.
        _hospital.Cylinder(roof + new Vector3(0f, 0.6f, 0f), MathF.Min(tower.X, tower.Z) * 0.4f, 0.2f, new Color(0.3f, 0.32f, 0.34f));
        _hospital.Cylinder(roof + new Vector3(0f, 0.62f, 0f), MathF.Min(tower.X, tower.Z) * 0.34f, 0.2f, HospitalWhite);
        _hospital.Cylinder(roof + new Vector3(0f, 0.64f, 0f), MathF.Min(tower.X, tower.Z) * 0.3f, 0.2f, new Color(0.3f, 0.32f, 0.34f));
        var h = roof + new Vector3(0f, 0.86f, 0f);
        _hospital.Box(h + across * 1.6f, new Vector3(0.8f, 0.04f, 4.4f), HospitalWhite, yaw);
        _hospital.Box(h - across * 1.6f, new Vector3(0.8f, 0.04f, 4.4f), HospitalWhite, yaw);
        // The crossbar's 3.2 reaches from the middle of one upright to the middle of the other, as
        // they stand 1.6 either side.
        _hospital.Box(h, new Vector3(3.2f, 0.04f, 0.8f), HospitalWhite, yaw);

        // The big red cross: on the wing's roof, seen from the air and on the map, and on its front.
        var crossTop = wingFoot + new Vector3(0f, wing.Y + 0.62f, 0f);
        _hospital.Box(crossTop, new Vector3(12f, 0.1f, 3.6f), CrossRed, yaw);
        _hospital.Box(crossTop, new Vector3(3.6f, 0.1f, 12f), CrossRed, yaw);
        // The white plate reaches 22 cm out from the wall, past the window bands' 6 cm, and so
        // covers them. The red bars end at 30 cm, 8 cm in front of the plate.
        var front = wingFoot + outward * (wing.Z * 0.5f + 0.12f) + new Vector3(0f, floor * 3.6f, 0f);
        _hospital.Box(front, new Vector3(7.6f, 7.6f, 0.2f), HospitalWhite, yaw);
        _hospital.Box(front + outward * 0.12f, new Vector3(6.4f, 2f, 0.12f), CrossRed, yaw);
        _hospital.Box(front + outward * 0.12f, new Vector3(2f, 6.4f, 0.12f), CrossRed, yaw);

        // Over the entrance: the red emergency band, the glass doors and a canopy reaching over the bay.
        var door = wingFoot + outward * (wing.Z * 0.5f + 0.06f);
        _hospital.Block(door, new Vector3(_layout.BayWidth * 0.6f, floor * 0.8f, 0.12f), new Color(0.2f, 0.3f, 0.38f), yaw);
        _hospital.Block(door + new Vector3(0f, floor * 0.85f, 0f), new Vector3(_layout.BayWidth * 0.8f, 0.9f, 0.3f), CrossRed, yaw);
        var canopyDepth = _layout.BayDepth * 0.55f;
        // Pushed out by half its depth, so the back edge stays at the doors however deep the bay
        // is. The glowing panel below fills the 10 cm under it, but it is in a lit batch and
        // shines no light of its own.
        _hospital.Block(door + outward * (canopyDepth * 0.5f) + new Vector3(0f, 4.6f, 0f), new Vector3(_layout.BayWidth, 0.45f, canopyDepth), HospitalWhite, yaw);
        _hospital.Block(door + outward * (canopyDepth * 0.5f) + new Vector3(0f, 4.5f, 0f), new Vector3(_layout.BayWidth - 0.4f, 0.1f, canopyDepth - 0.4f), LampGlow, yaw);

        // The bay itself: a yellow outline and chevrons on the road surface. They go with the pavements,
        // not the road markings: the bay lamp lights only the town's own layer, and it lights these.
        var (bay, baySize, _) = _layout.HospitalBay;
        var y = new Vector3(0f, MarkingHeight, 0f);
        var bayAcross = MathF.Abs(Vector3.Dot(new Vector3(baySize.X, 0f, baySize.Y), across));
        var bayDeep = MathF.Abs(Vector3.Dot(new Vector3(baySize.X, 0f, baySize.Y), outward));
        _pavements.Flat(bay + across * (bayAcross * 0.5f - 0.2f) + y, new Vector2(0.3f, bayDeep), MarkingYellow, yaw);
        _pavements.Flat(bay - across * (bayAcross * 0.5f - 0.2f) + y, new Vector2(0.3f, bayDeep), MarkingYellow, yaw);
        // Only the inner edge gets a line across; the street side stays open for vehicles.
        _pavements.Flat(bay - outward * (bayDeep * 0.5f - 0.2f) + y, new Vector2(bayAcross, 0.3f), MarkingYellow, yaw);
        // The uneven limits keep the slanted stripes off the side lines. A bay 12 across gets
        // four, at -3.5, -1.3, 0.9 and 3.1.
        for (var s = -bayAcross * 0.5f + 2.5f; s < bayAcross * 0.5f - 1.5f; s += 2.2f)
            _pavements.Flat(bay + across * s - outward * 1.2f + y, new Vector2(0.35f, 3f), MarkingYellow, yaw + 45f);
    }
}
