using Lifeline.Game.Ads;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

using Scenes = Lifeline.Game.Core.Scenes;

/// <summary>The splash: the game's name over a dark backdrop for five seconds, then the main menu.</summary>
public sealed class SplashScene : ISceneBuilder
{
    public IEnumerable<float> Build(Scene scene)
    {
        SceneParts.AddSoundManager(scene);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Image>().Color = new Color(0.06f, 0.08f, 0.12f);
        SceneParts.AddLabel(canvas, "Title", "LIFELINE", 96f, Color.White);
        SceneParts.AddLabel(canvas, "Tagline", "Every second counts", 32f, new Color(0.95f, 0.3f, 0.3f));
        var ads = scene.CreateObject("Ads");
        ads.SetActive(false);
        AdsObject.Fill(ads);
        scene.CreateObject("Splash").AddComponent(new SplashPanel { NextScene = Scenes.VQ_MainMenu, adsScript = ads });
        yield break;
    }
}
