using System.Diagnostics;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// Finds the UI's TrueType faces on this machine (fontconfig first, then the usual system folders)
/// and says which letters the game loads from them.
/// </summary>
internal static class FontLocator
{
    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/local/share/fonts",
        "/Library/Fonts",
        "C:\\Windows\\Fonts",
    ];

    /// <summary>
    /// The letters the game's faces are loaded with: printable Latin-1, then dashes, quotes, the
    /// bullet, the ellipsis, the euro sign, arrows and a check mark.
    /// </summary>
    public static int[] Letters()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713]);
        return list.ToArray();
    }

    /// <summary>The file of <paramref name="family"/> (such as "DejaVu Sans:bold"), or null when none is found.</summary>
    public static string? Find(string family, string fileName)
    {
        var matched = AskFontconfig(family);
        if (matched is not null && File.Exists(matched) && Path.GetFileName(matched).Equals(fileName, StringComparison.OrdinalIgnoreCase))
            return matched;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (var folder in Folders)
        {
            var candidate = Path.Combine(folder, fileName);
            if (File.Exists(candidate))
                return candidate;
        }
        if (!string.IsNullOrEmpty(home))
        {
            var candidate = Path.Combine(home, ".local", "share", "fonts", fileName);
            if (File.Exists(candidate))
                return candidate;
        }
        // Fontconfig's nearest match is still better than Raylib's small bitmap font.
        return matched is not null && File.Exists(matched) && matched.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? matched : null;
    }

    private static string? AskFontconfig(string family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(family);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            return process.WaitForExit(3000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
