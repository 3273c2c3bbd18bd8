/*
 * Builds the splash in one pass: sound manager, canvas with backdrop, pulsing cross, name, tagline
 * and version, then an ads object and the SplashPanel. The panel is given the next scene and the
 * ads object, so what happens after the build is up to it.
 */
using System.Numerics;
using Lifeline.Game.Ads;
using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;


/// <summary>The splash: the game's name over a dark backdrop for five seconds, then the main menu.</summary>
public sealed class SplashScene : ISceneBuilder
{
    /// <summary>
    /// As an iterator this does nothing until the caller steps through it; the first step then
    /// builds the whole scene, and no progress values are handed out.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        SceneParts.AddSoundManager(scene);
        var canvas = SceneParts.AddCanvas(scene);
        var backdrop = canvas.AddComponent<Image>();
        backdrop.Color = new Color(0.06f, 0.08f, 0.13f);
        backdrop.BottomColor = new Color(0.13f, 0.05f, 0.08f);

        // A beating red cross above the name.
        var mark = canvas.CreateChild("Pulse");
        mark.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), new Vector2(0f, -150f));
        var across = CrossBar(mark, "Across", new Vector2(96f, 30f));
        var upright = CrossBar(mark, "Upright", new Vector2(30f, 96f));
        // A PulseGraphic takes a single target, so each bar of the cross needs its own.
        mark.AddComponent(new PulseGraphic { Target = across });
        mark.AddComponent(new PulseGraphic { Target = upright });

        var title = Widgets.AddLabel(canvas, "Title", "LIFELINE", 96f, Color.White);
        title.Bold = true;
        Widgets.Rect(title.Object).Place(new Vector2(0.5f, 0.5f), new Vector2(1000f, 120f), new Vector2(0f, -10f));
        var tagline = Widgets.AddLabel(canvas, "Tagline", "Every second counts", 32f, new Color(0.95f, 0.35f, 0.35f));
        Widgets.Rect(tagline.Object).Place(new Vector2(0.5f, 0.5f), new Vector2(1000f, 50f), new Vector2(0f, 70f));

        var version = Widgets.AddLabel(canvas, "Version", "v" + scene.Context.Application.Version, 18f, new Color(1f, 1f, 1f, 0.35f));
        version.Alignment = TextAlignment.BottomRight;
        Widgets.Rect(version.Object).Stretch(24f, 24f, 24f, 20f);

        var ads = scene.CreateObject("Ads");
        // Switched off before it is filled, so whatever Fill adds lands on an inactive object. The
        // splash panel receives the reference below.
        ads.SetActive(false);
        AdsObject.Fill(ads);
        scene.CreateObject("Splash").AddComponent(new SplashPanel { NextScene = GameScene.MainMenu, AdManagerObject = ads });
        yield break;
    }

    /// <summary>
    /// Both bars sit centred on the mark, so 96 by 30 and 30 by 96 cross in the middle and form an
    /// even plus sign.
    /// </summary>
    private static Image CrossBar(SceneObject mark, string name, Vector2 size)
    {
        var bar = mark.CreateChild(name);
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var image = bar.AddComponent<Image>();
        image.Color = Widgets.Accent;
        image.CornerRadius = 6f;
        image.RaycastTarget = false;
        return image;
    }
}
