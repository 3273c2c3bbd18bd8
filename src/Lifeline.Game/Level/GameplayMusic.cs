using Lifeline.Game.Core;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>
/// Switches to the gameplay music once the level has started: the level controller asks for the menu
/// music as it starts, so this runs just after, in the first frame's delayed calls.
/// </summary>
public sealed class GameplayMusic : Component
{
    protected override void OnStarted() => Invoke(Play, 0f);

    private void Play() => Context.Game.SoundManager?.PlayGameplayMusic();
}
