using System.Diagnostics;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.App;

/// <summary>
/// Opens an address in the player's browser or store. Only http, https and the configured store
/// scheme are opened, passed as one argument to the desktop's opener and never through a shell;
/// anything else is refused with a log line. Headless runs and tests record what was asked instead.
/// </summary>
public sealed class UrlOpener
{
    private readonly Log _log;
    private readonly List<string> _opened = new();

    public UrlOpener(Log log) => _log = log;

    /// <summary>A scheme such as "market" that store links use; empty allows none.</summary>
    public string StoreScheme { get; set; } = "market";

    /// <summary>When false (headless runs, tests) addresses are recorded but no program is started.</summary>
    public bool LaunchesPrograms { get; set; }

    /// <summary>Addresses accepted so far, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <returns>Whether the address was accepted.</returns>
    public bool Open(string? address)
    {
        if (!IsAllowed(address, out var problem))
        {
            _log.Warning($"Link not opened: {problem}");
            return false;
        }
        _opened.Add(address!);
        if (LaunchesPrograms)
            Launch(address!);
        return true;
    }

    public bool IsAllowed(string? address, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
            problem = $"'{address}' is not an address";
        else if (uri.Scheme is not ("http" or "https") && (StoreScheme.Length == 0 || uri.Scheme != StoreScheme))
            problem = $"'{address}' uses the scheme '{uri.Scheme}', which the game does not open";
        return problem is null;
    }

    private void Launch(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open '{address}': {error.Message}");
        }
    }
}
