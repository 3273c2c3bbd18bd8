using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Garage;
using Lifeline.Platform.Preferences;
using Microsoft.Data.Sqlite;

namespace Lifeline.Soak;

/// <summary>
/// Kills the real game at every point where its store syncs to disk during a run of player actions
/// (consent, a coin grant, a vehicle bought, one item of each garage category bought, a level won
/// and its reward doubled). The run is replayed from a fresh profile once per sync point under
/// strace, which sends SIGKILL on exactly the Nth fsync. After each kill: SQLite's integrity check,
/// a reopen that moves nothing aside, a profile worth (currencies plus the price of everything
/// owned) that matches some whole number of actions, a sane store, and a next start that runs.
/// </summary>
public static partial class SyncPointKillRun
{
    /// <summary>The vehicle the run buys for coins, and the garage item of each category it buys.</summary>
    private const int BoughtVehicle = 1;
    private const int GrantedCoins = 5000;

    /// <summary>Why the run cannot happen here (no strace, or tracing refused), or null when it can.</summary>
    public static string? WhyNotRun()
    {
        if (!OperatingSystem.IsLinux())
            return "the sync-point kills need Linux's strace";
        if (FindOnPath("strace") is null)
            return "strace is not on PATH";
        return null;
    }

    /// <param name="parallel">Lives run side by side; each replays the run on a profile of its own.</param>
    /// <param name="levels">Levels won in a row, each with its reward doubled (at most the playable ones).</param>
    /// <param name="every">Kill at every this-many-th sync point only (1 is every one).</param>
    public static SyncPointKillResult Run(int parallel, int levels = 1, int every = 1)
    {
        var result = new SyncPointKillResult();
        var folder = SoakGame.NewFolder("lifeline-sync-kill-");
        try
        {
            var script = Path.Combine(folder, "actions.script");
            File.WriteAllText(script, Script(levels));
            var config = WriteOwnSettings(folder);
            var reference = Life(folder, "reference", script, config, killAt: null);
            if (reference.ExitCode != 0)
            {
                result.Problems.Add($"the run without a kill failed (exit {reference.ExitCode}): {reference.Errors.Trim()}");
                return result;
            }
            result.SyncPoints = reference.Syncs;
            var allowed = AllowedWorths(levels);
            var endWorth = Worth(Path.Combine(folder, "reference", "prefs.db"));
            if (endWorth != allowed[^1])
                result.Problems.Add($"the whole run ends with a worth of {endWorth}, not the {allowed[^1]} its actions add up to");
            var points = Enumerable.Range(1, reference.Syncs).Where(n => n % every == 0 || n == reference.Syncs).ToList();
            var problems = new List<string>[points.Count];
            Parallel.For(0, points.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
                problems[i] = KillAndCheck(folder, script, config, points[i], allowed));
            result.Kills = points.Count;
            foreach (var found in problems)
                result.Problems.AddRange(found);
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

    /// <summary>Consent, a grant, a vehicle, one item of each garage category, then levels won and their rewards doubled.</summary>
    public static string Script(int levels) => $"""
        wait-scene MainMenu 30
        click Canvas/PrivacyPolicyPanel/Card/ContinueButton
        pref int coins {GrantedCoins}
        click Canvas/Menu/PlayButton
        wait-scene VehicleSelection 30
        wait-inactive VideoAdOverlay/Video(video) 15
        click Canvas/Selection/NextButton
        click Canvas/Selection/BuyWithCoins
        click Canvas/Selection/VehicleUnlocked/Panel/OkButton
        expect active Canvas/Selection/PlayButton
        click Canvas/Selection/GarageButton
        frames 5
        click Canvas/Garage/Panel/PaintBar/Paint2
        click Canvas/Garage/Panel/BuyPaint
        click Canvas/Garage/Purchased/Panel/OkButton
        click Canvas/Garage/Panel/TyresTab
        click Canvas/Garage/Panel/TyresBar/Tyres1
        click Canvas/Garage/Panel/BuyTyres
        click Canvas/Garage/Purchased/Panel/OkButton
        click Canvas/Garage/Panel/SpoilersTab
        click Canvas/Garage/Panel/SpoilersBar/Spoilers1
        click Canvas/Garage/Panel/BuySpoiler
        click Canvas/Garage/Purchased/Panel/OkButton
        click Canvas/Garage/Panel/DecalsTab
        click Canvas/Garage/Panel/DecalsBar/Decals1
        click Canvas/Garage/Panel/BuyDecal
        click Canvas/Garage/Purchased/Panel/OkButton
        click Canvas/Garage/BackButton
        frames 5
        click Canvas/Selection/PlayButton
        wait-scene LevelSelection 30
        click Canvas/ModeSelection/Mode1
        click Canvas/LevelSelection/Levels/1
        click Canvas/LevelSelection/NextButton
        wait-scene Gameplay 60
        {string.Join("click Canvas/LevelComplete/Card/NextButton\nwait-inactive Canvas/LevelComplete 60\n", Enumerable.Range(1, levels).Select(WinAndDouble))}
        frames 10
        """;

    /// <summary>One level won (the first of the run is level 1) and its reward doubled.</summary>
    private static string WinAndDouble(int level)
    {
        // The win that makes the unlocked count 3 asks for a rating (once a run), which a player puts off.
        var rating = level + 1 == 3 ? "wait-active ReviewPrompt/Panel 10\nclick ReviewPrompt/Panel/NotNow\n" : "";
        return $"""
            frames 5
            autopilot on
            wait-active Canvas/LevelComplete 150
            {rating}click Canvas/LevelComplete/Card/DoubleRewardButton
            wait-active DisplayAdOverlay/RewardedAd 10
            wait 6
            click DisplayAdOverlay/RewardedAd/CloseButton
            expect inactive Canvas/LevelComplete/Card/DoubleRewardButton

            """;
    }

    /// <summary>
    /// The worths a profile may have between whole actions, in order: a fresh one, after the grant,
    /// then after each level's reward and after its doubling. Purchases move value from currency to goods.
    /// </summary>
    private static List<(int Coins, int Gems)> AllowedWorths(int levels)
    {
        var worths = new List<(int Coins, int Gems)> { (0, 0), (GrantedCoins, 0) };
        foreach (var level in LevelCatalog.Load().Levels.Take(levels))
        {
            for (var payment = 0; payment < 2; payment++)
                worths.Add((worths[^1].Coins + level.Coins, worths[^1].Gems + level.Gems));
        }
        return worths;
    }

    private static List<string> KillAndCheck(string folder, string script, string config, int syncPoint, List<(int Coins, int Gems)> allowed)
    {
        var problems = new List<string>();
        var name = "kill-" + syncPoint.ToString(CultureInfo.InvariantCulture);
        var life = Life(folder, name, script, config, syncPoint);
        var at = $"killed at sync point {syncPoint}";
        if (life.ExitCode == 0)
            problems.Add($"{at}: the game was not killed (it ended by itself)");
        var data = Path.Combine(folder, name);
        var store = Path.Combine(data, "prefs.db");
        if (KillRun.IntegrityCheck(store) is var integrity && integrity != "ok")
        {
            problems.Add($"{at}: integrity check says {integrity}");
            return problems;
        }
        using (var reopened = new SqlitePreferences(store))
        {
            if (reopened.MovedAsidePath is not null)
            {
                problems.Add($"{at}: the store was moved aside on reopening");
                return problems;
            }
            problems.AddRange(StoreCheck.Problems(reopened, LevelCatalog.Load().PlayableLevels).Select(p => $"{at}: {p}"));
        }
        var worth = Worth(store);
        if (!allowed.Contains(worth))
            problems.Add($"{at}: the profile is worth {worth.Coins} coins and {worth.Gems} gems, which no whole number of actions gives ({string.Join(", ", allowed)})");
        var next = NextStart(data, config);
        if (next is not null)
            problems.Add($"{at}: the next start failed: {next}");
        return problems;
    }

    /// <summary>Currencies plus the price of everything owned, in coins and in gems.</summary>
    public static (int Coins, int Gems) Worth(string store)
    {
        using var preferences = new SqlitePreferences(store);
        var coins = preferences.GetInt(PrefKeys.Coins);
        var gems = preferences.GetInt(PrefKeys.Gems);
        foreach (var vehicle in VehicleRoster.Load().Vehicles)
        {
            if (preferences.GetString(PrefKeys.UnlockedPlayer(vehicle.Id)) != PrefKeys.Purchased)
                continue;
            if (vehicle.Unlock == VehicleUnlock.Coins)
                coins += vehicle.Price;
            else if (vehicle.Unlock == VehicleUnlock.Gems)
                gems += vehicle.Price;
        }
        foreach (var (key, value) in preferences.Entries())
        {
            // A garage item is owned for one vehicle; the first of each category is free.
            if (GarageItem().Match(key) is { Success: true } item && value is int owned && owned == PrefKeys.Owned && item.Groups["item"].Value != "0")
                coins += CustomizationScreen.Price;
        }
        return (coins, gems);
    }

    [GeneratedRegex(@"^(?:colorPurchased|tyrePurchased|spoilerPurchased|decalsPurchased)\d(?<item>\d+)$", RegexOptions.CultureInvariant)]
    private static partial Regex GarageItem();

    private sealed record LifeOutcome(int ExitCode, int Syncs, string Errors);

    /// <summary>One replay of the run on a fresh profile, under strace; killed at the given fsync when one is given.</summary>
    private static LifeOutcome Life(string folder, string name, string script, string config, int? killAt)
    {
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        var trace = Path.Combine(folder, name + ".trace");
        string[] tracing = killAt is { } n
            ? ["-f", "-qq", "-o", trace, "-e", "trace=fsync,fdatasync", "-e", $"inject=fsync,fdatasync:signal=KILL:when={n.ToString(CultureInfo.InvariantCulture)}"]
            : ["-f", "-qq", "-o", trace, "-e", "trace=fsync,fdatasync"];
        var (exitCode, _, errors) = RunToEnd(FindOnPath("strace")!, config,
            [.. tracing, KillRun.Executable, "--headless", "--script", script, "--data-dir", data, "--seed", "3"], TimeSpan.FromMinutes(3));
        var syncs = File.Exists(trace) ? File.ReadLines(trace).Count(line => line.Contains("sync(", StringComparison.Ordinal)) : 0;
        return new LifeOutcome(exitCode ?? -1, syncs, errors);
    }

    /// <summary>Starts the game on the store a kill left, for a couple of seconds; null when it ran and left the store in place.</summary>
    private static string? NextStart(string data, string config)
    {
        var (exitCode, _, errors) = RunToEnd(KillRun.Executable, config, ["--headless", "--frames", "240", "--data-dir", data], TimeSpan.FromMinutes(2));
        if (exitCode is null)
            return "it did not exit";
        if (exitCode != 0)
            return $"exit code {exitCode}: {errors.Trim()}";
        var movedAside = Directory.GetFiles(data, "prefs.db.unreadable-*");
        return movedAside.Length > 0 ? $"it moved the store aside as {Path.GetFileName(movedAside[0])}" : null;
    }

    /// <summary>Runs a program with the run's own settings to its end; a null exit code when the limit, a guard against a hang, ran out.</summary>
    private static (int? ExitCode, string Output, string Errors) RunToEnd(string program, string config, IEnumerable<string> arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_CONFIG_HOME"] = config;
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var ended = process.WaitForExit(limit);
        if (!ended)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (ended ? process.ExitCode : null, output.Result, errors.Result);
    }

    /// <summary>A settings file that points the ads switches at a port nobody listens on, so nothing outside changes the run.</summary>
    private static string WriteOwnSettings(string folder)
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var config = Path.Combine(folder, "config");
        Directory.CreateDirectory(Path.Combine(config, "lifeline"));
        File.WriteAllText(Path.Combine(config, "lifeline", "settings.json"),
            $$"""{ "remote": { "adsStatusLink": "http://127.0.0.1:{{port}}/ads/version", "bannerAdLink": "http://127.0.0.1:{{port}}/ads/banner" } }""");
        return config;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Where(folder => folder.Length > 0 && Path.IsPathRooted(folder))
        .Select(folder => Path.Combine(folder, name))
        .FirstOrDefault(File.Exists);
}
