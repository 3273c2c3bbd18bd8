using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>Spins its object about the vertical axis at 100 degrees per second of game time (the target arrows).</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    private Vector3 _angle;

    protected override void OnStarted() => _angle = Transform.LocalEulerAngles;

    protected override void OnUpdate()
    {
        _angle.Y += Clock.DeltaTime * DegreesPerSecond;
        Transform.LocalEulerAngles = _angle;
    }
}
