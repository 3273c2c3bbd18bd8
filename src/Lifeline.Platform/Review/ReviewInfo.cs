namespace Lifeline.Platform.Review;

/// <summary>The token a successful review request hands out; good for one launch on the client that asked.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(ReviewClient owner) => Owner = owner;

    internal ReviewClient Owner { get; }

    internal bool Used { get; set; }
}
