using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>
/// The accident site: when the player's vehicle arrives it is held for one second of game time while
/// the blur effect shows, then the hospital target appears, the vehicle is released and the trigger
/// removes itself.
/// </summary>
public sealed class AccidentTrigger : Component
{
    private SceneObject? _player;
    private Action? _release;

    public SceneObject? Blur { get; set; }

    public SceneObject? HospitalTarget { get; set; }

    /// <summary>Shows the hospital, releases the vehicle and removes the accident trigger.</summary>
    public void ReleaseToHospital()
    {
        HospitalTarget?.SetActive(true);
        PlayerVehicle.SetDrag(_player, 0.01f);
        Object.Destroy();
    }

    protected override void OnStarted() => _player = PlayerVehicle.Find(Context);

    protected override void OnTriggerEnter(TriggerContact other)
    {
        if (other.Tag != PlayerVehicle.Tag)
            return;
        PlayerVehicle.SetDrag(_player, 10f);
        Blur?.SetActive(true);
        Invoke(_release ??= ReleaseToHospital, 1f);
    }
}
