namespace Lifeline.Platform.Audio;

/// <summary>
/// The run's one audio listener (a global volume and pause) in front of the backend. It also counts
/// what was played, so headless runs and tests can tell that a sound was asked for.
/// </summary>
public sealed class AudioSystem
{
    private float _volume = 1f;
    private bool _paused;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    public IAudioBackend? Backend { get; set; }

    /// <summary>Listener volume from 0 to 1; applies to every sound in every scene.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Backend?.ListenerChanged(_volume, _paused);
        }
    }

    /// <summary>Music loops play at their own volume times this, from 0 to 1; the backend follows it each frame.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>One-shots and the other loops play at their own volume times this, from 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            Backend?.ListenerChanged(_volume, _paused);
        }
    }

    /// <summary>One-shot sounds asked for since the run began.</summary>
    public int OneShotCount { get; private set; }

    public AudioClip? LastOneShot { get; private set; }

    /// <summary>The volume the last one-shot was asked for at.</summary>
    public float LastOneShotVolume { get; private set; }

    /// <summary>Looping sources that are playing now.</summary>
    public IReadOnlyCollection<AudioSource> Playing => _playing;

    private readonly HashSet<AudioSource> _playing = new();

    internal void PlayOneShot(AudioClip clip, float volume)
    {
        OneShotCount++;
        LastOneShot = clip;
        LastOneShotVolume = volume;
        Backend?.PlayOneShot(clip, volume * _effectsVolume);
    }

    internal void SetLooping(AudioSource source, bool playing)
    {
        if (playing ? !_playing.Add(source) : !_playing.Remove(source))
            return;
        Backend?.SetLooping(source, playing);
    }
}
