using Lifeline.Game.Core;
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
        game.SetActive(false);
        var panel = canvas.CreateChild("PrivacyPolicyPanel");
        panel.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.09f, 0.97f);
        AddLabel(panel, "Title", "Your privacy", 44f);
        AddLabel(panel, "Terms", "We use your device's data to show ads and keep the game free. Read our privacy policy to learn more.", 24f);
        var policy = panel.AddComponent(new PrivacyPolicy
        {
            Game = game,
            PrivacyPolicyLink = GameRun.For(canvas.Context).AdSettings.PrivacyPolicyLink,
        });
        AddButton(panel, "ContinueButton", "Accept and continue", policy.OnClickContinueButton);
        AddButton(panel, "PrivacyButton", "Privacy policy", policy.OnClickPrivayButton);
        AddButton(panel, "QuitButton", "Quit", policy.OnClickQuitButton);
        return policy;
    }

    private static void AddLabel(SceneObject parent, string name, string text, float size)
    {
        var label = parent.CreateChild(name).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
    }

    private static void AddButton(SceneObject parent, string name, string text, Action onClick)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<Image>().Color = new Color(0.9f, 0.15f, 0.15f);
        AddLabel(obj, "Label", text, 28f);
        obj.AddComponent<Button>().OnClick.Add(onClick);
    }
}
