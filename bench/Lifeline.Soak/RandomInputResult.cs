/*
 * Gathers the outcome of one random-input run, filled by RandomInputRun as the game steps and
 * completed after its loop even when an exception ended it, from which the verdict and report are
 * computed on demand.
 */
namespace Lifeline.Soak;

/// <summary>What a random-input run did and found.</summary>
public sealed class RandomInputResult
{
    public int Seed { get; init; }

    /// <summary>
    /// Includes frames run inside a click, which FramesPerScene misses, so the per-scene counts can
    /// add up to less.
    /// </summary>
    public long Frames { get; set; }

    public int Clicks { get; set; }

    /// <summary>
    /// A tap counts once, at its press; a held key counts when pressed and again when let go.
    /// </summary>
    public int Keys { get; set; }

    public int QuitRequests { get; set; }

    /// <summary>Scenes that were running at some frame, in the order first seen.</summary>
    public List<string> ScenesSeen { get; } = new();

    /// <summary>Frames spent in each scene.</summary>
    public Dictionary<string, long> FramesPerScene { get; } = new();

    /// <summary>Distinct buttons clicked, by object path.</summary>
    public HashSet<string> ButtonsClicked { get; } = new();

    public List<string> StoreProblems { get; } = new();

    public List<string> Warnings { get; } = new();

    public Exception? Exception { get; set; }

    public Dictionary<string, string> FinalStore { get; } = new();

    public bool Passed => Exception is null && StoreProblems.Count == 0 && Warnings.Count == 0;

    public string Describe()
    {
        // Looks up FramesPerScene by the names in ScenesSeen, so a scene listed without a count
        // would throw.
        var lines = new List<string>
        {
            $"seed {Seed}: {Frames} frames, {Clicks} clicks on {ButtonsClicked.Count} different buttons, {Keys} key presses, {QuitRequests} quit requests",
            "frames per scene: " + string.Join(", ", ScenesSeen.Select(s => $"{s} {FramesPerScene[s]}")),
            "store at the end: " + string.Join(", ", FinalStore.Select(p => $"{p.Key}={p.Value}")),
        };
        lines.AddRange(StoreProblems.Select(p => "STORE: " + p));
        lines.AddRange(Warnings.Select(w => "LOG: " + w));
        if (Exception is not null)
            lines.Add("EXCEPTION: " + Exception);
        lines.Add(Passed ? "random: passed" : "random: FAILED");
        return string.Join(Environment.NewLine, lines);
    }
}
