using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.City;

/// <summary>
/// One car of the town's traffic. It has no mind of its own: the <see cref="TrafficSystem"/> it
/// belongs to moves it along its lane and through the junctions each frame, and its kinematic body
/// follows, pushing the player's vehicle aside on contact rather than being pushed.
/// </summary>
public sealed class TrafficCar : Component
{
    public CarShape Shape { get; set; }

    /// <summary>Bumper to bumper, in metres.</summary>
    public float Length { get; set; } = 4.5f;

    public float Width { get; set; } = 1.85f;

    /// <summary>The lane it is on, or leaving through a junction when <see cref="InTurn"/>.</summary>
    public int Lane { get; internal set; } = -1;

    /// <summary>The lane it takes at the end of this one.</summary>
    public int NextLane { get; internal set; } = -1;

    /// <summary>True while crossing a junction from <see cref="Lane"/> into <see cref="NextLane"/>.</summary>
    public bool InTurn { get; internal set; }

    /// <summary>Metres travelled along the current lane or junction curve.</summary>
    public float Distance { get; internal set; }

    /// <summary>Metres per second, never backwards.</summary>
    public float Speed { get; internal set; }

    /// <summary>Where the car is as of the last traffic step (the middle of the car, on the ground).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>The way it faces as of the last traffic step, on the ground.</summary>
    public Vector3 Forward { get; internal set; } = Vector3.UnitZ;

    internal Vector3 P0 { get; set; }

    internal Vector3 P1 { get; set; }

    internal Vector3 P2 { get; set; }

    internal float PieceLength { get; set; }

    /// <summary>Speed the planning pass chose for this frame.</summary>
    internal float TargetSpeed { get; set; }

    /// <summary>Set when the planning pass holds the car at the stop line this frame.</summary>
    internal bool HoldAtLine { get; set; }
}
