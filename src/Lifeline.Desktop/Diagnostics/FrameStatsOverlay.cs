using System.Numerics;
using Lifeline.Desktop.Ui;
using Raylib_cs;

namespace Lifeline.Desktop.Diagnostics;

/// <summary>
/// The F3 overlay: frames per second, the average and worst frame time over the last second's worth
/// of frames, and the draw calls. Off until toggled. Formats into a fixed buffer: no allocation.
/// </summary>
internal sealed class FrameStatsOverlay
{
    private const int Window = 60;

    private readonly float[] _frameSeconds = new float[Window];
    private readonly char[] _text = new char[96];
    private int _next;
    private int _filled;

    public bool Visible { get; set; }

    public void Record(float seconds)
    {
        _frameSeconds[_next] = seconds;
        _next = (_next + 1) % Window;
        _filled = Math.Min(_filled + 1, Window);
    }

    public void Draw(UiRenderer ui, int drawCalls)
    {
        if (!Visible || _filled == 0)
            return;
        var sum = 0f;
        var worst = 0f;
        for (var i = 0; i < _filled; i++)
        {
            sum += _frameSeconds[i];
            worst = MathF.Max(worst, _frameSeconds[i]);
        }
        var average = sum / _filled;
        var fps = average > 0f ? 1f / average : 0f;
        var length = 0;
        Append("FPS ", ref length);
        Append((int)MathF.Round(fps), "0", ref length);
        Append("   frame ", ref length);
        Append(average * 1000f, "0.0", ref length);
        Append(" ms   worst ", ref length);
        Append(worst * 1000f, "0.0", ref length);
        Append(" ms   draws ", ref length);
        Append(drawCalls, "0", ref length);
        const float size = 18f;
        var text = _text.AsSpan(0, length);
        Raylib.DrawRectangleRounded(new Rectangle(8, 8, 24 + ui.MeasureText(text, size), size + 14), 0.3f, 6, new Color(0, 0, 0, 170));
        ui.DrawText(text, new Vector2(20, 14), size, new Color(180, 255, 180, 255));
    }

    private void Append(ReadOnlySpan<char> text, ref int length)
    {
        text.CopyTo(_text.AsSpan(length));
        length += text.Length;
    }

    private void Append(float value, string format, ref int length)
    {
        if (value.TryFormat(_text.AsSpan(length), out var written, format, System.Globalization.CultureInfo.InvariantCulture))
            length += written;
    }

    private void Append(int value, string format, ref int length)
    {
        if (value.TryFormat(_text.AsSpan(length), out var written, format, System.Globalization.CultureInfo.InvariantCulture))
            length += written;
    }
}
