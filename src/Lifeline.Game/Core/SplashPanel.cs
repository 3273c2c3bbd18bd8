using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Core;

/// <summary>
/// The splash screen's five-second sequence on game time: three seconds in it wakes the ads object,
/// two seconds later it loads <see cref="NextScene"/> directly.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class SplashPanel : Component
{
    public Scenes NextScene { get; set; } = Scenes.VQ_MainMenu;

    /// <summary>The object holding the ad scripts; inactive in the scene until the sequence wakes it.</summary>
    public SceneObject? adsScript { get; set; }

    protected override void OnStarted() => StartRoutine(changeScene());

    private IEnumerator changeScene()
    {
        yield return new WaitSeconds(3f);
        adsScript?.SetActive(true);
        yield return new WaitSeconds(2f);
        Context.Scenes.LoadScene(NextScene.ToString());
    }
}
