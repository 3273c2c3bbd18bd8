using System.Numerics;

namespace Lifeline.Game.City;

/// <summary>
/// One direction of one street between two neighbouring junctions: where a car drives from the
/// far edge of one junction up to the stop line of the next, on the right-hand side of the road.
/// </summary>
public readonly record struct Lane(int From, int To, Heading Heading, Vector3 Start, Vector3 End)
{
    public Vector3 Direction => Vector3.Normalize(End - Start);

    public float Length => Vector3.Distance(Start, End);
}
