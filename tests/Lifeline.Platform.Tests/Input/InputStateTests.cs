using System.Numerics;
using Lifeline.Platform.Input;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Input;

public class InputStateTests
{
    private sealed class MouseBackend : IInputBackend
    {
        public Vector2 MousePosition { get; set; }

        public float ScrollDelta { get; set; }

        public HashSet<Key> Held { get; } = new();

        public bool IsKeyHeld(Key key) => Held.Contains(key);

        public bool IsMouseButtonHeld(int button) => button == 0 && Held.Contains(Key.Space);

        public float GamepadAxis(GamepadAxis axis) => 0f;

        public bool IsGamepadButtonHeld(GamepadButton button) => false;
    }

    /// <summary>Frame by frame: h held, d down, u up, - none. The script acts before the frame it names.</summary>
    [Theory]
    [InlineData("tap", "d,u,-,-")]
    [InlineData("hold", "d,h,h,h")]
    [InlineData("hold release@2", "d,h,u,-")]
    [InlineData("tap tap@2", "d,u,d,u")]
    public void ScriptedKey_ShowsAsDownExactlyOneFrameAfterQueueing(string script, string expected)
    {
        using var host = new TestHost();
        var input = host.Context.Input;
        var seen = new List<string>();
        var actions = script.Split(' ');

        for (var frame = 0; frame < 4; frame++)
        {
            foreach (var action in actions)
            {
                var at = action.Contains('@') ? int.Parse(action[(action.IndexOf('@') + 1)..]) : 0;
                if (at != frame)
                    continue;
                switch (action.Split('@')[0])
                {
                    case "tap": input.ScriptTap(Key.Space); break;
                    case "hold": input.ScriptKey(Key.Space, true); break;
                    case "release": input.ScriptKey(Key.Space, false); break;
                }
            }
            if (frame == 0)
                Assert.False(input.GetKey(Key.Space), "a queued key shows only from the next snapshot");
            host.Step();
            seen.Add(input.GetKeyDown(Key.Space) ? "d" : input.GetKeyUp(Key.Space) ? "u" : input.GetKey(Key.Space) ? "h" : "-");
        }

        Assert.Equal(expected.Split(','), seen);
    }

    [Fact]
    public void BackendKeys_AndScriptedKeys_Merge()
    {
        using var host = new TestHost();
        var input = host.Context.Input;
        var backend = new MouseBackend();
        input.Backend = backend;
        backend.Held.Add(Key.W);
        input.ScriptKey(Key.A, true);

        host.Step();

        Assert.True(input.GetKeyDown(Key.W));
        Assert.True(input.GetKeyDown(Key.A));
        Assert.False(input.GetKey(Key.S));
    }

    [Fact]
    public void MouseDelta_IsMovementSinceLastFrame_WithYUp()
    {
        using var host = new TestHost();
        var input = host.Context.Input;
        var backend = new MouseBackend { MousePosition = new Vector2(100f, 100f) };
        input.Backend = backend;
        host.Step();
        Assert.Equal(Vector2.Zero, input.MouseDelta);

        backend.MousePosition = new Vector2(110f, 90f);
        backend.ScrollDelta = 2f;
        host.Step();

        Assert.Equal(new Vector2(10f, 10f), input.MouseDelta);
        Assert.Equal(1f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(0.2f, input.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void MouseButton_IsDownForOneFrame()
    {
        using var host = new TestHost();
        var input = host.Context.Input;
        var backend = new MouseBackend();
        input.Backend = backend;
        backend.Held.Add(Key.Space);

        host.Step();
        Assert.True(input.GetMouseButtonDown(0));
        host.Step();
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        backend.Held.Clear();
        host.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(7));
    }
}
