using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.Vehicles;

/// <summary>
/// The horn button of the driving screen. The UI sets <see cref="IsPressing"/> while the on-screen button
/// is held; a press of <see cref="InputAction.Horn"/> (H) while game time runs latches it instead, one press on and the next
/// off, so a keyboard player need not keep a finger on the key. The game reads one flag whichever the
/// player uses. Main thread only.
/// </summary>
public sealed class HornButton : Component
{
    private bool _onScreenHeld;
    private bool _latched;
    private long _latchCheckedFrame = -1;

    /// <summary>
    /// True while the on-screen button is held or the horn key has latched it on. Setting it tells the
    /// button whether the on-screen button is held; the latch is left as it is.
    /// </summary>
    public bool IsPressing
    {
        get => _onScreenHeld || IsLatched;
        set => _onScreenHeld = value;
    }

    /// <summary>
    /// True from one press of the horn key to the next. The frame's press is read once, by whichever
    /// reader asks first, so the order in which components run cannot toggle it twice or a frame late.
    /// </summary>
    public bool IsLatched
    {
        get
        {
            if (!IsActiveAndEnabled)
                return false;
            var frame = Clock.FrameCount;
            if (frame != _latchCheckedFrame)
            {
                _latchCheckedFrame = frame;
                // Under a pause menu or a results panel game time stands still, and so does the siren.
                if (Context.Input.WasPressed(InputAction.Horn) && Clock.TimeScale > 0f)
                    _latched = !_latched;
            }
            return _latched;
        }
    }

    protected override void OnUpdate() => _ = IsLatched;

    protected override void OnDisabled()
    {
        _onScreenHeld = false;
        _latched = false;
    }
}
