using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>The finish: when the player's vehicle enters, it is stopped and the level is completed.</summary>
public sealed class MissionComplete : Component
{
    private SceneObject? _player;

    protected override void OnStarted() => _player = PlayerVehicle.Find(Context);

    protected override void OnTriggerEnter(TriggerContact other)
    {
        if (other.Tag != PlayerVehicle.Tag)
            return;
        PlayerVehicle.SetDrag(_player, 10f);
        if (Context.Scenes.FindService<LevelController>() is { IsAlive: true } controller)
            controller.CompleteLevel();
    }
}
