/*
 * Feeds fixed gamepad values to code that reads an input backend: Set and Hold store a state that
 * stays until overwritten, and both return the pad so that calls can be chained.
 */
using System.Numerics;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.Tests.Vehicles;

/// <summary>A gamepad held in a given position, and no keyboard or mouse.</summary>
internal sealed class FakeGamepad : IInputBackend
{
    /// <summary>
    /// Indexed by the axis number, so an axis numbered 6 or higher would throw.
    /// </summary>
    private readonly float[] _axes = new float[6];
    private readonly bool[] _buttons = new bool[(int)GamepadButton.Count];

    public Vector2 MousePosition => Vector2.Zero;

    public float ScrollDelta => 0f;

    public FakeGamepad Set(GamepadAxis axis, float value)
    {
        // Stored as given, without clamping.
        _axes[(int)axis] = value;
        return this;
    }

    public FakeGamepad Hold(GamepadButton button)
    {
        _buttons[(int)button] = true;
        return this;
    }

    public bool IsKeyHeld(Key key) => false;

    public bool IsMouseButtonHeld(int button) => false;

    public float GamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    public bool IsGamepadButtonHeld(GamepadButton button) => _buttons[(int)button];
}
