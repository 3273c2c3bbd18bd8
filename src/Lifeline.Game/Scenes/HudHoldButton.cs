using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>
/// Makes an on-screen button a control that is held rather than clicked (a pedal, a steering
/// button, the horn): <see cref="IsPressing"/> is true for as long as the pointer holds the button
/// down, and <see cref="Pressed"/> and <see cref="Released"/> run on each change. The vehicle's
/// controls read the flag every frame; a script or a test can hold it through <see cref="Hold"/>.
/// </summary>
public sealed class HudHoldButton : Component
{
    private Button? _button;
    private bool _held;

    /// <summary>True while the button is held down, by the pointer or by <see cref="Hold"/>.</summary>
    public bool IsPressing { get; private set; }

    /// <summary>Runs when the button goes down.</summary>
    public EventList Pressed { get; } = new();

    /// <summary>Runs when the button comes back up.</summary>
    public EventList Released { get; } = new();

    /// <summary>Holds the button down (true) or lets it go (false) as a finger would; it counts from the next frame.</summary>
    public void Hold(bool held) => _held = held;

    protected override void OnStarted() => _button = GetComponent<Button>();

    protected override void OnDisabled()
    {
        _held = false;
        Set(false);
    }

    protected override void OnUpdate()
    {
        var pointer = _button is not null && Context.Ui.Pressed == _button;
        Set(_held || pointer);
    }

    private void Set(bool pressing)
    {
        if (pressing == IsPressing)
            return;
        IsPressing = pressing;
        (pressing ? Pressed : Released).Invoke();
    }
}
