namespace Lifeline.Soak;

/// <summary>What a run of hard kills found.</summary>
public sealed class KillRunResult
{
    public int Seed { get; init; }

    public int Kills { get; set; }

    /// <summary>Lives that had already ended on their own when the kill came (each still checked).</summary>
    public int EndedBeforeKill { get; set; }

    /// <summary>Completions the game reported, over all lives, before it was killed.</summary>
    public int RewardsSeen { get; set; }

    /// <summary>Kills that landed after a reward was paid into the store but before the game had reported it.</summary>
    public int RewardsAheadOfTheLog { get; set; }

    public int FinalCoins { get; set; }

    public int FinalGems { get; set; }

    /// <summary>Milliseconds each life ran before it was killed, from the seeded sequence.</summary>
    public List<int> KillMoments { get; } = new();

    public List<string> Problems { get; } = new();

    public bool Passed => Problems.Count == 0 && Kills > 0;

    public string Describe()
    {
        var lines = new List<string>
        {
            $"seed {Seed}: {Kills} kills ({EndedBeforeKill} lives had ended by themselves), kill moments {KillMoments.DefaultIfEmpty().Min()}..{KillMoments.DefaultIfEmpty().Max()} ms after start",
            $"{RewardsSeen} completions reported before the kills, every one found in the store; {RewardsAheadOfTheLog} kills landed between a payment and its report",
            $"store at the end: coins {FinalCoins}, gems {FinalGems}; integrity check ok after every kill unless listed below",
        };
        lines.AddRange(Problems.Select(p => "FAILED: " + p));
        lines.Add(Passed ? "kill: passed" : "kill: FAILED");
        return string.Join(Environment.NewLine, lines);
    }
}
