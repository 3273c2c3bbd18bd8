namespace Lifeline.Platform.Ads;

/// <summary>Why a display-network load found no ad.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
