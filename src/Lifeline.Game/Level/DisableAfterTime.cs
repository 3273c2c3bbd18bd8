using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>Hides its own object <see cref="time"/> seconds of game time after each time it is enabled.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class DisableAfterTime : Component
{
    public float time { get; set; }

    protected override void OnEnabled() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(time);
        Object.SetActive(false);
    }
}
