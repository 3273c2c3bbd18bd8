using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Core;

/// <summary>
/// The run's sound manager: the button click every screen plays and the switch between the menu and
/// gameplay music. The first one created becomes <see cref="instance"/> and lives across scene
/// loads; a copy brought by a later scene destroys its own object, so the music never restarts.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class VQ_SoundManager : Component
{
    /// <summary>The run's sound manager, or null before the first one is created.</summary>
    public static VQ_SoundManager? instance => GameRun.Current.SoundManager;

    public AudioClip? buttonMainSound { get; set; }

    public AudioSource? soundSource { get; set; }

    /// <summary>Plays the menu music while active.</summary>
    public SceneObject? mainMenuSound { get; set; }

    /// <summary>Plays the gameplay music while active.</summary>
    public SceneObject? gamePlaySound { get; set; }

    /// <summary>The button click of every screen; nothing when there is no sound manager.</summary>
    public static void PlayButtonClick()
    {
        var manager = instance;
        if (manager is not null && manager.IsAlive)
            manager.soundSource?.PlayOneShot(manager.buttonMainSound);
    }

    /// <summary>Plays <paramref name="Sound"/> once, for buttons wired to their own clip.</summary>
    public void onButtonClickSound(AudioClip? Sound) => soundSource?.PlayOneShot(Sound);

    public void playMainMenuSound()
    {
        mainMenuSound?.SetActive(true);
        gamePlaySound?.SetActive(false);
    }

    public void playGamePlaySound()
    {
        mainMenuSound?.SetActive(false);
        gamePlaySound?.SetActive(true);
    }

    protected override void OnCreated()
    {
        var run = GameRun.Current;
        if (run.SoundManager is not null)
        {
            Object.Destroy();
            return;
        }
        run.SoundManager = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnStarted() => playMainMenuSound();
}
