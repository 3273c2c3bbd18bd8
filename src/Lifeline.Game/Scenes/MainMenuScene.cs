using System.Numerics;
using Lifeline.Game.Ads.Views;
using Lifeline.Game.Ads;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;


/// <summary>
/// The main menu over the drifting city: the title, the balances, Play, the settings screen, the
/// exit dialogue and the outside links.
/// </summary>
public sealed class MainMenuScene : ISceneBuilder
{
    public IEnumerable<float> Build(Scene scene)
    {
        SceneParts.AddSoundManager(scene);
        // Nothing in the town moves while the menu is up: it is drawn once, not every frame.
        SceneParts.AddCityBackdrop(scene, still: true);
        yield return 0.5f;

        var canvas = SceneParts.AddCanvas(scene);
        var shade = canvas.AddComponent<Image>();
        shade.Color = new Color(0.03f, 0.05f, 0.08f, 0.7f);
        shade.BottomColor = new Color(0.03f, 0.05f, 0.08f, 0.15f);
        shade.RaycastTarget = false;

        // Everything of the menu itself sits under "Menu", which the consent panel holds back on a first run.
        var menuRoot = canvas.CreateChild("Menu");
        menuRoot.AddComponent<RectTransform>().Stretch();
        var title = Widgets.AddLabel(menuRoot, "Title", "LIFELINE", 104f, Color.White);
        title.Bold = true;
        title.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        Widgets.Rect(title.Object).Place(new Vector2(0.5f, 0f), new Vector2(900f, 130f), new Vector2(0f, 110f), new Vector2(0.5f, 0f));
        var tagline = Widgets.AddLabel(menuRoot, "Tagline", "Every second counts", 32f, new Color(1f, 0.82f, 0.82f));
        tagline.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
        Widgets.Rect(tagline.Object).Place(new Vector2(0.5f, 0f), new Vector2(900f, 44f), new Vector2(0f, 236f), new Vector2(0.5f, 0f));

        MenuWidgets.CurrencyPill(menuRoot, "Coins", coins: true, new Vector2(24f, 24f));
        MenuWidgets.CurrencyPill(menuRoot, "Gems", coins: false, new Vector2(228f, 24f));

        var menu = canvas.AddComponent(new MainMenuScreen { NextScene = GameScene.VehicleSelection });
        var play = Widgets.AddButton(menuRoot, "PlayButton", "PLAY", new Vector2(0.5f, 0.5f), new Vector2(320f, 92f), new Vector2(0f, 90f));
        play.Object.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 44f;
        play.OnClick(menu.Play);

        var settings = SettingsScreenBuilder.Build(canvas).Object;
        var exit = BuildExitDialogue(canvas, menu);
        MenuWidgets.QuietButton(menuRoot, "SettingsButton", "Settings", new Vector2(1f, 0f), new Vector2(170f, 52f), new Vector2(-214f, 24f))
            .OnClick(() => menu.OpenDialogue(settings));
        MenuWidgets.QuietButton(menuRoot, "ExitButton", "Exit", new Vector2(1f, 0f), new Vector2(170f, 52f), new Vector2(-24f, 24f))
            .OnClick(() => menu.OpenDialogue(exit))
            .GoesBack();
        // The two top-right buttons line up with their right edges.
        Widgets.Rect(menuRoot.Find("SettingsButton")!).Pivot = new Vector2(1f, 0f);
        Widgets.Rect(menuRoot.Find("ExitButton")!).Pivot = new Vector2(1f, 0f);

        var ads = scene.Context.Game.AdSettings;
        BuildLinks(menuRoot, menu, ads);
        PromoTilesView.Build(menuRoot, ads.CrossPromotion.Count);
        NativeAdView.Build(menuRoot);
        menu.SettingDialogue = settings;
        menu.ExitDialogue = exit;
        // The loading screen goes last so it covers even the consent panel.
        ConsentPanelView.Build(canvas, menuRoot);
        menu.LoadingScreen = SceneParts.AddWaitScreen(canvas);
        // On the phone the back key keeps its own meaning here: held, it always asks to leave.
        if (scene.Context.Application.Platform != MainMenuScreen.PhonePlatform)
            canvas.AddComponent<EscapeGoesBack>();
        yield return 1f;
    }

    private static SceneObject BuildExitDialogue(SceneObject canvas, MainMenuScreen menu)
    {
        var (layer, panel) = MenuWidgets.Dialogue(canvas, "ExitDialogue", "Leave Lifeline?", new Vector2(560f, 280f));
        var question = Widgets.AddLabel(panel, "Question", "Your progress is saved.", 28f, MenuWidgets.Muted);
        Widgets.Rect(question.Object).Place(new Vector2(0.5f, 0f), new Vector2(500f, 40f), new Vector2(0f, 100f), new Vector2(0.5f, 0f));
        Widgets.AddButton(panel, "YesButton", "Yes", new Vector2(0.5f, 1f), new Vector2(180f, 60f), new Vector2(-100f, -56f)).OnClick(menu.Exit);
        var no = MenuWidgets.QuietButton(panel, "NoButton", "No", new Vector2(0.5f, 1f), new Vector2(180f, 60f), new Vector2(100f, -56f)).OnClick(MenuWidgets.Close(layer)).GoesBack();
        // Escape opens this question; a second key straight after must not be the one that quits.
        no.FocusFirst = true;
        return layer;
    }

    private static void BuildLinks(SceneObject canvas, MainMenuScreen menu, AdSettings links)
    {
        (string Name, string Caption, string Address)[] buttons =
        [
            ("MoreGamesButton", "More Games", links.MoreGamesLink),
            ("RateButton", "Rate Us", links.RateLink),
            ("PrivacyButton", "Privacy", links.PrivacyPolicyLink),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, address) = buttons[i];
            // Narrow enough to stay clear of a bottom banner ad in the middle.
            var button = MenuWidgets.QuietButton(canvas, name, caption, new Vector2(0f, 1f), new Vector2(140f, 48f), new Vector2(24f + i * 148f, -24f));
            Widgets.Rect(button.Object).Pivot = new Vector2(0f, 1f);
            button.Object.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 22f;
            button.OnClick(() => menu.OpenLink(address));
        }
    }
}
