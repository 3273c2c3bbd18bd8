using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Review;

namespace Lifeline.Game.Ads;

/// <summary>
/// Asks the review service for its rating prompt; the level controller calls it as levels unlock.
/// Each request has its own client; the service decides whether a prompt is shown. On the splash's
/// ads object and kept across loads; the first one created is the run's (<see cref="GameRun.ReviewRequester"/>).
/// </summary>
public sealed class ReviewRequester : Component, IReviewRequester
{
    protected override void OnCreated()
    {
        var run = Context.Game;
        if (run.ReviewRequester is not null)
        {
            Object.Destroy();
            return;
        }
        run.ReviewRequester = this;
        Object.KeepAcrossLoads();
    }

    public void RequestReview()
    {
        var client = Context.Reviews.CreateClient();
        var request = client.RequestReviewFlow();
        request.Completed += done =>
        {
            if (done.Error != ReviewErrorCode.NoError)
                return;
            client.LaunchReviewFlow(done.Result);
        };
    }
}
