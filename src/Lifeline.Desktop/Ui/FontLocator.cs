using System.Diagnostics;

namespace Lifeline.Desktop.Ui;

/// <summary>Finds the UI's TrueType faces on this machine: fontconfig first, then the usual system folders.</summary>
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
