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

    /// <summary>The key that sounds the horn on the keyboard.</summary>
    public Key Key { get; set; } = Key.H;

    /// <summary>
    /// True while the on-screen button or the key is held. Setting it tells the button whether the
    /// on-screen button is held; the key still counts while it is down.
    /// </summary>
    public bool IsPressing
    {
        get => _onScreenHeld || (IsActiveAndEnabled && Key != Key.None && Context.Input.GetKey(Key));
        set => _onScreenHeld = value;
    }

    protected override void OnDisabled() => _onScreenHeld = false;
}
