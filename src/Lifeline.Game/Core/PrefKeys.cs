using System.Globalization;

namespace Lifeline.Game.Core;

/// <summary>
/// Every preferences key the game uses. Keys that carry ids append each number's decimal digits to
/// the fixed text with no separator, so "tyrePurchased" + 1 + 12 and "tyrePurchased" + 11 + 2 are the
/// same key ("tyrePurchased112"); saved data depends on this, so it stays.
/// </summary>
public static class PrefKeys
{
    public const string Coins = "coins";
    public const string Gems = "gems";
    public const string Level = "Level";
    public const string SelectedPlayer = "selectedPlayer";
    public const string PlayMode = "playMode";
    public const string Mode = "Mode";
    public const string UnlockMode3 = "UnlockMode3";
    public const string UnlockMode4 = "UnlockMode4";
    public const string Sound = "sound";
    public const string QualityLevel = "QualityLevel";
    public const string PolicyAgreed = "PolicyAgreed";
    public const string FirstTime = "FirstTime";
    public const string Decal = "Decal";

    /// <summary>Whether the ghost of the best run drives along: 1 (the default) shows it, 0 hides it.</summary>
    public const string Ghosts = "ghosts";

    /// <summary>Every coin the levels have paid, doubled rewards included, for the campaign's totals.</summary>
    public const string CampaignCoins = "CampaignCoins";

    // The settings screen's own keys; "sound" and "QualityLevel" above keep their meaning beside them.
    public const string MasterVolume = "masterVolume";
    public const string MusicVolume = "musicVolume";
    public const string EffectsVolume = "effectsVolume";
    public const string Fullscreen = "fullscreen";
    public const string Resolution = "resolution";
    public const string VSync = "vsync";
    public const string FrameCap = "frameCap";
    public const string AntiAliasing = "antiAliasing";
    public const string DynamicResolution = "dynamicResolution";
    public const string Units = "units";
    public const string TouchControls = "touchControls";

    /// <summary>An action's keys, as key names joined by spaces ("W Up").</summary>
    public static string ControlKeys(string action) => "controlKeys." + action;

    /// <summary>An action's pad button by name, or "none".</summary>
    public static string ControlPad(string action) => "controlPad." + action;

    /// <summary>The value of an owned garage item.</summary>
    public const int Owned = 2;

    /// <summary>The text of an owned vehicle.</summary>
    public const string Purchased = "Purchased";

    /// <summary>The player's best time on a level (numbered from 1), in milliseconds; absent until a player's finish.</summary>
    public static string BestTime(int levelNumber) => Join("BestTime", levelNumber);

    /// <summary>The stars (1 to 3) of that best time.</summary>
    public static string Stars(int levelNumber) => Join("Stars", levelNumber);

    public static string UnlockedPlayer(int vehicle) => Join("UnlockedPlayer", vehicle);

    public static string PlayerTyres(int vehicle) => Join("PlayerTyres", vehicle);

    public static string PlayerSpoilers(int vehicle) => Join("PlayerSpoilers", vehicle);

    public static string PlayerDecals(int vehicle) => Join("PlayerDecals", vehicle);

    public static string PlayerColor(int vehicle) => Join("PlayerColor", vehicle) + "playerStats";

    public static string ColorPurchased(int vehicle, int item) => Join("colorPurchased", vehicle, item);

    public static string TyrePurchased(int vehicle, int item) => Join("tyrePurchased", vehicle, item);

    public static string SpoilerPurchased(int vehicle, int item) => Join("spoilerPurchased", vehicle, item);

    public static string DecalsPurchased(int vehicle, int item) => Join("decalsPurchased", vehicle, item);

    /// <summary>The fixed text followed directly by the decimal text of each number.</summary>
    public static string Join(string fixedText, params ReadOnlySpan<int> numbers)
    {
        var key = fixedText;
        foreach (var number in numbers)
            key += number.ToString(CultureInfo.InvariantCulture);
        return key;
    }
}
