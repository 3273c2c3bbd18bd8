/*
 * Reports events through a test host's analytics and looks at the file in its data directory: one
 * JSON line for each event, and no file while reporting is switched off.
 */
using Lifeline.Platform.Analytics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Analytics;

public class AnalyticsReporterTests
{
    [Fact]
    public void Events_AreJsonLines_InTheDataDir_WithAnyTextEscaped()
    {
        using var host = new TestHost();
        var analytics = host.Context.Analytics;

        analytics.ReportEvent("ValidSDK");
        // Unescaped, the line break would add a third line shaped like an event of its own.
        analytics.ReportEvent("link \"quoted\"\n{\"event\":\"forged\"}");

        var lines = File.ReadAllLines(Path.Combine(host.DataDirectory, AnalyticsReporter.FileName));
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"event\":\"ValidSDK\"", lines[0]);
        Assert.Equal(["ValidSDK", "link \"quoted\"\n{\"event\":\"forged\"}"], analytics.ReadEvents());
    }

    [Fact]
    public void SwitchedOff_IsUnavailable_AndWritesNothing()
    {
        using var host = new TestHost();
        var analytics = host.Context.Analytics;
        analytics.Enabled = false;

        analytics.ReportEvent("ValidSDK");

        Assert.False(analytics.IsAvailable);
        Assert.False(File.Exists(analytics.FilePath));
    }
}
