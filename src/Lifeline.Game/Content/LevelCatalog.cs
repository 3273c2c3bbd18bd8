/*
 * Builds the level list from two parallel lists in the same JSON file. Parse reads the "levels"
 * entries first, laying each one's conditions over the defaults, and ReadStars then matches the
 * "stars" entries to them by position. Any fault throws ContentError out of Parse, so a catalogue
 * exists only when the whole file has passed.
 */
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Game.Content;

/// <summary>The game's levels in order (levels.json) and how many of them are in play.</summary>
public sealed class LevelCatalog
{
    public const string FileName = "levels.json";

    private LevelCatalog(int playableLevels, IReadOnlyList<LevelInfo> levels)
    {
        PlayableLevels = playableLevels;
        Levels = levels;
    }

    public int PlayableLevels { get; }

    public IReadOnlyList<LevelInfo> Levels { get; }

    public static LevelCatalog Load(Log? log = null, string? folder = null) => ContentReader.Load(FileName, Parse, log, folder);

    public static LevelCatalog Parse(ContentReader content)
    {
        var list = content.Array(content.Root, "", "levels");
        // The list is read first because its length is the upper bound: with 5 levels, 1 to 5 is
        // accepted.
        var playable = content.Int(content.Root, "", "playableLevels", 1, list.Count);
        var levels = new List<LevelInfo>();
        for (var i = 0; i < list.Count; i++)
        {
            var at = ContentReader.Index("levels", i);
            var entry = list[i];
            levels.Add(new LevelInfo(
                content.Text(entry, at, "name"),
                content.Text(entry, at, "objective", allowEmpty: true),
                content.Int(entry, at, "seconds", 0, 3600),
                content.Int(entry, at, "coins", 0),
                content.Int(entry, at, "gems", 0),
                content.Text(entry, at, "hospitalObjective"))
            {
                Conditions = ConditionsReader.Read(content, entry, at, LevelConditions.Default),
            });
        }
        ReadStars(content, levels);
        return new LevelCatalog(playable, levels);
    }

    /// <summary>
    /// The top-level "stars" list: one entry per level, in level order, each with the seconds for
    /// three stars ("three") and for two ("two"), no faster than three.
    /// </summary>
    private static void ReadStars(ContentReader content, List<LevelInfo> levels)
    {
        var list = content.Array(content.Root, "", "stars", levels.Count);
        // Array has already refused a shorter list through its minimum, so this catches only a
        // longer one.
        if (list.Count != levels.Count)
            throw new ContentError(content.File, "stars", $"must hold one entry per level ({levels.Count}), not {list.Count}");
        for (var i = 0; i < levels.Count; i++)
        {
            var at = ContentReader.Index("stars", i);
            var three = content.Int(list[i], at, "three", 1, 3600);
            // The three-star time is the lower bound here. Equal times pass, but then no finish
            // earns two stars: with 60 and 60, 60 seconds gives three and 61 gives one.
            var two = content.Int(list[i], at, "two", three, 3600);
            // Stars is init-only, so the record is copied with its times and put back in the same
            // place.
            levels[i] = levels[i] with { Stars = new StarTimes(three, two) };
        }
    }
}
