/*
 * Checks how a Log stamps, filters, limits and escapes lines before handing them to its sinks, and
 * how LogText.Cut shortens text. The first test drives a whole TestHost, so the frame numbers come
 * from its clock; the others that log build a Log by hand with a function returning a fixed frame,
 * which leaves the rule under test as the thing that varies. Results are read back from a
 * MemoryLogSink or from a file in a temporary folder. A file sink has to be disposed before its
 * file is read or the folder deleted.
 */
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Tests.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void Lines_AreStampedWithTheFrameTheyWereWrittenIn()
    {
        using var host = new TestHost();
        var log = host.Context.Log;
        log.Info("before any frame");
        // The recorder logs from inside Update, so these lines take their stamp from a running
        // frame. Step(3) runs frames 1 to 3, giving "update 1" to "update 3" between the two lines
        // logged outside a frame.
        MomentRecorder.On(host.CreateObject("a"), new List<string>(), "a").WhenUpdate = c => c.Log.Warning($"update {c.Clock.FrameCount}");
        host.Step(3);
        log.Error("after three");

        var entries = host.LogSink.Entries;
        Assert.Equal(0, entries[0].Frame);
        Assert.Equal([1L, 2L, 3L], entries.Where(e => e.Message.StartsWith("update")).Select(e => e.Frame));
        // A line written between frames carries the number of the last frame run, here 3. Format
        // names the level for warnings and errors but leaves it out for info lines.
        Assert.Equal("[3] error: after three", entries[^1].Format());
        Assert.Equal("[0] before any frame", entries[0].Format());
        Assert.Equal("[1] warning: update 1", entries[1].Format());
    }

    [Theory]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void RepeatedLine_IsWrittenUpToTheLimit_ThenNotedOnceAndDropped(LogLevel level)
    {
        var sink = new MemoryLogSink();
        // The frame stays at 7, so the repeats all fall in one frame and the limit cannot depend
        // on time passing.
        var log = new Log(() => 7);
        log.AddSink(sink);

        for (var i = 0; i < 20; i++)
            log.Write(level, "wheel collider missing");
        // A different message at the same level must still get through, which shows that the count
        // belongs to the message and not to the level.
        log.Write(level, "another fault");

        Assert.Equal(Log.RepeatLimit, sink.Entries.Count(e => e.Message == "wheel collider missing"));
        Assert.Single(sink.Entries, e => e.Message.StartsWith("further repeats") && e.Message.EndsWith("wheel collider missing"));
        Assert.Equal("another fault", sink.Entries[^1].Message);
        // The total is the repeats let through, one note that more were dropped, and the other
        // fault. A second note or a leaked repeat would raise it.
        Assert.Equal(Log.RepeatLimit + 2, sink.Entries.Count);
    }

    [Fact]
    public void InfoLines_AreNeverRateLimited()
    {
        var sink = new MemoryLogSink();
        var log = new Log(() => 0);
        log.AddSink(sink);

        for (var i = 0; i < 20; i++)
            log.Info("Scene loaded: Menu");

        Assert.Equal(20, sink.Entries.Count);
    }

    [Fact]
    public void EverySink_GetsEachLine_UntilRemoved_AndLowLevelsAreFiltered()
    {
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        // The minimum is inclusive: Info falls below Warning and reaches neither sink, while
        // Warning itself passes.
        var log = new Log(() => 0) { MinimumLevel = LogLevel.Warning };
        log.AddSink(first);
        log.AddSink(second);

        log.Info("chatter");
        log.Warning("one");
        log.RemoveSink(second);
        log.Error("two");

        Assert.Equal(["one", "two"], first.Messages);
        Assert.Equal(["one"], second.Messages);
    }

    /// <summary>
    /// The expected values are verbatim strings, so their backslashes are literal characters.
    /// Escaping stops a message from forging a second log line, such as the "[12] Scene loaded" one
    /// here; printable text beyond ASCII stays as it is.
    /// </summary>
    [Theory]
    [InlineData("link\n[12] Scene loaded: Gameplay", @"link\n[12] Scene loaded: Gameplay")]
    [InlineData("a\r\nb\rc", @"a\r\nb\rc")]
    [InlineData("nul\0bell\aesc\u001b[31m", @"nul\u0000bell\u0007esc\u001b[31m")]
    [InlineData("tab\tdel\u007fnext\u0085", @"tab\tdel\u007fnext\u0085")]
    [InlineData("line\u2028paragraph\u2029end", @"line\u2028paragraph\u2029end")]
    [InlineData("plain text, é and 🚑 kept", "plain text, é and 🚑 kept")]
    public void Message_IsOneLine_WithControlCharactersEscaped_InEverySink(string message, string expected)
    {
        var folder = TestHost.NewTempDirectory();
        try
        {
            var path = Path.Combine(folder, "debug.log");
            var memory = new MemoryLogSink();
            var log = new Log(() => 4);
            log.AddSink(memory);
            // The sink is disposed at the end of this block, before the file is read back.
            // ReadAllLines splits at CR and LF, so a raw break left in the message would make
            // Assert.Single fail.
            using (var file = new FileLogSink(path))
            {
                log.AddSink(file);
                log.Warning(message);
            }

            Assert.Equal(expected, Assert.Single(memory.Messages));
            Assert.Equal($"[4] warning: {expected}", Assert.Single(File.ReadAllLines(path)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The limit of 4 counts UTF-16 units. The ambulance takes two, so cutting "abc🚑" at 4 would
    /// split its surrogate pair; the cut moves back to 3 and reports 2 left out.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("abcd", "abcd")]
    [InlineData("abcde", "abcd… (1 more character)")]
    [InlineData("abcdef", "abcd… (2 more characters)")]
    [InlineData("abc🚑", "abc… (2 more characters)")]
    public void Cut_KeepsTheStart_AndCountsWhatItLeftOut(string? text, string expected) =>
        Assert.Equal(expected, LogText.Cut(text, 4));

    [Fact]
    public void FileSink_AppendsFormattedLines()
    {
        var folder = TestHost.NewTempDirectory();
        try
        {
            var path = Path.Combine(folder, "debug.log");
            var log = new Log(() => 12);
            using (var sink = new FileLogSink(path))
            {
                log.AddSink(sink);
                log.Info("hello");
                log.Warning("careful");
            }
            // Opening the same path again must add to the file and not truncate it, so the two
            // earlier lines are expected ahead of this one.
            using (var again = new FileLogSink(path))
                again.Write(new LogEntry(13, LogLevel.Error, "appended"));

            Assert.Equal(["[12] hello", "[12] warning: careful", "[13] error: appended"], File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
