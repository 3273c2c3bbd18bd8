using Lifeline.Platform.Core;

namespace Lifeline.Platform.Tests.Core;

/// <summary>
/// Writes every moment it receives into a journal shared with other recorders, as "label.moment",
/// and runs an optional hook in each moment so a test can act from inside the frame.
/// </summary>
internal sealed class MomentRecorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "c";

    public Action<MomentRecorder>? WhenCreated { get; set; }

    public Action<MomentRecorder>? WhenEnabled { get; set; }

    public Action<MomentRecorder>? WhenStarted { get; set; }

    public Action<MomentRecorder>? WhenUpdate { get; set; }

    public Action<MomentRecorder>? WhenAfterFrame { get; set; }

    public Action<MomentRecorder>? WhenDisabled { get; set; }

    public Action<MomentRecorder>? WhenDestroyed { get; set; }

    /// <summary>Adds a recorder to <paramref name="target"/> that writes into <paramref name="journal"/>.</summary>
    public static MomentRecorder On(SceneObject target, List<string> journal, string label, bool enabled = true)
    {
        var recorder = new MomentRecorder { Journal = journal, Label = label, Enabled = enabled };
        return target.AddComponent(recorder);
    }

    protected override void OnCreated() => Note("created", WhenCreated);

    protected override void OnEnabled() => Note("enabled", WhenEnabled);

    protected override void OnStarted() => Note("started", WhenStarted);

    protected override void OnUpdate() => Note("update", WhenUpdate);

    protected override void OnAfterFrame() => Note("after", WhenAfterFrame);

    protected override void OnDisabled() => Note("disabled", WhenDisabled);

    protected override void OnDestroyed() => Note("destroyed", WhenDestroyed);

    private void Note(string moment, Action<MomentRecorder>? hook)
    {
        Journal.Add($"{Label}.{moment}");
        hook?.Invoke(this);
    }
}
