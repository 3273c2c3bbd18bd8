using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Scenes;

/// <summary>Esc pauses a running level and, pressed again, resumes it; once the level is over it does nothing.</summary>
public sealed class HudPauseKey : Component
{
    public LevelController? Controller { get; set; }

    protected override void OnUpdate()
    {
        if (Controller is not { IsAlive: true } controller || !Context.Input.WasPressed(InputAction.Pause) || controller.RunEnded)
            return;
        var elements = controller.Panels;
        if (elements.LoadingScreen is { ActiveSelf: true })
            return;
        if (elements.PauseMenu is { ActiveSelf: true })
            controller.Resume();
        else
            controller.Pause();
    }
}
