using System.Numerics;
using System.Text.Json;
using Lifeline.Game.Content;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Game.City;

/// <summary>
/// Where one level's mission takes place, from the "layout" of its entry in levels.json: the spawn
/// point and the way the vehicle faces there, and the accident site with the side of the street the
/// wreck lies on. Points are in grid units (junction column and row); each lies on a street, so
/// exactly one of its two numbers is whole. The hospital is the same for every level.
/// </summary>
public sealed record MissionLayout(Vector2 Spawn, Heading Facing, Vector2 Accident, Heading Side)
{
    private static readonly Dictionary<string, Heading> Headings = new()
    {
        ["north"] = Heading.North, ["east"] = Heading.East, ["south"] = Heading.South, ["west"] = Heading.West,
    };

    /// <summary>The layout of every level, in level order, checked against the city's grid.</summary>
    public static IReadOnlyList<MissionLayout> LoadAll(CityLayout city, Log? log = null, string? folder = null) =>
        ContentReader.Load(LevelCatalog.FileName, content => Parse(content, city), log, folder);

    public static IReadOnlyList<MissionLayout> Parse(ContentReader content, CityLayout city)
    {
        var list = content.Array(content.Root, "", "levels");
        var layouts = new List<MissionLayout>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var at = ContentReader.Join(ContentReader.Index("levels", i), "layout");
            var entry = content.Property(list[i], ContentReader.Index("levels", i), "layout");
            var spawn = Point(content, entry, at, "spawn", city, out var spawnAlongX);
            var facing = content.OneOf(entry, at, "facing", Headings);
            if ((facing is Heading.East or Heading.West) != spawnAlongX)
                throw new ContentError(content.File, ContentReader.Join(at, "facing"), "must point along the street the spawn point is on");
            var accident = Point(content, entry, at, "accident", city, out var accidentAlongX);
            var side = content.OneOf(entry, at, "side", Headings);
            if ((side is Heading.North or Heading.South) != accidentAlongX)
                throw new ContentError(content.File, ContentReader.Join(at, "side"), "must point across the street the accident is on");
            layouts.Add(new MissionLayout(spawn, facing, accident, side));
        }
        return layouts;
    }

    /// <summary>A grid point on a street; <paramref name="alongX"/> tells whether that street runs east–west.</summary>
    private static Vector2 Point(ContentReader content, JsonElement entry, string path, string name, CityLayout city, out bool alongX)
    {
        var field = ContentReader.Join(path, name);
        var value = content.Property(entry, path, name);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2
            || value[0].ValueKind != JsonValueKind.Number || value[1].ValueKind != JsonValueKind.Number)
            throw new ContentError(content.File, field, "must be a grid point as [column, row]");
        var point = new Vector2(value[0].GetSingle(), value[1].GetSingle());
        if (point.X < 0f || point.Y < 0f || point.X > city.Columns - 1 || point.Y > city.Rows - 1)
            throw new ContentError(content.File, field, "lies outside the grid");
        var wholeX = point.X == MathF.Round(point.X);
        var wholeY = point.Y == MathF.Round(point.Y);
        if (wholeX == wholeY)
            throw new ContentError(content.File, field, "must lie on a street between two junctions: one number whole, the other not");
        alongX = wholeY;
        return point;
    }
}
