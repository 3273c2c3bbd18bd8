using System.Numerics;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.Tests.Ui;

/// <summary>A mouse the test moves and presses; read at each frame's input snapshot.</summary>
internal sealed class FakePointer : IInputBackend
{
    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    public Vector2 MousePosition => Position;

    public float ScrollDelta => 0f;

    public bool IsKeyHeld(Key key) => false;

    public bool IsMouseButtonHeld(int button) => button == 0 && Held;

    public float GamepadAxis(GamepadAxis axis) => 0f;

    public bool IsGamepadButtonHeld(GamepadButton button) => false;
}
