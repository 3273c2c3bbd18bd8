using System.Reflection;
using System.Runtime.InteropServices;

namespace Lifeline.Platform.App;

/// <summary>
/// What the game may ask of the application and the machine: quit, the version string, the running
/// platform, the operating system's description and the memory size. Quit only raises a flag; the
/// host ends its loop after the frame in which it was asked.
/// </summary>
public sealed class ApplicationService
{
    /// <summary>The platform name the game sees; always a desktop one.</summary>
    public const string DesktopPlatform = "LinuxPlayer";

    public bool QuitRequested { get; private set; }

    /// <summary>The game's version, from the entry assembly ("0.1.0").</summary>
    public string Version { get; } = ReadVersion();

    /// <summary>The running platform's name; a test may pose as another platform.</summary>
    public string Platform { get; set; } = OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : DesktopPlatform;

    public string OperatingSystemDescription => RuntimeInformation.OSDescription;

    /// <summary>Physical memory in megabytes, as the runtime reports it.</summary>
    public int SystemMemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public void Quit() => QuitRequested = true;

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(ApplicationService).Assembly;
        var version = assembly.GetName().Version ?? new Version(0, 1, 0);
        return $"{version.Major}.{version.Minor}.{Math.Max(version.Build, 0)}";
    }
}
