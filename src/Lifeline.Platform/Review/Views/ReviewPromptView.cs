using System.Numerics;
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
        OverlayParts.MakeOverlayCanvas(holder, OverlayFrame.SortOrder + 1);
        // A dimmed layer under the prompt so nothing behind it takes a click while it asks.
        var shade = holder.CreateChild("Shade");
        shade.AddComponent<Ui.RectTransform>().Stretch();
        shade.AddComponent<Ui.Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        shade.AddComponent<Ui.ModalOverlay>();
        var root = OverlayParts.Root(holder, "Panel", new OverlayRect(390f, 210f, 500f, 300f), new Color(0.97f, 0.97f, 0.97f));
        var question = OverlayParts.Label(root, "Question", "Enjoying the game? Rate it!", 30f, new Vector2(0.5f, 0.2f), new Vector2(460f, 50f));
        question.Color = Color.Black;
        var stars = root.CreateChild("Stars");
        stars.AddComponent<Ui.RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 70f));
        for (var i = 1; i <= 5; i++)
        {
            var given = i;
            // The UI font has no star glyph, so the button itself is drawn as a star.
            var star = OverlayParts.Button(stars, "Star" + i, "", () => service.Close(given), new Vector2((i - 0.5f) / 5f, 0.5f), new Vector2(68f, 68f));
            var face = star.Object.GetComponent<Ui.Image>()!;
            face.Color = new Color(1f, 0.75f, 0.15f);
            face.Shape = Ui.ImageShape.Star;
        }
        OverlayParts.Button(root, "NotNow", "Not now", () => service.Close(null), new Vector2(0.5f, 0.85f), new Vector2(180f, 52f));
        holder.AddComponent(new ReviewPromptBack { Service = service });
        return holder;
    }
}
