using System.Collections;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ads;

/// <summary>
/// Hides its own object 0.95 seconds of game time after each time it is shown, so a paused game
/// keeps it up until play resumes. Hidden earlier by something else, the wait is dropped.
/// </summary>
public sealed class DisableAdUi : Component
{
    public const float HideAfterSeconds = 0.95f;

    protected override void OnEnabled() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(HideAfterSeconds);
        Object.SetActive(false);
    }
}
