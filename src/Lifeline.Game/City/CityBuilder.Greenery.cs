/*
 * Plants the town's greenery: whole parks, street trees and the woods beyond the outer road. Park
 * blocks and the outskirts both get their trees from one routine, which adds trunk, crown and
 * shadow to the shared greenery batch and, on request, a collider. Drawing and collision are
 * separate, so a shape moved here needs its matching solid moved with it. Positions, sizes and
 * colours come from the random source shared with the buildings, so an added or removed draw
 * shifts the choices made after it.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

public sealed partial class CityBuilder
{
    private static readonly Color ParkGrass = new(0.42f, 0.62f, 0.27f);
    private static readonly Color Gravel = new(0.78f, 0.72f, 0.6f);
    private static readonly Color Bark = new(0.38f, 0.27f, 0.18f);
    private static readonly Color[] Leaves =
    [
        new(0.24f, 0.48f, 0.2f), new(0.3f, 0.55f, 0.22f), new(0.2f, 0.42f, 0.24f), new(0.4f, 0.58f, 0.2f), new(0.55f, 0.6f, 0.22f),
    ];

    /// <summary>A park: lawn, crossing gravel paths, a pond, benches and trees, behind a low hedge.</summary>
    private void AddPark(int x, int z)
    {
        var (min, max) = BlockBounds(x, z);
        AddPavement(min, max);
        var centre = _layout.BlockCenter(x, z) + new Vector3(0f, KerbHeight, 0f);
        var inner = _layout.BlockSize - _layout.PavementWidth * 2f;
        // Lawn, paths, gravel ring and water all rest on the same foot, so their rising heights
        // (0.12, 0.16, 0.18, 0.2) decide which one shows on top. The ring also covers the square
        // where the two equally high paths cross.
        _greenery.Block(centre, new Vector3(inner, 0.12f, inner), ParkGrass);
        _greenery.Block(centre, new Vector3(inner, 0.16f, 2.6f), Gravel);
        _greenery.Block(centre, new Vector3(2.6f, 0.16f, inner), Gravel);
        _greenery.Cylinder(centre, 4.2f, 0.18f, Gravel);
        _greenery.Cylinder(centre, 3.4f, 0.2f, new Color(0.32f, 0.55f, 0.72f));
        _greenery.Cylinder(centre, 0.5f, 1.6f, new Color(0.8f, 0.8f, 0.78f));
        AddSolid("Fountain", centre, new Vector3(1f, 1.6f, 1f));

        // A hedge round the lawn with gates where the paths meet the pavement.
        var hedge = new Color(0.2f, 0.4f, 0.18f);
        var h = inner * 0.5f;
        // Each hedge piece runs from 1.6 m off the middle of its side to the corner. With h = 20
        // it is 18.4 long and centred at 10.8, so it spans 1.6 to 20 and leaves a 3.2 m gate for
        // the 2.6 m path.
        var piece = h - 1.6f;
        foreach (var sign in new[] { -1f, 1f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var alongX = centre + new Vector3(side * (1.6f + piece * 0.5f), 0f, sign * h);
                var alongZ = centre + new Vector3(sign * h, 0f, side * (1.6f + piece * 0.5f));
                _greenery.Block(alongX, new Vector3(piece, 0.9f, 0.7f), hedge);
                _greenery.Block(alongZ, new Vector3(0.7f, 0.9f, piece), hedge);
                AddSolid("Hedge", alongX, new Vector3(piece, 0.9f, 0.7f));
                AddSolid("Hedge", alongZ, new Vector3(0.7f, 0.9f, piece));
            }
        }

        // Quarters 0 to 3 give the signs (-,-), (+,-), (-,+) and (+,+). Each gets four to six
        // trees, since the upper bound of Next is exclusive. Starting at 3.5 m on both axes keeps
        // trunks off the paths and the gravel ring: the nearest corner is 4.95 m out, the ring
        // 4.2. This needs h above 5.5.
        for (var quarter = 0; quarter < 4; quarter++)
        {
            var qx = quarter % 2 == 0 ? -1f : 1f;
            var qz = quarter < 2 ? -1f : 1f;
            var trees = _random.Next(4, 7);
            for (var t = 0; t < trees; t++)
                AddTree(centre + new Vector3(qx * Range(3.5f, h - 2f), 0f, qz * Range(3.5f, h - 2f)), Range(0.8f, 1.3f));
            var bench = centre + new Vector3(qx * 2.2f, 0f, qz * 7f);
            _greenery.Block(bench, new Vector3(0.5f, 0.45f, 1.8f), new Color(0.55f, 0.38f, 0.22f), detail: true);
            AddSolid("Bench", bench, new Vector3(0.5f, 0.45f, 1.8f));
        }
    }

    /// <summary>A tree; a <paramref name="solid"/> one stops what drives into its trunk.</summary>
    private void AddTree(Vector3 foot, float scale, bool solid = true)
    {
        if (solid)
            AddSolid("Tree", foot, new Vector3(0.45f * scale, SolidHeight, 0.45f * scale));
        var trunk = 2.4f * scale;
        // From afar a tree is its crown: the trunk and the second, smaller crown are detail.
        _greenery.Post(foot, 0.4f * scale, trunk, Bark, detail: true);
        var leaves = Leaves[_random.Next(Leaves.Length)];
        var crown = new Vector3(3.4f, 3.6f, 3.4f) * scale;
        // The crown sinks over the trunk's top so no gap shows: at scale 1 the trunk ends at 2.4
        // and the crown, centred at 3.66, reaches down to 1.86.
        var centre = foot + new Vector3(0f, trunk + crown.Y * 0.35f, 0f);
        _greenery.Sphere(centre, crown, leaves);
        if (_random.NextDouble() < 0.5)
            _greenery.Sphere(foot + new Vector3(0.5f * scale, trunk + crown.Y * 0.75f, -0.3f * scale), crown * 0.65f, leaves, detail: true);
        // The crown's shadow from a box a little smaller than it: the ground shows a soft-edged blob either way.
        var shadow = crown * 0.75f;
        // A shadow block is placed by its foot, not its centre, hence the drop by half its height.
        _greenery.ShadowBlock(centre - new Vector3(0f, shadow.Y * 0.5f, 0f), shadow);
    }

    /// <summary>Street trees on the pavements of some blocks, and a belt of woods round the town.</summary>
    private void AddOutskirts()
    {
        for (var z = 0; z < _layout.BlockRows; z++)
        {
            for (var x = 0; x < _layout.BlockColumns; x++)
            {
                // Blocks are planted in a chequerboard, those with an even x + z, and the hospital
                // is left bare.
                if ((x + z) % 2 == 1 || _layout.IsHospital(x, z))
                    continue;
                var (min, max) = BlockBounds(x, z);
                var inset = _layout.PavementWidth * 0.5f;
                // TreeSpacing must be above zero or this loop never ends. A 40 m block with 10 m
                // spacing gets trees at 10, 20 and 30 along each side.
                for (var d = _layout.TreeSpacing; d < _layout.BlockSize - 4f; d += _layout.TreeSpacing)
                {
                    var y = KerbHeight;
                    AddTree(new Vector3(min.X + d, y, min.Z + inset), 0.75f);
                    AddTree(new Vector3(min.X + d, y, max.Z - inset), 0.75f);
                    AddTree(new Vector3(min.X + inset, y, min.Z + d), 0.75f);
                    AddTree(new Vector3(max.X - inset, y, min.Z + d), 0.75f);
                }
            }
        }

        // The woods stand beyond the town's wall, where nothing drives: they need no colliders.
        var outerX = _layout.HalfWidth + _layout.RoadWidth * 0.5f + _layout.PavementWidth + 6f;
        var outerZ = _layout.HalfDepth + _layout.RoadWidth * 0.5f + _layout.PavementWidth + 6f;
        for (var ring = 0; ring < 3; ring++)
        {
            var gap = ring * 9f;
            // Each ring lies 9 m outside the last and is lengthened by the same gap at both ends,
            // so its sides still meet at the corners.
            for (var d = -outerX - gap; d <= outerX + gap; d += 9f)
            {
                AddTree(new Vector3(d + Range(-2f, 2f), 0f, outerZ + gap + Range(-2f, 2f)), Range(1f, 1.6f), solid: false);
                AddTree(new Vector3(d + Range(-2f, 2f), 0f, -outerZ - gap + Range(-2f, 2f)), Range(1f, 1.6f), solid: false);
            }
            for (var d = -outerZ - gap; d <= outerZ + gap; d += 9f)
            {
                AddTree(new Vector3(outerX + gap + Range(-2f, 2f), 0f, d + Range(-2f, 2f)), Range(1f, 1.6f), solid: false);
                AddTree(new Vector3(-outerX - gap + Range(-2f, 2f), 0f, d + Range(-2f, 2f)), Range(1f, 1.6f), solid: false);
            }
        }
    }
}
