using Lifeline.Platform.Ads;
using Lifeline.Platform.Ads.Views;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Review.Views;

/// <summary>The rating prompt: a question, five star buttons ("Stars/Star1" to "Star5") and "NotNow".</summary>
internal static class ReviewPromptView
{
    public static SceneObject Build(RunContext context, ReviewService service)
    {
        var holder = context.Scenes.KeptScene.CreateObject("ReviewPrompt");
        var root = OverlayParts.Root(holder, "Panel", new OverlayRect(390f, 210f, 500f, 300f), new Color(0.97f, 0.97f, 0.97f));
        OverlayParts.Label(root, "Question", "Enjoying the game? Rate it!", 30f).Color = Color.Black;
        var stars = root.CreateChild("Stars");
        for (var i = 1; i <= 5; i++)
        {
            var given = i;
            OverlayParts.Button(stars, "Star" + i, "*", () => service.Close(given));
        }
        OverlayParts.Button(root, "NotNow", "Not now", () => service.Close(null));
        return holder;
    }
}
