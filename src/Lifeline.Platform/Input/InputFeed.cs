using System.Numerics;

namespace Lifeline.Platform.Input;

/// <summary>
/// The device state the input snapshot polls: the real keyboard, mouse and gamepad when a window
/// is open (<see cref="Device"/>), with whatever a script or a test presses on top. Both reach the
/// game the same way, at the snapshot at the start of the next frame, so a scripted click meets
/// exactly the moments a player's click meets. Once a script moves the pointer it owns it: the
/// device's pointer position is no longer read. Main thread only; nothing here allocates.
/// </summary>
public sealed class InputFeed : IInputBackend
{
    private const int MouseButtons = 3;

    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[MouseButtons];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private Vector2 _pointer;
    private bool _pointerMoved;
    private float _scroll;

    /// <summary>The real devices; null in headless runs.</summary>
    public IInputBackend? Device { get; set; }

    public bool HasPointer => _pointerMoved || (Device?.HasPointer ?? false);

    public Vector2 MousePosition => _pointerMoved ? _pointer : Device?.MousePosition ?? Vector2.Zero;

    /// <summary>Wheel steps since the last poll, the device's and the fed ones together; reading takes them.</summary>
    public float ScrollDelta
    {
        get
        {
            var steps = _scroll + (Device?.ScrollDelta ?? 0f);
            _scroll = 0f;
            return steps;
        }
    }

    public bool IsKeyHeld(Key key) => _keys[(int)key] || (Device?.IsKeyHeld(key) ?? false);

    public bool IsMouseButtonHeld(int button) =>
        (button is >= 0 and < MouseButtons && _mouse[button]) || (Device?.IsMouseButtonHeld(button) ?? false);

    public float GamepadAxis(GamepadAxis axis) => Device?.GamepadAxis(axis) ?? 0f;

    public bool IsGamepadButtonHeld(GamepadButton button) =>
        (button is >= 0 and < GamepadButton.Count && _pad[(int)button]) || (Device?.IsGamepadButtonHeld(button) ?? false);

    /// <summary>Presses or releases a pad button, as a pad plugged in would.</summary>
    public void SetGamepadButton(GamepadButton button, bool held)
    {
        if (button is < 0 or >= GamepadButton.Count)
            throw new ArgumentOutOfRangeException(nameof(button), button, "not a pad button");
        _pad[(int)button] = held;
    }

    /// <summary>Puts the pointer at a point in window pixels, origin top left.</summary>
    public void MovePointer(Vector2 windowPixels)
    {
        _pointer = windowPixels;
        _pointerMoved = true;
    }

    /// <summary>Presses or releases a mouse button: 0 left, 1 right, 2 middle.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if (button is < 0 or >= MouseButtons)
            throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0 (left), 1 (right) and 2 (middle)");
        _mouse[button] = held;
    }

    /// <summary>Turns the wheel by this many steps (positive away from the player).</summary>
    public void Scroll(float steps) => _scroll += steps;

    public void SetKey(Key key, bool held)
    {
        if (key is Key.None or Key.Count)
            throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");
        _keys[(int)key] = held;
    }
}
