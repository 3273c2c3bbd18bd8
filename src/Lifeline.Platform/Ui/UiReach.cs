namespace Lifeline.Platform.Ui;

/// <summary>Whether a player's pointer can press a button found by its object path, and if not, why.</summary>
public enum UiReach
{
    Reachable,

    /// <summary>No living object has that path.</summary>
    NotFound,

    /// <summary>The object has no button.</summary>
    NoButton,

    /// <summary>The button or its object is not active.</summary>
    Inactive,

    NotInteractable,

    /// <summary>The button lies wholly outside the window.</summary>
    OffScreen,

    /// <summary>What shows of the button is too small for a pointer to hit reliably.</summary>
    TooSmall,

    /// <summary>Something drawn on top of the button (or a modal overlay) catches the pointer wherever it shows.</summary>
    Blocked,
}
