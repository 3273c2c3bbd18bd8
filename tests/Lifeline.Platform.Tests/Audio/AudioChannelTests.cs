/*
 * Sets the music and effects volumes of a test host and checks that each sound's own volume is
 * multiplied by the one for its kind. One-shots are read from a recording backend, loops from
 * EffectiveVolume.
 */
using Lifeline.Platform.Audio;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Audio;

public class AudioChannelTests
{
    /// <summary>The music and effects volumes scale what reaches the device: one-shots and the siren by effects, music loops by music.</summary>
    [Fact]
    public void MusicAndEffectsVolumes_ScaleTheirOwnSoundsOnly()
    {
        using var host = new TestHost();
        var backend = new RecordingBackend();
        var audio = host.Context.Audio;
        audio.Backend = backend;
        audio.MusicVolume = 0.5f;
        audio.EffectsVolume = 0.25f;
        var music = host.CreateObject("Music").AddComponent(new AudioSource { Volume = 0.6f, IsMusic = true });
        var siren = host.CreateObject("Siren").AddComponent(new AudioSource { Volume = 0.8f });

        siren.PlayOneShot(new AudioClip("beep", [0]));

        // The siren isn't marked as music, so it gets 0.8 × 0.25 = 0.2, while the music gets 0.6 ×
        // 0.5 = 0.3.
        Assert.Equal(0.8f * 0.25f, backend.OneShotVolume, 4);
        Assert.Equal(0.6f * 0.5f, music.EffectiveVolume, 4);
        Assert.Equal(0.8f * 0.25f, siren.EffectiveVolume, 4);
        // A volume above the range is held at 1.
        audio.MusicVolume = 3f;
        Assert.Equal(1f, audio.MusicVolume);
    }

    /// <summary>
    /// Keeps the volume of the latest one-shot and ignores the other calls.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public float OneShotVolume { get; private set; }

        public void PlayOneShot(AudioClip clip, float volume) => OneShotVolume = volume;

        public void SetLooping(AudioSource source, bool playing) { }

        public void ListenerChanged(float volume, bool paused) { }
    }
}
