using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ui;

/// <summary>
/// Escape (or the pad's east button) goes back one step on a menu screen: it presses the topmost
/// marked <see cref="GoesBack"/> button the pointer could reach, so an open dialogue closes before its
/// screen goes back, and nothing happens under a loading screen or a panel that has no way back.
/// </summary>
public sealed class EscapeGoesBack : Component
{
    protected override void OnUpdate()
    {
        var input = Context.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East))
            GoBack();
    }

    private void GoBack() => PressTopmostBack(Context);

    /// <summary>Goes back one step as Escape does on a menu screen; false when there is no way back.</summary>
    public static bool PressTopmostBack(RunContext context)
    {
        if (TopmostBack(context) is not { } button)
            return false;
        if (button.GetComponent<GoesBack>()!.Step is { } step)
            step();
        else
            button.Click();
        return true;
    }

    private static Button? TopmostBack(RunContext context)
    {
        var ui = context.Ui;
        // A dialogue opened earlier in this frame is not in the pointer stage's list yet.
        ui.RebuildDrawList();
        var drawn = ui.DrawList;
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            switch (drawn[i])
            {
                case ModalOverlay:
                    return null;
                case Button { Interactable: true } button when button.GetComponent<GoesBack>() is { IsActiveAndEnabled: true }:
                    return button;
            }
        }
        return null;
    }
}
