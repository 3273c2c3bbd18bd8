using System.Globalization;
using Lifeline.Platform.Preferences;

namespace Lifeline.Game.Core;

/// <summary>The player's best time and its stars on each level, as saved, and how a time is shown.</summary>
public static class LevelRecords
{
    /// <summary>The best time on the level with this index (from 0), in milliseconds; 0 when there is none.</summary>
    public static int BestMilliseconds(IPreferences preferences, int level) =>
        Math.Max(preferences.GetInt(PrefKeys.BestTime(level + 1), 0), 0);

    /// <summary>The stars of the best time on that level; 0 when it has none.</summary>
    public static int Stars(IPreferences preferences, int level) =>
        Math.Clamp(preferences.GetInt(PrefKeys.Stars(level + 1), 0), 0, 3);

    /// <summary>Minutes, seconds and tenths: "1:23.4"; the hundredths are cut, as a stopwatch shows them.</summary>
    public static string Format(int milliseconds)
    {
        var tenths = Math.Max(milliseconds, 0) / 100;
        var minutes = tenths / 600;
        var seconds = tenths / 10 % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }
}
