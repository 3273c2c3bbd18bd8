using System.Numerics;

namespace Lifeline.Game.Level;

/// <summary>Where the recorded vehicle was and how it was turned.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation);
