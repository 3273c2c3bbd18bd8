/*
 * Builds the consent panel as a stretched overlay on the canvas and wires its three buttons to a
 * PrivacyPolicy component. Build only switches the game object off; the component switches it back
 * on. At its first frame it accepts by itself if consent is already stored, otherwise it waits for
 * the continue button.
 */
using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Game.Scenes;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ads.Views;

/// <summary>
/// The consent panel over a menu: the terms, and the continue, privacy-policy and quit buttons. It
/// holds <paramref name="game"/> inactive until consent is given.
/// </summary>
public static class ConsentPanelView
{
    public static PrivacyPolicy Build(SceneObject canvas, SceneObject game)
    {
        // Also done for a player who accepted earlier, since stored consent is read only when
        // PrivacyPolicy starts.
        game.SetActive(false);
        var panel = canvas.CreateChild("PrivacyPolicyPanel");
        panel.AddComponent<RectTransform>().Stretch();
        var backdrop = panel.AddComponent<Image>();
        backdrop.Color = new Color(0.04f, 0.05f, 0.08f, 0.9f);
        panel.AddComponent<ModalOverlay>();
        var card = MenuWidgets.Panel(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(720f, 420f));
        var title = Widgets.AddLabel(card, "Title", "Your privacy", 44f, Color.White);
        title.Bold = true;
        Widgets.Rect(title.Object).Place(new Vector2(0.5f, 0f), new Vector2(660f, 60f), new Vector2(0f, 30f), new Vector2(0.5f, 0f));
        var terms = Widgets.AddLabel(card, "Terms",
            "Lifeline is free to play and shows ads. We use your device's data to choose them and to keep the game running well. Read the privacy policy to learn more, or accept to start playing.",
            24f, MenuWidgets.Muted);
        // Offsets run down from the card's top edge: the title spans 30 to 90, so terms starting
        // at 110 leave 20 units between them.
        Widgets.Rect(terms.Object).Place(new Vector2(0.5f, 0f), new Vector2(640f, 150f), new Vector2(0f, 110f), new Vector2(0.5f, 0f));
        // Sits on the panel, not the card, because accepting deactivates the component's own
        // object, and the backdrop and overlay must go with it.
        var policy = panel.AddComponent(new PrivacyPolicy
        {
            Game = game,
            PrivacyPolicyLink = canvas.Context.Game.AdSettings.PrivacyPolicyLink,
        });
        Widgets.AddButton(card, "ContinueButton", "Accept and continue", new Vector2(0.5f, 1f), new Vector2(360f, 68f), new Vector2(0f, -120f))
            .OnClick.Add(policy.OnClickContinueButton);
        MenuWidgets.QuietButton(card, "PrivacyButton", "Privacy policy", new Vector2(0.5f, 1f), new Vector2(250f, 54f), new Vector2(-140f, -46f))
            .OnClick.Add(policy.OnClickPrivacyButton);
        // Offsets of -140 and 140 with widths of 250 leave 30 units between the two quiet buttons.
        MenuWidgets.QuietButton(card, "QuitButton", "Quit", new Vector2(0.5f, 1f), new Vector2(250f, 54f), new Vector2(140f, -46f))
            .OnClick.Add(policy.OnClickQuitButton);
        return policy;
    }
}
