using System.Text.Json;

namespace Lifeline.Game.Content;

/// <summary>
/// Reads a "conditions" object of a level or a mode. Every field is optional and keeps the value
/// it is laid over, so a mode names only what it changes about the level it starts.
/// </summary>
public static class ConditionsReader
{
    public const string Field = "conditions";

    private static readonly Dictionary<string, TimeOfDay> Times = new()
    {
        ["day"] = TimeOfDay.Day,
        ["dusk"] = TimeOfDay.Dusk,
        ["night"] = TimeOfDay.Night,
    };

    /// <summary>The conditions under <paramref name="owner"/>, laid over <paramref name="under"/>; <paramref name="under"/> itself when there are none.</summary>
    public static LevelConditions Read(ContentReader content, JsonElement owner, string path, LevelConditions under)
    {
        if (!owner.TryGetProperty(Field, out var conditions))
            return under;
        var at = ContentReader.Join(path, Field);
        if (conditions.ValueKind != JsonValueKind.Object)
            throw new ContentError(content.File, at, "must be an object");
        return new LevelConditions(
            conditions.TryGetProperty("time", out _) ? content.OneOf(conditions, at, "time", Times) : under.Time,
            conditions.TryGetProperty("traffic", out _) ? content.Number(conditions, at, "traffic", 0f, 5f) : under.TrafficDensity,
            conditions.TryGetProperty("trafficSpeed", out _) ? content.Number(conditions, at, "trafficSpeed", 0.25f, 2f) : under.TrafficSpeed,
            conditions.TryGetProperty("rain", out _) ? content.Flag(conditions, at, "rain") : under.Rain);
    }
}
