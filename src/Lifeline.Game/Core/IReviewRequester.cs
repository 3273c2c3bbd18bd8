namespace Lifeline.Game.Core;

/// <summary>The in-app review requester as level screens see it; skipped while it does not exist.</summary>
public interface IReviewRequester
{
    void RequestReview();
}
