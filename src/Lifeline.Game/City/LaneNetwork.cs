using System.Numerics;

namespace Lifeline.Game.City;

/// <summary>
/// The lanes of the street grid and how they join at the junctions: every street carries one lane
/// each way, and a car at the end of a lane may carry on into any lane leaving that junction except
/// the one back the way it came (unless there is no other). Built once per city; reading it allocates nothing.
/// </summary>
public sealed class LaneNetwork
{
    /// <summary>How far before the junction's edge a lane ends: the stop line, behind the zebra crossing.</summary>
    public const float StopLineSetBack = 4.5f;

    private readonly Lane[] _lanes;
    private readonly int[] _outgoing;

    public LaneNetwork(CityLayout layout)
    {
        Layout = layout;
        var lanes = new List<Lane>();
        _outgoing = new int[layout.Columns * layout.Rows * 4];
        Array.Fill(_outgoing, -1);
        var half = layout.RoadWidth * 0.5f;
        for (var row = 0; row < layout.Rows; row++)
        {
            for (var column = 0; column < layout.Columns; column++)
            {
                for (var h = 0; h < 4; h++)
                {
                    var heading = (Heading)h;
                    var direction = Compass.Direction(heading);
                    var toColumn = column + (int)direction.X;
                    var toRow = row + (int)direction.Z;
                    if (toColumn < 0 || toRow < 0 || toColumn >= layout.Columns || toRow >= layout.Rows)
                        continue;
                    var right = Compass.RightOf(direction) * layout.LaneOffset;
                    var start = layout.Junction(column, row) + direction * half + right;
                    var end = layout.Junction(toColumn, toRow) - direction * (half + StopLineSetBack) + right;
                    _outgoing[JunctionIndex(column, row) * 4 + h] = lanes.Count;
                    lanes.Add(new Lane(JunctionIndex(column, row), JunctionIndex(toColumn, toRow), heading, start, end));
                }
            }
        }
        _lanes = lanes.ToArray();
    }

    public CityLayout Layout { get; }

    public int Count => _lanes.Length;

    public int JunctionCount => Layout.Columns * Layout.Rows;

    public Lane this[int index] => _lanes[index];

    public int JunctionIndex(int column, int row) => row * Layout.Columns + column;

    /// <summary>The lane leaving <paramref name="junction"/> towards <paramref name="heading"/>, or -1.</summary>
    public int Outgoing(int junction, Heading heading) => _outgoing[junction * 4 + (int)heading];

    /// <summary>
    /// The lane a car takes after <paramref name="lane"/>; <paramref name="pick"/> (any whole number)
    /// chooses among straight on and the turns, never a U-turn unless the junction is a dead end.
    /// </summary>
    public int Next(int lane, int pick)
    {
        var arriving = _lanes[lane];
        var back = Compass.Opposite(arriving.Heading);
        Span<int> choices = stackalloc int[4];
        var count = 0;
        for (var h = 0; h < 4; h++)
        {
            var candidate = Outgoing(arriving.To, (Heading)h);
            if (candidate >= 0 && (Heading)h != back)
                choices[count++] = candidate;
        }
        if (count == 0)
            return Outgoing(arriving.To, back);
        return choices[(int)((uint)pick % (uint)count)];
    }

    /// <summary>
    /// The curve through the junction from the end of <paramref name="from"/> to the start of
    /// <paramref name="to"/>, as the three points of a quadratic curve.
    /// </summary>
    public (Vector3 P0, Vector3 P1, Vector3 P2) Turn(int from, int to)
    {
        var a = _lanes[from];
        var b = _lanes[to];
        var p0 = a.End;
        var p2 = b.Start;
        var dirA = a.Direction;
        var straight = MathF.Abs(Vector3.Dot(dirA, b.Direction)) > 0.5f;
        var p1 = straight ? (p0 + p2) * 0.5f : p0 + dirA * Vector3.Dot(p2 - p0, dirA);
        return (p0, p1, p2);
    }

    /// <summary>The lane whose centre line runs nearest to <paramref name="point"/>, and how far along it the point lies.</summary>
    public (int Lane, float Distance) Nearest(Vector3 point) => Nearest(point, Vector3.Zero);

    /// <summary>
    /// As <see cref="Nearest(Vector3)"/>, but a lane running against <paramref name="facing"/> counts as
    /// if it lay a street's width further off, so a car spun round by a hit picks the lane it can
    /// join with the smallest turn unless it sits well over the other side.
    /// </summary>
    public (int Lane, float Distance) Nearest(Vector3 point, Vector3 facing)
    {
        var penalty = Layout.RoadWidth * 0.5f;
        var best = -1;
        var bestDistance = float.MaxValue;
        var along = 0f;
        for (var i = 0; i < _lanes.Length; i++)
        {
            var lane = _lanes[i];
            var direction = lane.Direction;
            var t = Math.Clamp(Vector3.Dot(point - lane.Start, direction), 0f, lane.Length);
            var distance = Vector3.Distance(lane.Start + direction * t, point);
            if (Vector3.Dot(direction, facing) < 0f)
                distance += penalty;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
                along = t;
            }
        }
        return (best, along);
    }
}
