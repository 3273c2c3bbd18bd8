using System.Diagnostics;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.App;

/// <summary>
/// Opens an address in the player's browser or store. Only http and https addresses with a host, and
/// the configured store scheme, are opened; an address holding white space or control characters is
/// refused whole, so it cannot pass for two arguments. The address goes as the one
/// argument of the desktop's opener, started directly and never through a shell; anything refused gets
/// a log line. Runs without a window (headless, tests) record what was asked and start nothing.
/// Main thread; starting the opener does not wait for it.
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

    /// <summary>The folders searched for the desktop's opener; null searches the process's PATH.</summary>
    internal string? OpenerSearchPath { get; set; }

    /// <summary>
    /// Raised with a sentence for the player when an accepted address could not be handed to a
    /// browser (no opener, or it would not start): the click must not seem to do nothing.
    /// </summary>
    public event Action<string>? OpenFailed;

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
        else
            _log.Info($"Link not opened in a run without a window: {LogText.Cut(address)}");
        return true;
    }

    public bool IsAllowed(string? address, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(address) || HasSpaceOrControl(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
            problem = $"'{LogText.Cut(address)}' is not an address";
        else if (uri.Scheme is "http" or "https")
            problem = uri.Host.Length == 0 ? $"'{LogText.Cut(address)}' names no host" : null;
        else if (StoreScheme.Length == 0 || uri.Scheme != StoreScheme)
            problem = $"'{LogText.Cut(address)}' uses the scheme '{uri.Scheme}', which the game does not open";
        return problem is null;
    }

    private void Launch(string address)
    {
        var opener = FindOpener();
        if (opener is null)
        {
            _log.Warning($"Could not open '{LogText.Cut(address)}': no {OpenerName} found on PATH");
            OpenFailed?.Invoke("The link could not be opened: no web browser was found on this computer.");
            return;
        }
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
            _log.Info($"Opened {LogText.Cut(address)} with {opener}");
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open '{LogText.Cut(address)}': {error.Message}");
            OpenFailed?.Invoke("The link could not be opened: the web browser did not start.");
        }
    }

    private static string OpenerName => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// The opener's full path. On Windows it is the system's own explorer, never one found by a search.
    /// Elsewhere only absolute PATH entries count: an empty or relative entry would make the working
    /// folder (perhaps a download folder) choose the program.
    /// </summary>
    private string? FindOpener()
    {
        if (OperatingSystem.IsWindows())
        {
            var system = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            return system.Length == 0 ? null : Path.Combine(system, OpenerName);
        }
        var search = OpenerSearchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in search.Split(Path.PathSeparator))
        {
            if (!Path.IsPathFullyQualified(folder))
                continue;
            var candidate = Path.Combine(folder, OpenerName);
            if (File.Exists(candidate) && (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0)
                return candidate;
        }
        return null;
    }

    private static bool HasSpaceOrControl(string address)
    {
        foreach (var c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return true;
        return false;
    }
}
