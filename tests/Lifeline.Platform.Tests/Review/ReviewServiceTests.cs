/*
 * Checks the in-game review flow from request to rating. A client requests a flow, a frame
 * completes the request, and its result is the token that the same client hands to the launch,
 * which may put up a star prompt. The service counts requests and prompts, shows a prompt once per
 * run, and remembers given stars across runs through the host's data directory.
 */
using Lifeline.Platform.Review;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Review;

public class ReviewServiceTests
{
    /// <summary>
    /// Runs the one frame a request needs, because its result can be used only after that. The
    /// launch is returned unfinished when a prompt is up; the caller ends it with a click or a
    /// further frame.
    /// </summary>
    private static ReviewOperation<ReviewInfo> RequestAndLaunch(TestHost host, ReviewClient client)
    {
        var request = client.RequestReviewFlow();
        Assert.False(request.IsDone);
        host.Step();
        Assert.Equal(ReviewErrorCode.NoError, request.Error);
        return client.LaunchReviewFlow(request.Result);
    }

    [Fact]
    public void Launch_ShowsAFiveStarPrompt_OncePerRun()
    {
        using var host = new TestHost();
        var service = host.Context.Reviews;

        var first = RequestAndLaunch(host, service.CreateClient());
        // The prompt is in the scene as soon as the launch returns, with no frame in between.
        var prompt = host.Context.Scenes.Find("ReviewPrompt/Panel/Stars");
        Assert.NotNull(prompt);
        Assert.Equal(5, prompt.Children.Count);
        // The UI font has no star glyph, so the stars are shapes rather than text on a square.
        Assert.All(prompt.Children, star =>
        {
            Assert.Equal(ImageShape.Star, star.GetComponent<Image>()!.Shape);
            Assert.All(star.GetComponentsInChildren<Label>(includeInactive: true), label => Assert.Equal("", label.Text));
        });
        host.Click("ReviewPrompt/Panel/Stars/Star4");
        Assert.True(first.IsDone);
        Assert.Equal(4, service.Rating);

        var second = RequestAndLaunch(host, service.CreateClient());
        host.Step();
        Assert.True(second.IsDone);
        Assert.Null(host.Context.Scenes.Find("ReviewPrompt"));
        // The second launch counts as a request and finishes normally although nothing was shown,
        // so being done does not mean that the player saw a prompt.
        Assert.Equal((2, 1), (service.RequestCount, service.PromptsShown));
    }

    [Fact]
    public void StarsGiven_KeepThePromptAway_InLaterRuns_NotNowDoesNot()
    {
        var folder = TestHost.NewTempDirectory();
        try
        {
            // One call stands for one run of the game: a new host on the shared folder, disposed
            // on return, so only what was saved there reaches the next run. A null press leaves
            // any prompt unanswered.
            int PromptsInARun(string? press)
            {
                using var host = new TestHost(dataDirectory: folder);
                var service = host.Context.Reviews;
                RequestAndLaunch(host, service.CreateClient());
                host.Step();
                if (host.Context.Scenes.Find("ReviewPrompt") is not null && press is not null)
                    host.Click(press);
                return service.PromptsShown;
            }

            // The order matters: "not now" comes first so that the second run proves it left the
            // prompt available, and the stars given there silence the third.
            Assert.Equal(1, PromptsInARun("ReviewPrompt/Panel/NotNow"));
            Assert.Equal(1, PromptsInARun("ReviewPrompt/Panel/Stars/Star5"));
            Assert.Equal(0, PromptsInARun(null));
        }
        finally
        {
            TestHost.DeleteTempDirectory(folder);
        }
    }

    [Fact]
    public void Tokens_AreGoodOnce_OnTheirOwnClient()
    {
        using var host = new TestHost();
        var service = host.Context.Reviews;
        var client = service.CreateClient();
        var request = client.RequestReviewFlow();
        host.Step();

        // The token was issued to the first client, so a second client of the same service must be
        // turned down, without a prompt.
        var foreign = service.CreateClient().LaunchReviewFlow(request.Result);
        host.Step();

        Assert.Equal(ReviewErrorCode.InvalidRequest, foreign.Error);
        Assert.Equal(0, service.PromptsShown);
    }

    [Fact]
    public void UnavailableService_EndsTheRequestWithAnError()
    {
        using var host = new TestHost();
        var service = host.Context.Reviews;
        service.Available = false;

        var request = service.CreateClient().RequestReviewFlow();
        host.Step();

        // The failure arrives through the operation after a frame, not as an exception, and leaves
        // no token to launch with.
        Assert.Equal(ReviewErrorCode.ServiceUnavailable, request.Error);
        Assert.Null(request.Result);
    }
}
