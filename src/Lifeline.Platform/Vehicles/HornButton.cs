using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.Vehicles;

/// <summary>
/// The horn button of the driving screen. The UI sets <see cref="IsPressing"/> while the on-screen button
/// is held; holding <see cref="Key"/> (H) counts as pressing too, so the game reads one flag whichever
/// the player uses. Main thread only.
/// </summary>
public sealed class HornButton : Component
{
    private bool _onScreenHeld;

    /// <summary>
    /// True while the on-screen button or a key bound to the horn (H unless the settings say otherwise) is held. Setting it tells the button whether the
    /// on-screen button is held; the key still counts while it is down.
    /// </summary>
    public bool IsPressing
    {
        get => _onScreenHeld || (IsActiveAndEnabled && Context.Input.IsHeld(InputAction.Horn));
        set => _onScreenHeld = value;
    }

    protected override void OnDisabled() => _onScreenHeld = false;
}
