using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ui;

/// <summary>
/// The pad's shoulder buttons on a screen, as clicks: they press its previous and next buttons (the
/// vehicles in the showroom), or walk its row of <see cref="Tabs"/> from the one last chosen (the
/// garage's categories). Only while those buttons are on the topmost layer the focus can reach.
/// </summary>
public sealed class ShoulderButtons : Component
{
    private int _tab;

    public Button? Previous { get; set; }

    public Button? Next { get; set; }

    /// <summary>Tab buttons in order; a click on one, by any means, makes it the one the shoulders walk from.</summary>
    public List<Button> Tabs { get; set; } = [];

    protected override void OnCreated()
    {
        for (var i = 0; i < Tabs.Count; i++)
        {
            var tab = i;
            Tabs[i].OnClick.Add(() => _tab = tab);
        }
    }

    protected override void OnUpdate()
    {
        var input = Context.Input;
        var step = input.GetGamepadButtonDown(GamepadButton.LeftShoulder) ? -1
            : input.GetGamepadButtonDown(GamepadButton.RightShoulder) ? 1
            : 0;
        if (step == 0)
            return;
        if (Tabs.Count > 0)
            PressIfOnTop(Tabs[(_tab + step + Tabs.Count) % Tabs.Count]);
        else
            PressIfOnTop(step < 0 ? Previous : Next);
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
