using Lifeline.Platform.Audio;
using Lifeline.Platform.Diagnostics;
using Raylib_cs;

namespace Lifeline.Desktop.Audio;

/// <summary>
/// Plays the game's clips on Raylib's audio device. Each clip becomes a Sound once, with a few
/// aliases so one-shots overlap; each looping source gets its own alias, restarted when it runs out.
/// <see cref="TryOpen"/> gives null when there is no device, and the game then runs silent.
/// Main thread only.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoiceCount = 4;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Sound> _loops = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _loopOrder = new();
    private bool _paused;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the device, or returns null (and logs once) when the machine has none.</summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudioBackend();
        log.Info("No audio device could be opened; the game runs without sound.");
        return null;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (_paused)
            return;
        var voices = Voices(clip);
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void SetLooping(AudioSource source, bool playing)
    {
        if (!playing)
        {
            if (_loops.Remove(source, out var stopped))
            {
                Raylib.StopSound(stopped);
                Raylib.UnloadSoundAlias(stopped);
                _loopOrder.Remove(source);
            }
            return;
        }
        if (source.Clip is not { } clip || _loops.ContainsKey(source))
            return;
        var sound = Raylib.LoadSoundAlias(Voices(clip).Source);
        Follow(sound, source);
        if (!_paused)
            Raylib.PlaySound(sound);
        _loops[source] = sound;
        _loopOrder.Add(source);
    }

    public void ListenerChanged(float volume, bool paused)
    {
        Raylib.SetMasterVolume(volume);
        if (paused == _paused)
            return;
        _paused = paused;
        for (var i = 0; i < _loopOrder.Count; i++)
        {
            var sound = _loops[_loopOrder[i]];
            if (paused)
                Raylib.PauseSound(sound);
            else
                Raylib.ResumeSound(sound);
        }
    }

    /// <summary>Once a frame: loops that ran out start again, and follow their source's volume and pitch.</summary>
    public void Update()
    {
        if (_paused)
            return;
        for (var i = 0; i < _loopOrder.Count; i++)
        {
            var source = _loopOrder[i];
            var sound = _loops[source];
            Follow(sound, source);
            if (!Raylib.IsSoundPlaying(sound))
                Raylib.PlaySound(sound);
        }
    }

    public void Dispose()
    {
        foreach (var sound in _loops.Values)
            Raylib.UnloadSoundAlias(sound);
        _loops.Clear();
        _loopOrder.Clear();
        foreach (var voices in _clips.Values)
            voices.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Follow(Sound sound, AudioSource source)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(source.EffectiveVolume, 0f, 1f));
        // A pitch of zero or less would stall the voice; past 4 the engine's harmonics fold over.
        Raylib.SetSoundPitch(sound, float.IsNaN(source.Pitch) ? 1f : Math.Clamp(source.Pitch, 0.25f, 4f));
    }

    private ClipVoices Voices(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices))
            return voices;
        Sound source;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            source = Raylib.LoadSoundFromWave(wave);
        }
        voices = new ClipVoices(source);
        _clips[clip] = voices;
        return voices;
    }

    private sealed class ClipVoices
    {
        private readonly Sound[] _aliases = new Sound[VoiceCount];
        private int _next;

        public ClipVoices(Sound source)
        {
            Source = source;
            _aliases[0] = source;
            for (var i = 1; i < VoiceCount; i++)
                _aliases[i] = Raylib.LoadSoundAlias(source);
        }

        public Sound Source { get; }

        public Sound Next()
        {
            var sound = _aliases[_next];
            _next = (_next + 1) % VoiceCount;
            return sound;
        }

        public void Unload()
        {
            for (var i = 1; i < VoiceCount; i++)
                Raylib.UnloadSoundAlias(_aliases[i]);
            Raylib.UnloadSound(Source);
        }
    }
}
