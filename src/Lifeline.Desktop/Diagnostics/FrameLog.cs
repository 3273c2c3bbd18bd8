using System.Globalization;
using System.Text;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Desktop.Diagnostics;

/// <summary>
/// The frame-time record of <c>--frame-log</c>: a CSV file with a header, one line per frame (see
/// <see cref="Header"/>; times in milliseconds to the microsecond) and, when the run ends, one
/// comment line <c># summary frames=N median_ms=… p95_ms=… p99_ms=… worst_ms=… over_16.7ms=N</c>,
/// the percentiles by nearest rank over every frame, as the benchmarks take theirs. Each line is
/// formatted into a reused buffer and goes out through a buffered stream, so a frame allocates
/// nothing. A write the disk refuses is logged once and ends the record; the game goes on.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string Header = "frame,total_ms,input_ms,load_ms,update_ms,physics_ms,render_ms,ui_ms,swap_ms,other_ms,alloc_bytes";

    /// <summary>One frame of a 60 Hz display, as the summary counts frames over it.</summary>
    public const double BudgetMilliseconds = 16.7;

    /// <summary>An hour of frames at 60 a second; a longer run grows the list once an hour.</summary>
    private const int DefaultCapacity = 216_000;

    private const int BufferBytes = 64 * 1024;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly Stream _stream;
    private readonly string _path;
    private readonly Log _log;
    private readonly byte[] _line = new byte[256];
    private double[] _totals;
    private int _count;
    private bool _failed;
    private bool _closed;

    private FrameLog(Stream stream, string path, Log log, long? frames)
    {
        _stream = stream;
        _path = path;
        _log = log;
        _totals = new double[frames is { } limit ? (int)Math.Min(limit, DefaultCapacity * 4L) : DefaultCapacity];
        Send(Encoding.ASCII.GetBytes(Header + "\n"));
    }

    /// <summary>
    /// Creates (or empties) the file at <paramref name="path"/> and writes the header. Throws what the
    /// file system throws when it cannot be created.
    /// </summary>
    /// <param name="frames">The frames the run will have, when known, so the list is made once.</param>
    public static FrameLog Create(string path, Log log, long? frames = null)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, BufferBytes);
        return new FrameLog(stream, path, log, frames);
    }

    /// <summary>Frames written so far.</summary>
    public int Count => _count;

    /// <summary>Writes the frame's line. Main thread, at the end of the frame.</summary>
    public void Write(FrameTiming timing)
    {
        if (_failed)
            return;
        var total = Math.Round(timing.TotalMilliseconds, 3);
        Remember(total);
        var line = _line.AsSpan();
        var length = 0;
        Append(line, ref length, timing.Frame);
        Append(line, ref length, total);
        var stages = timing.StageTicks;
        for (var i = 0; i < stages.Length; i++)
            Append(line, ref length, FrameTiming.Milliseconds(stages[i]));
        Append(line, ref length, FrameTiming.Milliseconds(timing.OtherTicks));
        Append(line, ref length, timing.AllocatedBytes);
        line[length - 1] = (byte)'\n';
        Send(line[..length]);
    }

    /// <summary>The summary line for the frames written so far, without its line break.</summary>
    public string SummaryLine()
    {
        var sorted = _totals.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var over = 0;
        foreach (var total in sorted)
            if (total > BudgetMilliseconds)
                over++;
        return string.Create(Invariant,
            $"# summary frames={_count} median_ms={Percentile(sorted, 50):0.000} p95_ms={Percentile(sorted, 95):0.000} " +
            $"p99_ms={Percentile(sorted, 99):0.000} worst_ms={(sorted.Length > 0 ? sorted[^1] : 0):0.000} over_{BudgetMilliseconds:0.0}ms={over}");
    }

    /// <summary>Writes the summary and closes the file.</summary>
    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        if (!_failed)
            Send(Encoding.ASCII.GetBytes(SummaryLine() + "\n"));
        try
        {
            _stream.Dispose();
        }
        catch (IOException error)
        {
            Fail(error);
        }
    }

    /// <summary>Nearest-rank percentile of sorted values; 0 for none.</summary>
    public static double Percentile(ReadOnlySpan<double> sorted, int percent)
    {
        if (sorted.Length == 0)
            return 0;
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private void Remember(double total)
    {
        if (_count == _totals.Length)
            Array.Resize(ref _totals, _totals.Length * 2);
        _totals[_count++] = total;
    }

    /// <summary>Writes milliseconds and the comma after them; the last comma becomes the line's end.</summary>
    private static void Append(Span<byte> line, ref int length, double milliseconds)
    {
        if (milliseconds.TryFormat(line[length..], out var written, "0.000", Invariant))
            length += written;
        line[length++] = (byte)',';
    }

    private static void Append(Span<byte> line, ref int length, long count)
    {
        if (count.TryFormat(line[length..], out var written, default, Invariant))
            length += written;
        line[length++] = (byte)',';
    }

    private void Send(ReadOnlySpan<byte> bytes)
    {
        if (_failed)
            return;
        try
        {
            _stream.Write(bytes);
        }
        catch (IOException error)
        {
            Fail(error);
        }
    }

    private void Fail(IOException error)
    {
        if (_failed)
            return;
        _failed = true;
        _log.Warning($"The frame log '{_path}' cannot be written ({error.Message}); it stops here and the game goes on.");
    }
}
