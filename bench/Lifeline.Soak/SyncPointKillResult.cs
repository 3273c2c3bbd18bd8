namespace Lifeline.Soak;

/// <summary>What killing the game at its sync points found.</summary>
public sealed class SyncPointKillResult
{
    /// <summary>Times the store synced to disk in the whole run.</summary>
    public int SyncPoints { get; set; }

    public int Kills { get; set; }

    public List<string> Problems { get; } = new();

    public bool Passed => Problems.Count == 0 && Kills > 0;

    public string Describe()
    {
        var lines = new List<string>
        {
            $"{SyncPoints} sync points in the run of player actions; killed at {Kills} of them, each from a fresh profile",
            "after each kill: integrity ok, nothing moved aside, a worth of whole actions, a sane store and a next start that runs, unless listed below",
        };
        lines.AddRange(Problems.Select(p => "FAILED: " + p));
        lines.Add(Passed ? "sync-kill: passed" : "sync-kill: FAILED");
        return string.Join(Environment.NewLine, lines);
    }
}
