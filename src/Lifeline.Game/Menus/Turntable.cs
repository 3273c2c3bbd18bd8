using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Menus;

/// <summary>The showroom's turning floor: spins slowly on game time, or stands facing front (in the garage).</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond { get; set; } = 14f;

    public bool Spinning { get; set; } = true;

    /// <summary>The yaw the floor returns to when it stops.</summary>
    public float FrontYaw { get; set; }

    protected override void OnUpdate()
    {
        var yaw = Transform.LocalEulerAngles.Y;
        if (Spinning)
            yaw += DegreesPerSecond * Clock.DeltaTime;
        else
        {
            // Turn back the short way to the front so the garage's viewpoints see the parts they show.
            var delta = ((FrontYaw - yaw) % 360f + 540f) % 360f - 180f;
            yaw += delta * Math.Clamp(6f * Clock.DeltaTime, 0f, 1f);
        }
        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }
}
