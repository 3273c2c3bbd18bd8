using Lifeline.Platform.Diagnostics;

namespace Lifeline.Game.Content;

/// <summary>
/// What the direct-start modes (modes.json) change about the levels they start: each names only
/// the conditions it lays over the level's own. Mode 1, the level list, changes nothing.
/// </summary>
public sealed class ModeCatalog
{
    public const string FileName = "modes.json";

    private readonly Dictionary<int, Func<LevelConditions, LevelConditions>> _overlays;

    private ModeCatalog(Dictionary<int, Func<LevelConditions, LevelConditions>> overlays) => _overlays = overlays;

    public static ModeCatalog Load(Log? log = null, string? folder = null) => ContentReader.Load(FileName, Parse, log, folder);

    public static ModeCatalog Parse(ContentReader content)
    {
        var list = content.Array(content.Root, "", "modes");
        var overlays = new Dictionary<int, Func<LevelConditions, LevelConditions>>();
        for (var i = 0; i < list.Count; i++)
        {
            var at = ContentReader.Index("modes", i);
            var entry = list[i];
            var mode = content.Int(entry, at, "mode", 2, 4);
            if (overlays.ContainsKey(mode))
                throw new ContentError(content.File, ContentReader.Join(at, "mode"), $"{mode} is described by an earlier entry");
            content.Text(entry, at, "name");
            // Checked now, so a bad value is named when the game starts and not when the mode is played.
            ConditionsReader.Read(content, entry, at, LevelConditions.Default);
            overlays[mode] = level => ConditionsReader.Read(content, entry, at, level);
        }
        return new ModeCatalog(overlays);
    }

    /// <summary>The conditions a level is driven in when <paramref name="mode"/> started it.</summary>
    public LevelConditions For(int mode, LevelConditions level) =>
        _overlays.TryGetValue(mode, out var overlay) ? overlay(level) : level;
}
