using Lifeline.Game.Level;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Scenes;

/// <summary>
/// The level's keys: the pause key (Escape, or the pad's start) pauses a running level and, pressed
/// again, resumes it; once the level is over it does nothing. While a layer over the pause menu is
/// open (the settings, the controls card) Escape and the pad's east button go back out of it
/// instead, and on the pause menu itself east resumes. F1 shows or hides the controls card; shown
/// over a running level, it pauses the level first, so closing it leaves the pause menu.
/// </summary>
public sealed class HudPauseKey : Component
{
    public LevelController? Controller { get; set; }

    /// <summary>Layers that Escape closes before it pauses or resumes.</summary>
    public List<SceneObject> Overlays { get; set; } = [];

    public ControlsCard? Card { get; set; }

    protected override void OnUpdate()
    {
        var input = Context.Input;
        // F1 pressed while the settings wait for a key is that key, not a call for the card.
        if (input.GetKeyDown(Key.F1) && !Context.Ui.Navigation.Suspended && Card is { } card)
        {
            // The card covers the road: a running level pauses under it, as from the pause menu.
            if (!card.Object.ActiveSelf && RunningLevel() is { } running && running.Panels.PauseMenu is not { ActiveSelf: true })
                running.Pause();
            card.Toggle();
            return;
        }
        // Over the pause menu the way out is back, one layer at a time; the pause key (rebound, or
        // the pad's start) must not resume the level under an open settings screen.
        if (AnyOverlayOpen())
        {
            if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East))
                EscapeGoesBack.PressTopmostBack(Context);
            return;
        }
        if (RunningLevel() is not { } controller)
            return;
        var paused = controller.Panels.PauseMenu is { ActiveSelf: true };
        if (input.WasPressed(InputAction.Pause) || (paused && input.GetGamepadButtonDown(GamepadButton.East)))
        {
            if (paused)
                controller.Resume();
            else
                controller.Pause();
        }
    }

    /// <summary>The level's controller while its run goes on and no loading screen covers it; otherwise null.</summary>
    private LevelController? RunningLevel() =>
        Controller is { IsAlive: true, RunEnded: false } controller && controller.Panels.LoadingScreen is not { ActiveSelf: true } ? controller : null;

    private bool AnyOverlayOpen()
    {
        foreach (var overlay in Overlays)
            if (overlay.ActiveSelf)
                return true;
        return false;
    }
}
