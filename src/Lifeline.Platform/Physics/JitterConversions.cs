using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

/// <summary>
/// The one place where the game's System.Numerics math meets the physics engine's own vector types.
/// Both use the same axes and the same quaternion convention, so every conversion copies components.
/// </summary>
internal static class JitterConversions
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJitter(this Vector3 value) => new(value.X, value.Y, value.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this JVector value) => new(value.X, value.Y, value.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJitter(this Quaternion value) => new(value.X, value.Y, value.Z, value.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this JQuaternion value) => new(value.X, value.Y, value.Z, value.W);

    /// <summary>A rotation matrix in the engine's type, for turning a shape inside its body.</summary>
    public static JMatrix ToJitterMatrix(this Quaternion value) => JMatrix.CreateFromQuaternion(value.ToJitter());
}
