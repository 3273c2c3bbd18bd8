using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>Hides its own object <see cref="Seconds"/> seconds of game time after each time it is enabled.</summary>
public sealed class DisableAfterTime : Component
{
    private readonly Action _hide;

    public DisableAfterTime() => _hide = Hide;

    public float Seconds { get; set; }

    // A delayed call rather than a routine, its delegate made with the component: the patient's
    // boarding enables this on a frame of play, where an iterator or a delegate would be allocated.
    protected override void OnEnabled() => Invoke(_hide, Seconds);

    // Hidden meanwhile: this enabling's hide is void, as a routine would have ended with the object.
    protected override void OnDisabled() => CancelInvoke(_hide);

    private void Hide() => Object.SetActive(false);
}
