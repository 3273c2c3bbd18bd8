using System.Collections;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>Hides its own object <see cref="Seconds"/> seconds of game time after each time it is enabled.</summary>
public sealed class DisableAfterTime : Component
{
    public float Seconds { get; set; }

    protected override void OnEnabled() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(Seconds);
        Object.SetActive(false);
    }
}
