using System.Diagnostics;
using System.Globalization;
using System.Text;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Platform.Preferences;
using Microsoft.Data.Sqlite;

namespace Lifeline.Soak;

/// <summary>
/// Starts the real game headless on a script that plays a level with the autopilot over and over,
/// kills the whole process tree at a random moment, then checks the store it left: SQLite's
/// integrity check, a clean reopen, sane values, and every reward the game reported before the kill.
/// The script logs each completion once the completion panel is up, which is after the reward was
/// paid, so every such line seen is a reward that must be in the store. Each life carries on with
/// the store the last one left.
/// </summary>
public static class KillRun
{
    public const string RewardLine = "script: reward credited";

    /// <summary>The level each life plays: the level to play when a run starts.</summary>
    public const int LevelIndex = 1;

    private const int Repeats = 500;

    public static KillRunResult Run(int kills, int seed, int minMilliseconds = 300, int maxMilliseconds = 6_000)
    {
        var result = new KillRunResult { Seed = seed };
        var level = LevelCatalog.Load().Levels[LevelIndex];
        var random = new Random(seed);
        var folder = SoakGame.NewFolder("lifeline-kill-");
        try
        {
            var script = Path.Combine(folder, "rewards.script");
            File.WriteAllText(script, Script());
            var data = Path.Combine(folder, "data");
            var store = Path.Combine(data, "prefs.db");
            var coins = 0;
            var gems = 0;
            for (var life = 1; life <= kills; life++)
            {
                var moment = random.Next(minMilliseconds, maxMilliseconds);
                result.KillMoments.Add(moment);
                var (rewards, endedFirst, errors) = RunAndKill(script, data, seed + life, moment);
                result.Kills++;
                if (endedFirst)
                    result.EndedBeforeKill++;
                if (errors.Length > 0 && endedFirst)
                    result.Problems.Add($"life {life}: the game ended by itself with: {errors.Trim()}");
                result.RewardsSeen += rewards;

                if (IntegrityCheck(store) is var integrity && integrity != "ok")
                {
                    result.Problems.Add($"life {life} (killed after {moment} ms): integrity check says {integrity}");
                    break;
                }
                using var reopened = new SqlitePreferences(store);
                if (reopened.MovedAsidePath is not null)
                {
                    result.Problems.Add($"life {life}: the store could not be reopened and was moved aside");
                    break;
                }
                var nowCoins = reopened.GetInt(PrefKeys.Coins);
                var nowGems = reopened.GetInt(PrefKeys.Gems);
                var floorCoins = coins + rewards * level.Coins;
                var floorGems = gems + rewards * level.Gems;
                if (nowCoins < floorCoins || nowGems < floorGems)
                    result.Problems.Add($"life {life} (killed after {moment} ms): {rewards} rewards were reported, the store should hold at least {floorCoins} coins and {floorGems} gems but holds {nowCoins} and {nowGems}");
                // At most one more reward than reported: one paid just before the kill, its line not yet out.
                else if (nowCoins > floorCoins + level.Coins || nowGems > floorGems + level.Gems)
                    result.Problems.Add($"life {life}: the store holds {nowCoins} coins and {nowGems} gems, more than the {floorCoins} and {floorGems} reported plus one reward");
                else if (nowCoins > floorCoins)
                    result.RewardsAheadOfTheLog++;
                result.Problems.AddRange(StoreCheck.Problems(reopened, LevelCatalog.Load().PlayableLevels).Select(p => $"life {life}: {p}"));
                coins = nowCoins;
                gems = nowGems;
            }
            result.FinalCoins = coins;
            result.FinalGems = gems;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
        return result;
    }

    /// <summary>The built game next to this program.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "lifeline.exe" : "lifeline");

    /// <summary>Consent given up front, then the level played again and again, each completion logged once its panel is up.</summary>
    public static string Script()
    {
        var text = new StringBuilder();
        text.AppendLine("pref int PolicyAgreed 1");
        text.AppendLine("wait-scene MainMenu 60");
        for (var i = 0; i < Repeats; i++)
        {
            text.AppendLine("load Gameplay");
            text.AppendLine("frames 3");
            text.AppendLine("autopilot on");
            text.AppendLine("wait-active Canvas/LevelComplete 900");
            text.AppendLine("log \"reward credited\"");
        }
        return text.ToString();
    }

    private static (int Rewards, bool EndedFirst, string Errors) RunAndKill(string script, string data, int seed, int milliseconds)
    {
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "--headless", "--script", script, "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(argument);
        var rewards = 0;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.EndsWith(RewardLine, StringComparison.Ordinal))
                    Interlocked.Increment(ref rewards);
            }
        });
        var endedFirst = process.WaitForExit(milliseconds);
        if (!endedFirst)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
        // Lines already in the pipe when the kill landed were printed before it.
        reader.Wait();
        return (rewards, endedFirst, errors.Result);
    }

    /// <summary>SQLite's own check of a store file: "ok" when sound (or when there is no file yet).</summary>
    internal static string? IntegrityCheck(string path)
    {
        if (!File.Exists(path))
            return "ok";
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string;
    }
}
