namespace Lifeline.Platform.Review;

/// <summary>One conversation with the review service: request a flow, then launch it with the token.</summary>
public sealed class ReviewClient
{
    private readonly ReviewService _service;

    internal ReviewClient(ReviewService service) => _service = service;

    /// <summary>Asks for a review flow; completes in a later frame with a token, or an error when the service is off. Main thread.</summary>
    public ReviewOperation<ReviewInfo> RequestReviewFlow() => _service.Request(this);

    /// <summary>Shows the rating prompt, unless this run already showed one; completes when the prompt closes. Main thread.</summary>
    public ReviewOperation<ReviewInfo> LaunchReviewFlow(ReviewInfo? info) => _service.Launch(this, info);
}
