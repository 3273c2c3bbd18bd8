namespace Lifeline.Platform.Ads;

/// <summary>Where a display-network ad object is in its life.</summary>
public enum AdState
{
    New,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
    Destroyed,
}
