using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Scenes;

/// <summary>
/// The gameplay view until the driving kit's chase camera takes over: it looks over the chosen
/// vehicle from behind and above, following it smoothly on game time (so it holds still while
/// paused). Replace this component with the chase camera on the "Main Camera" object.
/// </summary>
public sealed class GameplayViewCamera : Component
{
    private Transform? _target;
    private bool _placed;

    public VQ_GameController? Controller { get; set; }

    public float Distance { get; set; } = 13f;

    public float Height { get; set; } = 6.5f;

    protected override void OnAfterFrame()
    {
        if (_target is null || !_target.Object.IsAlive || !_target.Object.ActiveInHierarchy)
        {
            _target = FindVehicle();
            if (_target is null)
                return;
        }
        var forward = _target.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var wanted = _target.Position - forward * Distance + new Vector3(0f, Height, 0f);
        var follow = _placed ? 1f - MathF.Exp(-4f * Clock.DeltaTime) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, follow);
        Transform.LookAt(_target.Position + new Vector3(0f, 1.6f, 0f) + forward * 4f);
        _placed = true;
    }

    private Transform? FindVehicle()
    {
        if (Controller is null)
            return null;
        foreach (var vehicle in Controller.players)
            if (vehicle is { IsAlive: true, ActiveInHierarchy: true })
                return vehicle.Transform;
        return null;
    }
}
