using System.Globalization;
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

    /// <summary>
    /// The game's version as major and minor number with a point, whatever the machine's culture
    /// ("1.4"), so the game can compare it with a served number; from the entry assembly. A test may
    /// pose as another build.
    /// </summary>
    public string Version { get; set; } = ReadVersion();

    /// <summary>The running platform's name; a test may pose as another platform.</summary>
    public string Platform { get; set; } = OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : DesktopPlatform;

    /// <summary>The operating system's description; a test may pose as another device.</summary>
    public string OperatingSystemDescription { get; set; } = RuntimeInformation.OSDescription;

    /// <summary>Physical memory in megabytes, as the runtime reports it; a test may pose as another device.</summary>
    public int SystemMemoryMegabytes { get; set; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public void Quit() => QuitRequested = true;

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(ApplicationService).Assembly;
        var version = assembly.GetName().Version ?? new Version(1, 0);
        return version.Major.ToString(CultureInfo.InvariantCulture) + "." + version.Minor.ToString(CultureInfo.InvariantCulture);
    }
}
