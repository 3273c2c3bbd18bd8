using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ui;

/// <summary>A clickable UI element. A click runs <see cref="OnClick"/> while the button is interactable and active.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Callbacks run, in order, on every click.</summary>
    public EventList OnClick { get; } = new();

    /// <summary>Runs the click listeners as a pointer click would; does nothing when not interactable or inactive.</summary>
    /// <returns>Whether the click was delivered.</returns>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled || !IsAlive)
            return false;
        OnClick.Invoke();
        return true;
    }
}
