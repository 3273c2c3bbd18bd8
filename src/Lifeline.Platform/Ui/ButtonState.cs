namespace Lifeline.Platform.Ui;

public enum ButtonState
{
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>Held down with the pointer over it.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}
