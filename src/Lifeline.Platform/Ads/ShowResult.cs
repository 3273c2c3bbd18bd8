namespace Lifeline.Platform.Ads;

/// <summary>How a video show ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
