using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Core;

/// <summary>
/// The run's sound manager: the button click every screen plays and the switch between the menu and
/// gameplay music. The first one created becomes the run's (<see cref="GameRun.SoundManager"/>) and lives across scene
/// loads; a copy brought by a later scene destroys its own object, so the music never restarts.
/// </summary>
public sealed class SoundManager : Component
{
    public AudioClip? ClickSound { get; set; }

    public AudioSource? Source { get; set; }

    /// <summary>Plays the menu music while active.</summary>
    public SceneObject? MenuMusic { get; set; }

    /// <summary>Plays the gameplay music while active.</summary>
    public SceneObject? GameplayMusic { get; set; }

    /// <summary>
    /// The button click of every screen of <paramref name="context"/>'s run; nothing when it has no
    /// sound manager. Static because the scene builders' button actions hold the run, not a manager.
    /// </summary>
    public static void PlayButtonClick(RunContext context)
    {
        var manager = context.Game.SoundManager;
        if (manager is not null && manager.IsAlive)
            manager.Source?.PlayOneShot(manager.ClickSound);
    }

    /// <summary>Plays <paramref name="clip"/> once, for buttons wired to their own clip.</summary>
    public void PlayClip(AudioClip? clip) => Source?.PlayOneShot(clip);

    public void PlayMenuMusic()
    {
        MenuMusic?.SetActive(true);
        GameplayMusic?.SetActive(false);
    }

    public void PlayGameplayMusic()
    {
        MenuMusic?.SetActive(false);
        GameplayMusic?.SetActive(true);
    }

    protected override void OnCreated()
    {
        var run = Context.Game;
        if (run.SoundManager is not null)
        {
            Object.Destroy();
            return;
        }
        run.SoundManager = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnStarted() => PlayMenuMusic();
}
