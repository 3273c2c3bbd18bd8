/*
 * Checks the in-memory sink by writing LogEntry values straight to it, with no Log between, so no
 * filtering or repeat limit plays a part.
 */
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Tests.Diagnostics;

public class MemoryLogSinkTests
{
    [Fact]
    public void Capacity_DropsTheOldestLines()
    {
        var sink = new MemoryLogSink(capacity: 3);

        for (var i = 1; i <= 5; i++)
            sink.Write(new LogEntry(i, LogLevel.Info, $"line {i}"));

        Assert.Equal(["line 3", "line 4", "line 5"], sink.Messages);
        Assert.Equal([3L, 4L, 5L], sink.Entries.Select(e => e.Frame));
    }

    [Fact]
    public void Contains_MatchesTheWholeMessage_AndTheLevelWhenGiven_AndClearEmpties()
    {
        var sink = new MemoryLogSink();
        sink.Write(new LogEntry(1, LogLevel.Warning, "low fuel"));

        Assert.True(sink.Contains("low fuel"));
        Assert.True(sink.Contains("low fuel", LogLevel.Warning));
        Assert.False(sink.Contains("low fuel", LogLevel.Error));
        // Part of a message is no match, so a caller has to pass the full text.
        Assert.False(sink.Contains("low"));

        sink.Clear();
        Assert.Empty(sink.Entries);
    }
}
