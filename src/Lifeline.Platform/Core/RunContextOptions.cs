using Lifeline.Platform.Preferences;

namespace Lifeline.Platform.Core;

/// <summary>How a run context is set up; the host fills these before creating it.</summary>
public sealed class RunContextOptions
{
    /// <summary>Folder for the store, logs, analytics and screenshots; created when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>
    /// The preferences store; when null a <see cref="SqlitePreferences"/> on <c>prefs.db</c> in the data
    /// dir is opened, and a disk or system that will not let it be used raises
    /// <see cref="PreferencesUnavailableException"/> from the context's constructor.
    /// </summary>
    public IPreferences? Preferences { get; init; }

    /// <summary>Let exceptions thrown in component moments through instead of logging and disabling (tests).</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>Installs log sinks before anything else runs, so the store's start-up is logged too.</summary>
    public Action<Diagnostics.Log>? ConfigureLog { get; init; }

    /// <summary>Folder of the player's own settings files, which override the game's; null when there are none (tests).</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>Seed for everything in the run that draws random numbers.</summary>
    public int Seed { get; init; }

    /// <summary>
    /// Whether the first physics world of the process first runs the engine's collision code in a
    /// throwaway world (see <see cref="RunContext.StartPhysics"/>). Only the benchmark that measures
    /// what that saves turns it off.
    /// </summary>
    public bool WarmUpPhysics { get; init; } = true;
}
