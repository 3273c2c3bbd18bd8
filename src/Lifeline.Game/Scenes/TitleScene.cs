using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>
/// A screen that so far shows only its title and a loading screen: the stand-in for the screens the
/// game has not built yet.
/// </summary>
public sealed class TitleScene(string title) : ISceneBuilder
{
    public IEnumerable<float> Build(Scene scene)
    {
        SceneParts.AddSoundManager(scene);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Image>().Color = new Color(0.08f, 0.1f, 0.14f);
        SceneParts.AddLabel(canvas, "Title", title, 64f, Color.White);
        SceneParts.AddLoadingScreen(canvas);
        yield break;
    }
}
