using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ui;

/// <summary>
/// Where a pointer would press a button found by its object path: the point in canvas units, or
/// why it cannot (with what covers it, when something does).
/// </summary>
public readonly record struct UiTarget(UiReach Reach, Button? Button, Vector2 Point, SceneObject? Cover = null)
{
    public bool IsReachable => Reach == UiReach.Reachable;

    /// <summary>Why the button cannot be pressed, in words for a script's failure line; null when it can.</summary>
    public string? Problem => Reach switch
    {
        UiReach.Reachable => null,
        UiReach.NotFound => "no such object",
        UiReach.NoButton => "the object has no button",
        UiReach.Inactive => "the button is not active",
        UiReach.NotInteractable => "the button is not interactable",
        UiReach.OffScreen => "the button is off screen",
        UiReach.TooSmall => "the button is too small to hit",
        UiReach.Blocked when Cover is not null => $"'{Cover.Path}' covers the button and takes the click",
        _ => "something on top of the button takes the click",
    };
}
