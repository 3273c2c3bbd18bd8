using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Core;

/// <summary>
/// The loading screen's loader. When its object is first shown it loads the scene named by
/// <see cref="GameRun.SceneName"/> in the background, fills the bar with progress ÷ 0.9 and, once the load
/// reaches 90 %, hides the caption and lets the new scene in. It starts one load in its lifetime.
/// </summary>
public sealed class SceneLoader : Component
{
    private SceneLoadOperation? _load;

    /// <summary>The progress bar; optional.</summary>
    public Image? LoadingBar { get; set; }

    /// <summary>A continue button on the loading screen; the loader never touches it.</summary>
    public SceneObject? ContinueButton { get; set; }

    /// <summary>The loading caption, hidden once the load reaches 90 %.</summary>
    public SceneObject? LoadingText { get; set; }

    /// <summary>For the continue button: may show an interstitial; the load goes on regardless.</summary>
    public void Continue() => Context.Game.AdManager?.ShowInterstitial();

    protected override void OnStarted() => StartRoutine(LoadTargetScene());

    protected override void OnEnabled()
    {
        // Shown again while its one load is still held: keep following that load rather than leave
        // the player on a screen that never moves on.
        if (_load is { IsDone: false })
            StartRoutine(FollowLoad());
    }

    private IEnumerator LoadTargetScene()
    {
        _load = Context.Scenes.LoadSceneAsync(Context.Game.SceneName);
        _load.AllowSceneActivation = false;
        return FollowLoad();
    }

    private IEnumerator FollowLoad()
    {
        while (_load is { IsDone: false } load)
        {
            var progress = load.Progress;
            if (LoadingBar is not null)
                LoadingBar.FillAmount = Math.Clamp(progress / 0.9f, 0f, 1f);
            if (progress >= 0.9f)
            {
                LoadingText?.SetActive(false);
                load.AllowSceneActivation = true;
            }
            yield return null;
        }
    }
}
