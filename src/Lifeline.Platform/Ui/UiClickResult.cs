namespace Lifeline.Platform.Ui;

/// <summary>What came of a click asked for by object path.</summary>
public enum UiClickResult
{
    Clicked,

    /// <summary>No living object has that path.</summary>
    NotFound,

    /// <summary>The object has no button.</summary>
    NoButton,

    /// <summary>The button or its object is not active.</summary>
    Inactive,

    NotInteractable,

    /// <summary>Something drawn on top of the button (or a modal overlay) catches the pointer there.</summary>
    Blocked,
}
