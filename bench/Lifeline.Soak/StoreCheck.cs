using System.Globalization;
using System.Text.RegularExpressions;
using Lifeline.Game.Core;
using Lifeline.Platform.Preferences;

namespace Lifeline.Soak;

/// <summary>
/// Whether a profile store holds only what the game writes, with sane values: no negative balance,
/// an unlocked-level count between 1 and one past the last playable level, and no key the game does
/// not know (the patterns follow <see cref="PrefKeys"/>).
/// </summary>
public static partial class StoreCheck
{
    private static readonly HashSet<string> FixedKeys =
    [
        PrefKeys.Coins, PrefKeys.Gems, PrefKeys.Level, PrefKeys.SelectedPlayer, PrefKeys.PlayMode, PrefKeys.Mode,
        PrefKeys.UnlockMode3, PrefKeys.UnlockMode4, PrefKeys.Sound, PrefKeys.QualityLevel, PrefKeys.PolicyAgreed,
        PrefKeys.FirstTime, PrefKeys.Decal, PrefKeys.Ghosts, PrefKeys.CampaignCoins,
        PrefKeys.MasterVolume, PrefKeys.MusicVolume, PrefKeys.EffectsVolume, PrefKeys.Fullscreen, PrefKeys.Resolution,
        PrefKeys.VSync, PrefKeys.FrameCap, PrefKeys.AntiAliasing, PrefKeys.DynamicResolution,
        PrefKeys.Units, PrefKeys.TouchControls,
    ];

    private static readonly string[] Volumes = [PrefKeys.MasterVolume, PrefKeys.MusicVolume, PrefKeys.EffectsVolume];

    /// <summary>What is wrong with the store; empty when it is sane.</summary>
    public static List<string> Problems(IPreferences store, int playableLevels)
    {
        var problems = new List<string>();
        foreach (var (key, value) in store.Entries())
        {
            if (!IsKnown(key))
                problems.Add($"unknown key \"{key}\" = {value}");
        }
        var coins = store.GetInt(PrefKeys.Coins);
        var gems = store.GetInt(PrefKeys.Gems);
        var level = store.GetInt(PrefKeys.Level, 1);
        if (coins < 0)
            problems.Add(Say($"negative coins: {coins}"));
        if (gems < 0)
            problems.Add(Say($"negative gems: {gems}"));
        if (level < 1 || level > playableLevels + 1)
            problems.Add(Say($"Level {level} is outside 1..{playableLevels + 1}"));
        foreach (var key in Volumes)
            if (store.HasKey(key) && store.GetInt(key, -1) is < 0 or > 100)
                problems.Add(Say($"{key} {store.GetInt(key, -1)} is outside 0..100"));
        return problems;
    }

    public static bool IsKnown(string key) => FixedKeys.Contains(key) || KeyWithIds().IsMatch(key);

    [GeneratedRegex(@"^(?:(?:UnlockedPlayer|PlayerTyres|PlayerSpoilers|PlayerDecals|colorPurchased|tyrePurchased|spoilerPurchased|decalsPurchased|BestTime|Stars)\d+|PlayerColor\d+playerStats|control(?:Keys|Pad)\.(?:throttle|brake|steerLeft|steerRight|handbrake|horn|cameraView|pause|autopilot))$", RegexOptions.CultureInvariant)]
    private static partial Regex KeyWithIds();

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
