using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Menus;

/// <summary>Circles the menu camera slowly around the city on real time, so the backdrop moves even while the game is paused.</summary>
public sealed class CameraOrbit : Component
{
    public Vector3 Focus { get; set; } = new(0f, 4f, 0f);

    public float Radius { get; set; } = 62f;

    public float Height { get; set; } = 26f;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 4f;

    public float StartAngle { get; set; } = 35f;

    private float _angle;

    protected override void OnCreated()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void OnUpdate()
    {
        _angle = MathUtil.Wrap360(_angle + Speed * Clock.UnscaledDeltaTime);
        Place();
    }

    private void Place()
    {
        var radians = _angle * MathUtil.Deg2Rad;
        Transform.Position = Focus + new Vector3(MathF.Sin(radians) * Radius, Height, MathF.Cos(radians) * Radius);
        Transform.LookAt(Focus);
    }
}
