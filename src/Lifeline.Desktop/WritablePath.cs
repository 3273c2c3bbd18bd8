namespace Lifeline.Desktop;

/// <summary>
/// Checks, before a run starts, that the places it will write to can be written, and says why not in
/// words a player can act on. Each check returns null when the place is fine, else the reason as a
/// clause about it ("it is not a folder", "its folder '/proc' is read-only: ...").
/// </summary>
internal static class WritablePath
{
    /// <summary>Makes <paramref name="folder"/> when missing and checks that a file can be created in it.</summary>
    public static string? FolderProblem(string folder) => WhatIsWrongWithFolder(folder) is { } wrong ? "it " + wrong : null;

    /// <summary>Checks that <paramref name="file"/> can be written, making its folder when missing; nothing is left behind.</summary>
    public static string? FileProblem(string file)
    {
        if (Directory.Exists(file))
            return "it is a folder";
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder) && WhatIsWrongWithFolder(folder) is { } wrong)
            return $"its folder '{folder}' {wrong}";
        if (!File.Exists(file))
            return null;
        try
        {
            // Opened without truncating, so an old file stays as it was until the run writes it.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Write);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return error is UnauthorizedAccessException ? "it cannot be written (permission denied)" : "it cannot be written";
        }
    }

    /// <summary>What is wrong with the folder, as the rest of a sentence about it; null when nothing is.</summary>
    private static string? WhatIsWrongWithFolder(string folder)
    {
        if (File.Exists(folder))
            return "is not a folder";
        if (!Directory.Exists(folder) && CreateProblem(folder) is { } notMade)
            return notMade;
        return CanCreateFileIn(folder, out var denied) ? null
            : denied ? "is read-only for this user: no file can be created in it"
            : "is not writable: no file can be created in it";
    }

    private static string? CreateProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            var existing = NearestExisting(folder);
            if (existing is null)
                return "cannot be created";
            if (File.Exists(existing))
                return $"cannot be created: '{existing}' is not a folder";
            return error is UnauthorizedAccessException
                ? $"cannot be created in '{existing}' (permission denied)"
                : $"cannot be created in '{existing}'";
        }
    }

    private static string? NearestExisting(string path)
    {
        for (var at = Path.GetDirectoryName(path); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
            if (Path.Exists(at))
                return at;
        return null;
    }

    private static bool CanCreateFileIn(string folder, out bool denied)
    {
        denied = false;
        var probe = Path.Combine(folder, ".lifeline-write-check-" + Path.GetRandomFileName());
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            denied = error is UnauthorizedAccessException;
            return false;
        }
    }
}
