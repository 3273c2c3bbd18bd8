using System.Collections;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Core;

/// <summary>
/// The splash screen's five-second sequence on game time: three seconds in it wakes the ads object,
/// two seconds later it loads <see cref="NextScene"/> directly.
/// </summary>
public sealed class SplashPanel : Component
{
    public GameScene NextScene { get; set; } = GameScene.MainMenu;

    /// <summary>The object holding the ad scripts; inactive in the scene until the sequence wakes it.</summary>
    public SceneObject? AdManagerObject { get; set; }

    protected override void OnStarted() => StartRoutine(RunSplash());

    private IEnumerator RunSplash()
    {
        yield return new WaitSeconds(3f);
        AdManagerObject?.SetActive(true);
        yield return new WaitSeconds(2f);
        Context.Scenes.LoadScene(NextScene.ToString());
    }
}
