namespace Lifeline.Platform.Core;

/// <summary>The moments the engine calls on a component, named for error reports.</summary>
public enum Moment
{
    Created,
    Enabled,
    Started,
    Update,
    AfterFrame,
    Disabled,
    TriggerEnter,
    Destroyed,
}
