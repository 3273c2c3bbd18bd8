using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.Review.Views;

/// <summary>
/// Escape, or the pad's east button, answers the rating prompt "not now", as the back key closes any
/// dialogue. The answer waits for the after-frame phase, so the screens under the prompt, which
/// read the same press in this frame, still find it open and leave the press alone.
/// </summary>
internal sealed class ReviewPromptBack : Component
{
    private bool _pressed;

    public ReviewService? Service { get; set; }

    protected override void OnUpdate() =>
        _pressed |= Context.Input.GetKeyDown(Key.Escape) || Context.Input.GetGamepadButtonDown(GamepadButton.East);

    protected override void OnAfterFrame()
    {
        if (!_pressed)
            return;
        _pressed = false;
        Service?.Close(null);
    }
}
