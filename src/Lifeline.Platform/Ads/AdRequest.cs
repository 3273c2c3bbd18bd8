namespace Lifeline.Platform.Ads;

/// <summary>What a load asks the display network for; the game always sends the default request.</summary>
public sealed class AdRequest
{
    /// <summary>A request with no targeting.</summary>
    public static AdRequest Default { get; } = new();
}
