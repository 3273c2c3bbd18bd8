using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ui;

/// <summary>
/// A clickable UI element. The pointer clicks it when pressed and released over it; a click runs
/// <see cref="OnClick"/> while the button is interactable and active. Its state colours tint
/// <see cref="TargetGraphic"/> (the image on its object unless set), updated by the UI system each
/// frame.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Whether the first key or pad press on a screen puts the focus here rather than on the first
    /// button drawn: a screen's main action, so Enter goes on with what the player came for.
    /// </summary>
    public bool FocusFirst { get; set; }

    /// <summary>Callbacks run, in order, on every click.</summary>
    public EventList OnClick { get; } = new();

    /// <summary>The graphic that shows the state; the object's image when left null.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(1.18f, 1.18f, 1.18f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>The state as of the last pointer dispatch.</summary>
    public ButtonState State { get; private set; } = ButtonState.Normal;

    /// <summary>Clicks delivered so far, by the pointer, by path or by <see cref="Click"/>.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Runs the click listeners as a pointer click would; does nothing when not interactable or inactive.</summary>
    /// <returns>Whether the click was delivered.</returns>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled || !IsAlive)
            return false;
        ClickCount++;
        OnClick.Invoke();
        return true;
    }

    internal void ShowState(ButtonState state)
    {
        State = state;
        var target = TargetGraphic ?? GetComponent<Image>();
        if (target is null)
            return;
        target.Tint = state switch
        {
            ButtonState.Highlighted => HighlightedColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }
}
