using Lifeline.Platform.Core;

namespace Lifeline.Game.Ui;

/// <summary>
/// Marks the button Escape presses while it is the topmost one marked: a dialogue's Close or No, a
/// screen's Back. Escape then does exactly what that click does, sound and all.
/// </summary>
public sealed class GoesBack : Component
{
    /// <summary>
    /// What Escape does instead of the click, for a screen whose Back button skips a step the player
    /// took on the way in; null presses the button.
    /// </summary>
    public Action? Step { get; set; }
}
