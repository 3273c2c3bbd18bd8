namespace Lifeline.Platform.Audio;

/// <summary>
/// Plays what the audio system asks for. The desktop host provides one on a sound device; with no
/// device, or headless, there is none and every request is silently dropped. Main thread only.
/// </summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts or stops a looping source's sound.</summary>
    void SetLooping(AudioSource source, bool playing);

    /// <summary>The listener's volume or pause flag changed.</summary>
    void ListenerChanged(float volume, bool paused);
}
