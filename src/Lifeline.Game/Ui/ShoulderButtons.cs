using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ui;

/// <summary>
/// The pad's shoulder buttons press a screen's previous and next buttons (the vehicles in the
/// showroom), as a click would, while those buttons are on the topmost layer the focus can reach.
/// </summary>
public sealed class ShoulderButtons : Component
{
    public Button? Previous { get; set; }

    public Button? Next { get; set; }

    protected override void OnUpdate()
    {
        var input = Context.Input;
        if (input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
            PressIfOnTop(Previous);
        else if (input.GetGamepadButtonDown(GamepadButton.RightShoulder))
            PressIfOnTop(Next);
    }

    private void PressIfOnTop(Button? button)
    {
        var candidates = Context.Ui.Navigation.Candidates;
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i] == button)
            {
                button.Click();
                return;
            }
    }
}
