using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Benchmarks.Core;

/// <summary>Turns its object about the vertical axis every frame, as a pickup or a rotating sign does.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void OnUpdate()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * (MathF.PI / 180f) * Clock.DeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * step);
    }
}
