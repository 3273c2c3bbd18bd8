using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>
/// The ghost files, one per level, in the "ghosts" folder of the data folder. A file that cannot be
/// read as this level's ghost is ignored with a log line saying why, and the next finished run takes
/// its place.
/// </summary>
public static class GhostFiles
{
    public const string Folder = "ghosts";

    public static string PathOf(RunContext context, int level) =>
        Path.Combine(context.DataDirectory, Folder, "level" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".ghost");

    /// <summary>The level's saved ghost; null when there is none or it is not fit to show.</summary>
    public static GhostTrack? Load(RunContext context, int level)
    {
        var path = PathOf(context, level);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            context.Log.Warning($"The ghost of level {level + 1} cannot be read ({error.Message}); it is ignored.");
            return null;
        }
        var track = GhostTrack.FromBytes(bytes, level, out var problem);
        if (track is null)
            context.Log.Warning($"The ghost file '{path}' is ignored: {problem}. The next finished run replaces it.");
        return track;
    }

    /// <summary>
    /// Saves the track as its level's ghost: written beside the old file and then moved over it, so a
    /// kill part-way leaves the old ghost whole. A refusal of the disk is logged and loses only the ghost.
    /// </summary>
    public static bool Save(RunContext context, GhostTrack track)
    {
        var path = PathOf(context, track.Level);
        var fresh = path + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(fresh, track.ToBytes());
            File.Move(fresh, path, overwrite: true);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            context.Log.Warning($"The ghost of level {track.Level + 1} was not saved: {error.Message}");
            return false;
        }
    }
}
