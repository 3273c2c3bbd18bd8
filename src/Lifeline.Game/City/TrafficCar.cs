using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.City;

/// <summary>
/// One car of the town's traffic. It has no mind of its own: the <see cref="TrafficSystem"/> it
/// belongs to moves it along its lane and through the junctions each frame, and its kinematic body
/// follows. When the player's vehicle is about to hit it the body turns dynamic, so the hit pushes
/// it as one car pushes another; once it has come to rest it glides back onto a lane and drives on.
/// </summary>
public sealed class TrafficCar : Component
{
    /// <summary>Its own body, when it has one; without one it cannot be knocked aside.</summary>
    public Rigidbody? Body { get; set; }

    public TrafficCarState State { get; internal set; } = TrafficCarState.Driving;

    /// <summary>True while it makes way for a siren: slowing down and keeping to the kerb.</summary>
    public bool Yielding { get; internal set; }

    /// <summary>Metres to the right of its lane's centre line, towards the kerb.</summary>
    public float Lateral { get; internal set; }

    /// <summary>How many times a hit has knocked it aside.</summary>
    public int Knocks { get; internal set; }

    /// <summary>Seconds it has been at rest since the last knock.</summary>
    internal float StillSeconds { get; set; }

    /// <summary>Seconds into the glide back onto its lane.</summary>
    internal float RecoverSeconds { get; set; }

    internal float RecoverDuration { get; set; }

    internal Vector3 RecoverFrom { get; set; }

    internal Vector3 RecoverFromForward { get; set; }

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
