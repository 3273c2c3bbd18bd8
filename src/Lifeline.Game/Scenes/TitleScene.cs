using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>
/// A screen that so far shows only its title over the city and a loading screen: the stand-in for
/// the screens the game has not built yet.
/// </summary>
public sealed class TitleScene(string title) : ISceneBuilder
{
    public IEnumerable<float> Build(Scene scene)
    {
        SceneParts.AddSoundManager(scene);
        SceneParts.AddCityBackdrop(scene);
        var canvas = SceneParts.AddCanvas(scene);
        // A shade over the top of the view so the title reads against a bright sky.
        var shade = canvas.AddComponent<Image>();
        shade.Color = new Color(0.03f, 0.05f, 0.08f, 0.55f);
        shade.BottomColor = new Color(0.03f, 0.05f, 0.08f, 0f);
        shade.RaycastTarget = false;
        var label = SceneParts.AddLabel(canvas, "Title", title, 64f, Color.White);
        label.Bold = true;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        SceneParts.Rect(label.Object).Place(new Vector2(0.5f, 0f), new Vector2(1000f, 90f), new Vector2(0f, 48f), new Vector2(0.5f, 0f));
        SceneParts.AddLoadingScreen(canvas);
        yield break;
    }
}
