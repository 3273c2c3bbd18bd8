using Lifeline.Testing;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// A test that writes to the system's always-full device, as a disk that has filled up; skipped,
/// with the reason, where there is no such device (or no window, for a windowed one).
/// </summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public const string FullDevice = "/dev/full";

    public FullDiskFactAttribute(bool windowed = false) =>
        Skip = !File.Exists(FullDevice) ? $"there is no {FullDevice} on this system"
            : windowed ? GameLauncher.WhyNoWindow()
            : null;
}
