using Lifeline.Platform.Input;

namespace Lifeline.Platform.Vehicles;

/// <summary>Driving on the keys alone: pressing and letting go of the keys a keyboard player has.</summary>
public sealed partial class Autopilot
{
    /// <summary>How far the wheel may be from the angle wanted before a steer key goes down or up.</summary>
    private const float KeySteerBand = 0.04f;

    /// <summary>
    /// Seconds a key stays down, or up, before the pilot may change it: no faster than a quick player's
    /// ten taps a second, so what it wins a player's hands could win too.
    /// </summary>
    private const float KeyChangeTime = 0.05f;

    /// <summary>The keys the pilot has pressed, by action; <see cref="Key.None"/> where none is held.</summary>
    private readonly Key[] _heldKeys = new Key[(int)InputAction.Count];

    /// <summary>Seconds since each action's key last went down or up.</summary>
    private readonly float[] _keySince = new float[(int)InputAction.Count];

    /// <summary>Holds the keys that come nearest <paramref name="command"/>; returns what they ask for.</summary>
    private DriveCommand PressKeys(DriveCommand command, float wheel, float dt)
    {
        for (var i = 0; i < _keySince.Length; i++)
            _keySince[i] += dt;
        var throttle = command.Throttle > 0f;
        // A light touch of the brake is better left to the engine's own drag than a full stamp.
        var brake = command.Brake >= 0.25f && !throttle;
        var steer = 0;
        if (command.Steer > wheel + KeySteerBand || command.Steer >= 0.999f)
            steer = 1;
        else if (command.Steer < wheel - KeySteerBand || command.Steer <= -0.999f)
            steer = -1;
        Press(InputAction.Throttle, throttle);
        Press(InputAction.Brake, brake);
        Press(InputAction.SteerLeft, steer < 0);
        Press(InputAction.SteerRight, steer > 0);
        Press(InputAction.Handbrake, command.Handbrake);
        return new DriveCommand(IsDown(InputAction.Throttle) ? 1f : 0f, IsDown(InputAction.Brake) ? 1f : 0f,
            (IsDown(InputAction.SteerRight) ? 1f : 0f) - (IsDown(InputAction.SteerLeft) ? 1f : 0f), IsDown(InputAction.Handbrake));
    }

    private void Press(InputAction action, bool down)
    {
        var key = down ? Context.Input.Bindings.PrimaryKey(action) : Key.None;
        var held = _heldKeys[(int)action];
        if (held == key || _keySince[(int)action] < KeyChangeTime)
            return;
        if (held != Key.None)
            Context.InputFeed.SetKey(held, false);
        if (key != Key.None)
            Context.InputFeed.SetKey(key, true);
        _heldKeys[(int)action] = key;
        _keySince[(int)action] = 0f;
    }

    private bool IsDown(InputAction action) => _heldKeys[(int)action] != Key.None;

    private void ReleaseKeys()
    {
        for (var i = 0; i < _heldKeys.Length; i++)
        {
            if (_heldKeys[i] == Key.None)
                continue;
            Context.InputFeed.SetKey(_heldKeys[i], false);
            _heldKeys[i] = Key.None;
        }
    }
}
