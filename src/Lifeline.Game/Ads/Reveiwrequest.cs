using System.Diagnostics.CodeAnalysis;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Review;

namespace Lifeline.Game.Ads;

/// <summary>
/// Asks the review service for its rating prompt; the level controller calls it as levels unlock.
/// Each request has its own client; the service decides whether a prompt is shown. On the splash's
/// ads object and kept across loads; the first one created is <see cref="instance"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class Reveiwrequest : Component, IReviewRequester
{
    public static Reveiwrequest? instance => GameRun.Current.ReviewRequester as Reveiwrequest;

    protected override void OnCreated()
    {
        var run = GameRun.Current;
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
