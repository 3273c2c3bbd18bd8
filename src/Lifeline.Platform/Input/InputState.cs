using System.Numerics;

namespace Lifeline.Platform.Input;

/// <summary>
/// What the frame sees of the keyboard, mouse and gamepad: a snapshot taken at the start of every
/// frame from the backend (the run's <see cref="InputFeed"/>, which carries the real devices and
/// whatever a script presses), so a change of the devices shows from the next frame on.
/// Main thread only; nothing here allocates per frame.
/// </summary>
public sealed class InputState
{
    private const int MouseButtons = 3;

    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _wasHeld = new bool[(int)Key.Count];
    private readonly bool[] _mouseHeld = new bool[MouseButtons];
    private readonly bool[] _mouseWasHeld = new bool[MouseButtons];
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padWasHeld = new bool[(int)GamepadButton.Count];
    private readonly float[] _padAxes = new float[6];
    private Vector2 _lastMouse;
    private bool _hasMouse;
    private bool _releaseActions;

    public IInputBackend? Backend { get; set; }

    /// <summary>The keys bound to each action; the game applies the settings' table at start.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>
    /// While true, no action reads as held or pressed: a screen waiting for the player's next key
    /// takes it for itself, and the game must not also steer, pause or switch the camera on it.
    /// </summary>
    public bool ActionsHeldBack { get; private set; }

    /// <summary>Holds every action back from now on (see <see cref="ActionsHeldBack"/>).</summary>
    public void HoldActionsBack()
    {
        ActionsHeldBack = true;
        _releaseActions = false;
    }

    /// <summary>
    /// Gives the actions back from the next frame: the key that ended the wait is still down in this
    /// one, and whatever reads the actions later in the frame must not take it as well.
    /// </summary>
    public void ReleaseActions() => _releaseActions = ActionsHeldBack;

    /// <summary>True while any key or the pad button bound to <paramref name="action"/> is held.</summary>
    public bool IsHeld(InputAction action)
    {
        if (ActionsHeldBack)
            return false;
        foreach (var key in Bindings.Keys(action))
            if (GetKey(key))
                return true;
        return Bindings.Pad(action) is { } button && GetGamepadButton(button);
    }

    /// <summary>True in the frame a key or the pad button bound to <paramref name="action"/> went down.</summary>
    public bool WasPressed(InputAction action)
    {
        if (ActionsHeldBack)
            return false;
        foreach (var key in Bindings.Keys(action))
            if (GetKeyDown(key))
                return true;
        return Bindings.Pad(action) is { } button && GetGamepadButtonDown(button);
    }

    /// <summary>The first key that went down this frame, or None; for a settings screen waiting for one.</summary>
    public Key FirstKeyDown()
    {
        for (var i = 1; i < _held.Length; i++)
            if (_held[i] && !_wasHeld[i])
                return (Key)i;
        return Key.None;
    }

    /// <summary>The first pad button that went down this frame, or null.</summary>
    public GamepadButton? FirstPadButtonDown()
    {
        for (var i = 0; i < _padHeld.Length; i++)
            if (_padHeld[i] && !_padWasHeld[i])
                return (GamepadButton)i;
        return null;
    }

    /// <summary>Whether any key or pad button is held, or a stick or trigger is off its rest.</summary>
    public bool AnyKeyOrPadInUse()
    {
        for (var i = 1; i < _held.Length; i++)
            if (_held[i])
                return true;
        for (var i = 0; i < _padHeld.Length; i++)
            if (_padHeld[i])
                return true;
        for (var i = 0; i < _padAxes.Length; i++)
            if (MathF.Abs(_padAxes[i]) > 0.3f)
                return true;
        return false;
    }

    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels (x right, y up).</summary>
    public Vector2 MouseDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>True once a device has reported a pointer position; headless runs have none.</summary>
    public bool HasPointer => _hasMouse;

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    public bool GetKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    public bool GetMouseButton(int button) => button is >= 0 and < MouseButtons && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => GetMouseButton(button) && !_mouseWasHeld[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtons && !_mouseHeld[button] && _mouseWasHeld[button];

    public bool GetGamepadButton(GamepadButton button) => _padHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _padHeld[(int)button] && !_padWasHeld[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];

    /// <summary>
    /// The named axes: "Mouse X" and "Mouse Y" (pointer movement scaled to roughly -1..1 per frame of a
    /// quick flick) and "Mouse ScrollWheel" (wheel steps); 0 for any other name.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X * 0.1f,
        "Mouse Y" => MouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => ScrollDelta * 0.1f,
        _ => 0f,
    };

    /// <summary>The input snapshot at the start of a frame.</summary>
    internal void BeginFrame()
    {
        if (_releaseActions)
            (ActionsHeldBack, _releaseActions) = (false, false);
        var backend = Backend;
        for (var i = 1; i < _held.Length; i++)
        {
            _wasHeld[i] = _held[i];
            _held[i] = backend?.IsKeyHeld((Key)i) ?? false;
        }
        for (var i = 0; i < MouseButtons; i++)
        {
            _mouseWasHeld[i] = _mouseHeld[i];
            _mouseHeld[i] = backend?.IsMouseButtonHeld(i) ?? false;
        }
        for (var i = 0; i < _padHeld.Length; i++)
        {
            _padWasHeld[i] = _padHeld[i];
            _padHeld[i] = backend?.IsGamepadButtonHeld((GamepadButton)i) ?? false;
        }
        for (var i = 0; i < _padAxes.Length; i++)
            _padAxes[i] = backend?.GamepadAxis((GamepadAxis)i) ?? 0f;
        ScrollDelta = backend?.ScrollDelta ?? 0f;
        if (backend is null || !backend.HasPointer)
        {
            MouseDelta = Vector2.Zero;
            return;
        }
        var mouse = backend.MousePosition;
        MouseDelta = _hasMouse ? new Vector2(mouse.X - _lastMouse.X, _lastMouse.Y - mouse.Y) : Vector2.Zero;
        _lastMouse = mouse;
        _hasMouse = true;
        MousePosition = mouse;
    }
}
