using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Navigation;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Level;

/// <summary>
/// Lets the autopilot drive the player's vehicle along the path line to the current target (the one
/// the path line follows), through the same inputs a player gives. Switched by scripts, or by the
/// autopilot key (P unless the settings say otherwise); off until asked. With <see cref="UsesKeys"/>
/// it drives with a keyboard player's keys alone, pressed where the keyboard's keys arrive.
/// </summary>
public sealed class AutoDrive : Component
{
    private Autopilot? _autopilot;

    /// <summary>Drive on the keys alone: pedals on or off, the wheel full left, centred or full right.</summary>
    public bool UsesKeys { get; set; }

    public bool On { get; set; }

    /// <summary>Whether the autopilot has driven in this scene at all: such a run is never a best.</summary>
    public bool HasDriven { get; private set; }

    protected override void OnUpdate()
    {
        if (Context.Input.WasPressed(InputAction.Autopilot))
            On = !On;
        if (!On)
        {
            if (_autopilot is { Enabled: true })
                _autopilot.Enabled = false;
            return;
        }
        HasDriven = true;
        if (_autopilot is null || !_autopilot.IsAlive)
        {
            if (PlayerVehicle.Find(Context) is not { } vehicle)
                return;
            _autopilot = vehicle.GetComponent<Autopilot>() ?? vehicle.AddComponent<Autopilot>();
        }
        var target = Context.Scenes.FindService<PathLine>() is { IsAlive: true } line ? line.Target : Context.Scenes.FindWithTag(PathLine.TargetTag);
        _autopilot.NavMesh ??= NavMeshSurface.Find(Context);
        _autopilot.UsesKeys = UsesKeys;
        _autopilot.Target = target is { IsAlive: true } ? target.Transform : null;
        if (!_autopilot.Enabled)
            _autopilot.Enabled = true;
    }
}
