/*
 * Checks that the file log sink survives a disk that refuses writes. Lines go through a Log into
 * the sink and on to an in-memory stream whose Full switch makes writes throw. While it is on, the
 * sink holds lines back; the next line logged after it is off brings the held ones out first, in
 * order.
 */
using System.Text;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Tests.Diagnostics;

public class FileLogSinkTests
{
    [Fact]
    public void FullDisk_KeepsLinesInMemory_TellsOnce_AndTheNextWriteCatchesUp()
    {
        var disk = new FillingDisk();
        var told = new List<string>();
        var log = new Log(() => 3);
        using var sink = new FileLogSink(disk);
        sink.WhenFirstWriteFails(told.Add);
        log.AddSink(sink);

        log.Info("before");
        disk.Full = true;
        log.Info("while full");
        log.Warning("still full");
        Assert.Equal(["[3] before"], disk.Lines);
        disk.Full = false;
        log.Info("space again");
        // A second outage after a recovery: its line must be held and written later as well, but
        // the callback is not told again.
        disk.Full = true;
        log.Info("full once more");
        disk.Full = false;
        log.Info("and back");

        Assert.Equal(["[3] before", "[3] while full", "[3] warning: still full", "[3] space again", "[3] full once more", "[3] and back"], disk.Lines);
        Assert.Equal(["No space left on device"], told);
    }

    [Fact]
    public void LongOutage_KeepsTheNewestLines_AndNotesHowManyWereLost()
    {
        var disk = new FillingDisk { Full = true };
        using var sink = new FileLogSink(disk);
        var log = new Log(() => 9);
        log.AddSink(sink);

        for (var i = 1; i <= FileLogSink.HeldLineLimit + 5; i++)
            log.Info($"line {i}");
        disk.Full = false;
        log.Info("space again");

        var lines = disk.Lines;
        Assert.Equal(FileLogSink.HeldLineLimit + 1, lines.Count);
        Assert.Equal("[9] warning: 6 lines were lost while debug.log could not be written", lines[0]);
        Assert.Equal("[9] line 7", lines[1]);
        Assert.Equal("[9] space again", lines[^1]);
    }

    /// <summary>A file on a disk that can fill up: writes fail as the system's do while it is full.</summary>
    private sealed class FillingDisk : Stream
    {
        private readonly MemoryStream _written = new();

        public bool Full { get; set; }

        /// <summary>
        /// Decodes everything written so far on each read. Dropping empty entries removes the piece
        /// after the last line break.
        /// </summary>
        public List<string> Lines => Encoding.UTF8.GetString(_written.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Throws before storing anything, so a failed write leaves no partial line behind.
            if (Full)
                throw new IOException("No space left on device");
            _written.Write(buffer, offset, count);
        }

        public override void Flush()
        {
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written.Length;
        public override long Position { get => _written.Length; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
