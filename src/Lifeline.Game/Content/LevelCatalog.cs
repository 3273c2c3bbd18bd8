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
                content.Int(entry, at, "gems", 0)));
        }
        return new LevelCatalog(playable, levels);
    }
}
