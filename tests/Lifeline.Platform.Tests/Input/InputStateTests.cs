/*
 * Checks how InputState turns raw input into per-frame answers: down, held, up, pointer movement
 * and scroll. Input comes from the host's InputFeed, either fed by the test or read from
 * MouseBackend, a fake device plugged in as the feed's Device. Each test changes the input, calls
 * Step to take a snapshot and then asks the state, so a change made after a step stays unseen
 * until the next one.
 */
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

        /// <summary>
        /// Button 0 follows the Space key in Held, so one set drives both keys and the mouse
        /// button; other buttons read as up.
        /// </summary>
        public bool IsMouseButtonHeld(int button) => button == 0 && Held.Contains(Key.Space);

        public float GamepadAxis(GamepadAxis axis) => 0f;

        public bool IsGamepadButtonHeld(GamepadButton button) => false;
    }

    /// <summary>Frame by frame: h held, d down, u up, - none. The feed changes before the frame it names.</summary>
    [Theory]
    [InlineData("down@0 up@1", "d,u,-,-")]
    [InlineData("down@0", "d,h,h,h")]
    [InlineData("down@0 up@2", "d,h,u,-")]
    [InlineData("down@0 up@1 down@2 up@3", "d,u,d,u")]
    public void FedKey_ShowsFromTheNextSnapshot(string script, string expected)
    {
        using var host = new TestHost();
        var input = host.Context.Input;
        var seen = new List<string>();
        // "down@0 up@2" becomes (true, 0) and (false, 2): whether the key goes down, and the frame
        // before which that happens.
        var actions = script.Split(' ').Select(a => (Down: a.StartsWith("down"), At: int.Parse(a[(a.IndexOf('@') + 1)..]))).ToArray();

        for (var frame = 0; frame < 4; frame++)
        {
            foreach (var (down, at) in actions)
                if (at == frame)
                    host.HoldKey(Key.Space, down);
            if (frame == 0)
                Assert.False(input.GetKey(Key.Space), "a fed key shows only from the next snapshot");
            host.Step();
            // Down is asked before held because a key counts as held in the frame it goes down
            // too; asked the other way round, "d" would never show.
            seen.Add(input.GetKeyDown(Key.Space) ? "d" : input.GetKeyUp(Key.Space) ? "u" : input.GetKey(Key.Space) ? "h" : "-");
        }

        Assert.Equal(expected.Split(','), seen);
    }

    [Fact]
    public void DeviceInput_AndFedInput_Merge_AndAFedPointerTakesOverThePointer()
    {
        using var host = new TestHost();
        var input = host.Context.Input;
        var device = new MouseBackend { MousePosition = new Vector2(5f, 5f) };
        host.Context.InputFeed.Device = device;
        device.Held.Add(Key.W);
        device.ScrollDelta = 1f;
        host.HoldKey(Key.A);
        host.Context.InputFeed.Scroll(2f);

        // W comes from the device and A from the feed, and both go down in the same snapshot. The
        // scrolls add up, 1 + 2 = 3, and the pointer is the device's as long as none has been fed.
        host.Step();

        Assert.True(input.GetKeyDown(Key.W));
        Assert.True(input.GetKeyDown(Key.A));
        Assert.False(input.GetKey(Key.S));
        Assert.Equal(3f, input.ScrollDelta);
        Assert.Equal(new Vector2(5f, 5f), input.MousePosition);

        // From here the fed position wins, though the device still reports (5, 5). The fed scroll
        // of 2 was used up by the step before, so the sum falls to 0.
        host.Context.InputFeed.MovePointer(new Vector2(40f, 30f));
        device.ScrollDelta = 0f;
        host.Step();
        Assert.Equal(new Vector2(40f, 30f), input.MousePosition);
        Assert.Equal(0f, input.ScrollDelta);
    }

    [Fact]
    public void Headless_HasNoPointer_UntilOneIsFed()
    {
        using var host = new TestHost();
        host.Step();
        Assert.False(host.Context.Input.HasPointer);

        host.Context.InputFeed.MovePointer(new Vector2(10f, 20f));
        host.Step();
        Assert.True(host.Context.Input.HasPointer);
    }

    [Fact]
    public void MouseDelta_IsMovementSinceLastFrame_WithYUp()
    {
        using var host = new TestHost();
        var input = host.Context.Input;
        var backend = new MouseBackend { MousePosition = new Vector2(100f, 100f) };
        host.Context.InputFeed.Device = backend;
        host.Step();
        // The first snapshot has no earlier position to measure from, so the jump to (100, 100)
        // must not count as movement.
        Assert.Equal(Vector2.Zero, input.MouseDelta);

        backend.MousePosition = new Vector2(110f, 90f);
        backend.ScrollDelta = 2f;
        host.Step();

        // The pointer went from (100, 100) to (110, 90). Screen y grows downwards, so the 10 units
        // up come out as +10. The axes scale by a tenth: 10 gives 1 and a scroll of 2 gives 0.2.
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
        host.Context.InputFeed.Device = backend;
        // Space stands for mouse button 0 in the fake device.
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
