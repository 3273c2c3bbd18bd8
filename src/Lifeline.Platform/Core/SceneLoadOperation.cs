namespace Lifeline.Platform.Core;

/// <summary>
/// A pending asynchronous scene load. <see cref="Progress"/> rises to 0.9 while the scene is built
/// and stays there while <see cref="AllowSceneActivation"/> is false; once allowed, the scene is
/// switched in at the next frame's load step and the operation reports done with progress 1. A load
/// dropped for a newer one reports done and failed.
/// </summary>
public sealed class SceneLoadOperation : IOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>True when the name was not a registered scene (done at once), or the load was dropped for another; it loaded nothing.</summary>
    public bool Failed { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the current scene keeps running.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal Scene? Staged { get; set; }

    internal IEnumerator<float>? Builder { get; set; }

    /// <summary>The host's preparation of the built scene, while it runs.</summary>
    internal IEnumerator<int>? Preparation { get; set; }

    internal bool Built { get; set; }

    /// <summary>Built and allowed: the next frame's load step switches it in.</summary>
    internal bool SwitchDue { get; set; }
}
