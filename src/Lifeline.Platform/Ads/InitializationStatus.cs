namespace Lifeline.Platform.Ads;

/// <summary>Handed to the display network's initialisation callback.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus() { }

    public bool IsReady { get; init; } = true;
}
