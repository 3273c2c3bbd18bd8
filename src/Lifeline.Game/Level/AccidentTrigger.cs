using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>
/// The accident site: when the player's vehicle arrives it is held for one second of game time while
/// the patient is loaded (the guidance shows it, and the blur object wakes the patient's boarding),
/// then the hospital target appears, the guidance turns to the hospital leg, the vehicle is released
/// and the trigger removes itself.
/// </summary>
public sealed class AccidentTrigger : Component
{
    private SceneObject? _player;
    // Made with the component: the trigger fires on a frame of play, which must not allocate.
    private readonly Action _release;
    private bool _loading;

    public AccidentTrigger() => _release = ReleaseToHospital;

    public SceneObject? Blur { get; set; }

    public SceneObject? HospitalTarget { get; set; }

    /// <summary>Shows the hospital, releases the vehicle and removes the accident trigger.</summary>
    public void ReleaseToHospital()
    {
        HospitalTarget?.SetActive(true);
        PlayerVehicle.SetDrag(_player, 0.01f);
        Context.Scenes.FindService<MissionGuidance>()?.PatientAboard();
        Object.Destroy();
    }

    protected override void OnStarted() => _player = PlayerVehicle.Find(Context);

    protected override void OnTriggerEnter(TriggerContact other)
    {
        // The vehicle's body may enter more than once while it is held; the patient boards once.
        if (other.Tag != PlayerVehicle.Tag || _loading)
            return;
        _loading = true;
        PlayerVehicle.SetDrag(_player, 10f);
        Blur?.SetActive(true);
        Context.Scenes.FindService<MissionGuidance>()?.PatientLoading();
        Invoke(_release, 1f);
    }
}
