using Lifeline.Platform.Core;

namespace Lifeline.Game.Core;

/// <summary>
/// How the game's code reaches the game state of a run: through a context it holds (a component's
/// <c>Context</c>, a scene's, a host's), never through an ambient value, so two runs in one process
/// never see each other's profile or services.
/// </summary>
public static class RunContextGame
{
    extension(RunContext context)
    {
        /// <summary>The game state of this run: the profile, the loading hand-off, the run-long services.</summary>
        public GameRun Game => GameRun.For(context);
    }
}
