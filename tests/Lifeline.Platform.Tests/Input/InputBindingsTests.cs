/*
 * Checks that rebinding a key or pad button takes it from the action that had it, so one input
 * does not drive two actions. The key tests look at InputBindings alone, starting from its
 * defaults; the pad test goes through InputFeed and InputState to see the new binding take effect
 * in a frame.
 */
using Lifeline.Platform.Input;

namespace Lifeline.Platform.Tests.Input;

public class InputBindingsTests
{
    /// <summary>A new first key for the throttle (W, Up by default), and what the throttle and the brake (S, Down) hold after it.</summary>
    [Theory]
    [InlineData(Key.K, new[] { Key.K, Key.Up }, new[] { Key.S, Key.Down })]
    [InlineData(Key.Down, new[] { Key.Down, Key.Up }, new[] { Key.S, Key.W })]
    [InlineData(Key.Up, new[] { Key.Up }, new[] { Key.S, Key.Down })]
    [InlineData(Key.W, new[] { Key.W, Key.Up }, new[] { Key.S, Key.Down })]
    public void SwapInKey_GivesTheOtherActionTheOldKey_SoNoKeyDoesTwoThings(Key key, Key[] throttle, Key[] brake)
    {
        var bindings = new InputBindings();

        // Swapping in Down gives the throttle's old first key, W, the place Down had under the
        // brake. Up is already the throttle's second key, so it moves to the front, W is dropped
        // and the brake stays as it was.
        bindings.SwapInKey(InputAction.Throttle, key);

        Assert.Equal(throttle, bindings.KeysOf(InputAction.Throttle));
        Assert.Equal(brake, bindings.KeysOf(InputAction.Brake));
    }

    [Fact]
    public void SwapInKey_OnAnActionWithNoKey_TakesTheKeyAwayFromTheOther()
    {
        var bindings = new InputBindings();
        bindings.Bind(InputAction.Autopilot, []);

        // The return value names the action that lost the key. Autopilot had no old key to hand
        // over, so Horn is left with none.
        Assert.Equal(InputAction.Horn, bindings.SwapInKey(InputAction.Autopilot, Key.H));

        Assert.Equal([Key.H], bindings.KeysOf(InputAction.Autopilot));
        Assert.Empty(bindings.KeysOf(InputAction.Horn));
    }

    [Fact]
    public void PadButton_DrivesItsAction_AndASwapMovesTheOldOneAcross()
    {
        var feed = new InputFeed();
        var state = new InputState { Backend = feed };
        state.Bindings.SwapInPad(InputAction.Horn, GamepadButton.South);
        feed.SetGamepadButton(GamepadButton.South, true);
        // The feed's button reaches the state when the frame begins, so the checks come after this
        // call. South now sounds the horn, and the handbrake it came from holds the horn's former
        // button, West.
        state.BeginFrame();

        Assert.True(state.IsHeld(InputAction.Horn));
        Assert.True(state.WasPressed(InputAction.Horn));
        Assert.False(state.IsHeld(InputAction.Handbrake));
        Assert.Equal(GamepadButton.West, state.Bindings.PadButtonOf(InputAction.Handbrake));
    }
}
