/*
 * Checks the two prompts that come between the player and the game: the consent panel at first
 * launch and the rating prompt. Menu builds the panel over an empty object named MainMenu, and the
 * tests press its buttons and look at the stored agreement and the consent sent to the video
 * network. For ratings, a ReviewRequester passes requests to the host's review service, whose
 * counters, prompt object and rating show what came of them.
 */
using Lifeline.Game.Ads;
using Lifeline.Game.Ads.Views;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Ads;

public class ConsentAndReviewTests
{
    private static (SceneObject Panel, SceneObject Game) Menu(TestHost host)
    {
        var canvas = host.CreateObject("Canvas");
        var game = canvas.CreateChild("MainMenu");
        var policy = ConsentPanelView.Build(canvas, game);
        // The panel decides in this step whether to hide itself or the menu, so the caller gets
        // both in their settled state.
        host.Step();
        return (policy.Object, game);
    }

    /// <summary>
    /// Missing metadata gives null, which compares as false, so this can be asked before anything
    /// was sent.
    /// </summary>
    private static bool SentConsent(TestHost host) =>
        host.Context.VideoAds.LatestMetaData("gdpr")?.Get("consent") == "true";

    [Fact]
    public void FirstLaunch_HoldsTheMenuBack_UntilContinue_AndTheNextLaunchSkipsThePanel()
    {
        var dataDir = TestHost.NewTempDirectory();
        try
        {
            // The inner block disposes the first host before the second opens the same directory,
            // so the agreement is read back from disk and not from memory.
            using (var first = new TestHost(dataDirectory: dataDir))
            {
                var (panel, game) = Menu(first);
                Assert.True(panel.ActiveSelf);
                Assert.False(game.ActiveSelf);
                Assert.False(SentConsent(first));

                panel.Find("Card/ContinueButton")!.GetComponent<Button>()!.Click();

                Assert.True(game.ActiveSelf);
                Assert.False(panel.ActiveSelf);
                Assert.True(SentConsent(first));
                Assert.Equal(1, first.Context.Preferences.GetInt(PrefKeys.PolicyAgreed));
            }
            using var second = new TestHost(dataDirectory: dataDir);
            var (again, menu) = Menu(second);

            Assert.False(again.ActiveSelf);
            Assert.True(menu.ActiveSelf);
            Assert.True(SentConsent(second));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Quit_WritesNothing_AndPrivacyOpensThePolicy()
    {
        using var host = new TestHost();
        var (panel, game) = Menu(host);

        // Privacy is pressed first; opening the policy must not count as agreement, so the panel
        // still holds the menu back at the end.
        panel.Find("Card/PrivacyButton")!.GetComponent<Button>()!.Click();
        panel.Find("Card/QuitButton")!.GetComponent<Button>()!.Click();

        Assert.True(host.Context.Application.QuitRequested);
        Assert.False(host.Context.Preferences.HasKey(PrefKeys.PolicyAgreed));
        Assert.True(panel.ActiveSelf);
        Assert.False(game.ActiveSelf);
        Assert.Equal([host.Context.Game.AdSettings.PrivacyPolicyLink], host.Context.Links.Opened);
    }

    [Fact]
    public void TwoReviewRequests_AreTwoRequests_WithOnePrompt()
    {
        using var host = new TestHost();
        var requester = host.CreateObject("Ads").AddComponent<ReviewRequester>();
        var copy = host.CreateObject("Ads (2)");
        copy.AddComponent<ReviewRequester>();
        var service = host.Context.Reviews;

        requester.RequestReview();
        requester.RequestReview();
        host.Step(3);

        // The first requester keeps its place in the run and the later copy's object is destroyed,
        // as with the ad manager.
        Assert.Same(requester, host.Context.Game.ReviewRequester);
        Assert.False(copy.IsAlive);
        Assert.Equal(2, service.RequestCount);
        Assert.Equal(1, service.PromptsShown);
        Assert.NotNull(host.Context.Scenes.Find("ReviewPrompt/Panel/Stars/Star5"));
    }

    /// <summary>Escape answers the rating prompt "not now", and that press does nothing else: only the next one asks to leave.</summary>
    [Fact]
    public void Escape_ClosesTheRatingPrompt_AndOnlyTheNextEscapeAsksToLeave()
    {
        using var host = new TestHost();
        // The stored agreement keeps the consent panel from holding back the main menu, which must
        // be active to answer Escape.
        host.Context.Preferences.SetInt("PolicyAgreed", 1);
        LifelineGame.Start(host.Context, "MainMenu");
        host.Step(2);
        host.CreateObject("Reviews").AddComponent<ReviewRequester>().RequestReview();
        host.Step(3);
        Assert.NotNull(host.Context.Scenes.Find("ReviewPrompt"));

        host.TapKey(Key.Escape);
        host.Step();

        Assert.Null(host.Context.Scenes.Find("ReviewPrompt"));
        // A null rating tells a dismissed prompt from a rated one.
        Assert.Null(host.Context.Reviews.Rating);
        Assert.False(host.Context.Scenes.Find("Canvas/ExitDialogue")!.ActiveInHierarchy, "the press that closed the prompt also asked to leave");
        // With the prompt gone, the same key now reaches the menu.
        host.TapKey(Key.Escape);
        host.Step();
        Assert.True(host.Context.Scenes.Find("Canvas/ExitDialogue")!.ActiveInHierarchy);
    }

    [Fact]
    public void FailedReviewRequest_EndsSilently()
    {
        using var host = new TestHost();
        var requester = host.CreateObject("Ads").AddComponent<ReviewRequester>();
        // Set before the request, so the service fails it; the player must see no prompt and the
        // log no word of a review.
        host.Context.Reviews.Available = false;

        requester.RequestReview();
        host.Step(3);

        Assert.Equal(0, host.Context.Reviews.PromptsShown);
        Assert.DoesNotContain(host.LogSink.Messages, m => m.Contains("review", StringComparison.OrdinalIgnoreCase));
    }
}
