using Lifeline.Platform.Audio;

namespace Lifeline.Game.Tests.Core;

/// <summary>An audio backend that only remembers every start and stop of a looping source.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    public List<(AudioSource Source, bool Playing)> Loops { get; } = new();

    public void PlayOneShot(AudioClip clip, float volume) { }

    public void SetLooping(AudioSource source, bool playing) => Loops.Add((source, playing));

    public void ListenerChanged(float volume, bool paused) { }
}
