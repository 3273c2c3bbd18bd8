using Lifeline.Platform.Core;

namespace Lifeline.Platform.Audio;

/// <summary>
/// A place sounds play from. One-shot clips play on it; with <see cref="PlayWhileActive"/> its
/// <see cref="Clip"/> loops for as long as the source is enabled on an active object (music objects).
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>
    /// How fast a looping <see cref="Clip"/> plays: 1 as synthesised, 2 an octave up and twice as
    /// fast. The backend reads it every frame, so an engine can follow its revs; one-shots ignore it.
    /// </summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Music follows the listener's music volume; everything else its effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>
    /// A loop of the world (an engine, a siren) rather than of the screens: it goes quiet while game
    /// time stands still, under a pause menu or a results panel, and carries on when time runs again.
    /// </summary>
    public bool QuietWhileTimeStands { get; set; }

    /// <summary>The volume a loop plays at: its own, scaled by its channel's; none while it waits for game time.</summary>
    public float EffectiveVolume =>
        QuietWhileTimeStands && Clock.TimeScale <= 0f ? 0f : Volume * (IsMusic ? Context.Audio.MusicVolume : Context.Audio.EffectsVolume);

    /// <summary>Loop <see cref="Clip"/> while enabled and active.</summary>
    public bool PlayWhileActive { get; set; }

    public bool IsPlaying => PlayWhileActive && Clip is not null && IsActiveAndEnabled;

    /// <summary>Plays <paramref name="clip"/> once; a null clip plays nothing.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is null)
            return;
        Context.Audio.PlayOneShot(clip, Volume);
    }

    protected override void OnEnabled()
    {
        if (PlayWhileActive && Clip is not null)
            Context.Audio.SetLooping(this, true);
    }

    protected override void OnDisabled() => Context.Audio.SetLooping(this, false);
}
