/*
 * Paints the streets and sets lamp posts along them. Both passes walk the grid of junctions and
 * let each junction own the street to the next column and the one to the next row, so no street is
 * done twice. BuildSlices runs AddStreets before the blocks and AddStreetLights after them. The
 * posts also feed the list of solids, the lamp heads for the CityMap and the night pools, so
 * StartAfterDark must come first and the baking and AddSolids later.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

public sealed partial class CityBuilder
{
    private static readonly Color PoleGrey = new(0.3f, 0.32f, 0.34f);
    private static readonly Color LampGlow = new(1f, 0.92f, 0.66f);

    /// <summary>Markings on every street: centre lines, stop lines and zebra crossings at each end.</summary>
    private void AddStreets()
    {
        for (var row = 0; row < _layout.Rows; row++)
        {
            for (var column = 0; column < _layout.Columns; column++)
            {
                // The last column has no street beyond it, nor has the last row: 4 columns by 3
                // rows give 9 streets along X and 8 along Z. A street along X is ranked by its
                // row, one along Z by its column; with an even count the avenue is the upper of
                // the two middle ones.
                if (column + 1 < _layout.Columns)
                    AddStreetMarkings(_layout.Junction(column, row), Vector3.UnitX, IsMainStreet(row, _layout.Rows));
                if (row + 1 < _layout.Rows)
                    AddStreetMarkings(_layout.Junction(column, row), Vector3.UnitZ, IsMainStreet(column, _layout.Columns));
            }
        }
    }

    /// <summary>The middle street each way is the town's avenue, with a double yellow line.</summary>
    private static bool IsMainStreet(int index, int count) => index == count / 2;

    /// <summary>
    /// Takes the junction's centre and a unit axis. The street proper starts half a road width out
    /// and is one block long, and distances below are measured from that start.
    /// </summary>
    private void AddStreetMarkings(Vector3 junction, Vector3 along, bool main)
    {
        var half = _layout.RoadWidth * 0.5f;
        var start = junction + along * half;
        var length = _layout.BlockSize;
        var yaw = along.X != 0f ? 90f : 0f;
        var across = Compass.RightOf(along);
        var y = new Vector3(0f, MarkingHeight, 0f);
        var stopBack = LaneNetwork.StopLineSetBack;
        var lineStart = stopBack + 0.5f;
        var lineLength = length - lineStart * 2f;
        if (main)
        {
            foreach (var side in new[] { -0.18f, 0.18f })
                _markings.Flat(start + along * (length * 0.5f) + across * side + y, new Vector2(0.14f, lineLength), MarkingYellow, yaw);
        }
        else
        {
            // Here d is where a dash begins, hence the 1.5 to its middle. Only whole dashes are
            // laid: with a length of 60 and a lineStart of 6.5 they begin at 6.5, 12.5 and so on
            // to 48.5, eight in all, and the remainder is left at the far end.
            for (var d = lineStart; d + 3f <= length - lineStart; d += 6f)
                _markings.Flat(start + along * (d + 1.5f) + y, new Vector2(0.18f, 3f), MarkingWhite, yaw);
        }

        // Each end: a zebra crossing by the junction and the stop line behind it, across the lane that arrives there.
        for (var end = 0; end < 2; end++)
        {
            var inward = end == 0 ? along : -along;
            var edge = end == 0 ? start : start + along * length;
            // The bars are 3 long round 2.2, so they cover 0.7 to 3.7 from the junction's edge,
            // which must stay short of the stop line.
            for (var s = -half + 0.9f; s <= half - 0.6f; s += 1.2f)
                _markings.Flat(edge + inward * 2.2f + across * s + y, new Vector2(0.6f, 3f), MarkingWhite, yaw);
            // Traffic reaching this junction drives against inward, so its own right gives the
            // lane to mark. Using inward itself would put the line across the lane that leaves.
            var arrivingRight = Compass.RightOf(-inward);
            _markings.Flat(edge + inward * (stopBack - 0.2f) + arrivingRight * (half * 0.5f) + y, new Vector2(half - 0.3f, 0.45f), MarkingWhite, yaw);
        }
    }

    /// <summary>Lamp posts along both sides of every street, staggered, with their arms over the road.</summary>
    private void AddStreetLights()
    {
        var spacing = _layout.StreetLightSpacing;
        var half = _layout.RoadWidth * 0.5f;
        for (var row = 0; row < _layout.Rows; row++)
        {
            for (var column = 0; column < _layout.Columns; column++)
            {
                var junction = _layout.Junction(column, row);
                for (var axis = 0; axis < 2; axis++)
                {
                    if ((axis == 0 && column + 1 >= _layout.Columns) || (axis == 1 && row + 1 >= _layout.Rows))
                        continue;
                    var along = axis == 0 ? Vector3.UnitX : Vector3.UnitZ;
                    var across = Compass.RightOf(along);
                    var side = 1f;
                    // Steps half the spacing and changes side, so lamps on one side are a full
                    // spacing apart. At a spacing of 30 and a block of 60 they stand at 15, 30 and
                    // 45, the middle one opposite.
                    for (var d = spacing * 0.5f; d < _layout.BlockSize; d += spacing * 0.5f)
                    {
                        var foot = junction + along * (half + d) + across * (side * (half + 0.6f)) + new Vector3(0f, KerbHeight, 0f);
                        if (!_layout.IsOnRoad(foot))
                            AddLampPost(foot, -across * side);
                        // Flips even when a post was left out because its foot would be on the
                        // road, so the others keep their places.
                        side = -side;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Offsets are in metres along towardsRoad, which must be a level unit vector. The foot is 0.6
    /// behind the kerb line, so the head at 2 hangs 1.4 over the road.
    /// </summary>
    private void AddLampPost(Vector3 foot, Vector3 towardsRoad)
    {
        const float height = 7.2f;
        _poles.Post(foot, 0.24f, height, PoleGrey);
        _poles.Block(foot, new Vector3(0.42f, 0.8f, 0.42f), PoleGrey, faces: BoxFaces.All & ~BoxFaces.Bottom, detail: true);
        var yaw = Compass.YawOf(towardsRoad);
        var arm = foot + new Vector3(0f, height - 0.1f, 0f) + towardsRoad * 1.1f;
        _poles.Box(arm, new Vector3(0.12f, 0.12f, 2.2f), PoleGrey, yaw, detail: true);
        var head = foot + new Vector3(0f, height - 0.28f, 0f) + towardsRoad * 2f;
        _lamps.Box(head, new Vector3(0.45f, 0.16f, 0.9f), LampGlow, yaw);
        // Needed by day too: the position goes into the list that the CityMap receives, while the
        // pool is laid only if the night batches exist.
        AddLampHead(head);
        _poles.ShadowBlock(foot, new Vector3(0.26f, height, 0.26f));
        // As high as any vehicle's body: nothing drives under the arm.
        AddSolid("LampPost", foot, new Vector3(0.42f, SolidHeight, 0.42f));
    }
}
