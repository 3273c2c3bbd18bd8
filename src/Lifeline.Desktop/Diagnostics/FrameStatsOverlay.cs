using System.Globalization;
using System.Numerics;
using Lifeline.Desktop.Rendering;
using Lifeline.Desktop.Ui;
using Lifeline.Platform.Core;
using Raylib_cs;

namespace Lifeline.Desktop.Diagnostics;

/// <summary>
/// The F3 overlay: frames per second, the average and worst frame time and each stage's average over
/// the last second's worth of frames (the same figures the frame log writes), the draw calls, their triangles and the renderers the buildings hid, and a
/// graph of the last <see cref="GraphFrames"/> frame times against the 60 Hz budget. Off until toggled.
/// Formats into fixed buffers: no allocation.
/// </summary>
internal sealed class FrameStatsOverlay
{
    public const int GraphFrames = 120;

    /// <summary>Frames the figures are averaged over: a second at 60 a second.</summary>
    private const int Window = 60;
    private const int Columns = FrameStageTimes.Count + 1;
    private const float TextSize = 18f;

    /// <summary>Canvas units at the top of the screen kept free for the coin and gem counters (they end at 76).</summary>
    private const float BelowCounters = 84f;
    private const float LineHeight = TextSize + 6f;
    private const float BarWidth = 3f;
    private const float GraphHeight = 64f;
    private const float LabelSize = 14f;
    private const float BudgetLabelWidth = 64f;
    private const string BudgetLabel = "16.7 ms";

    /// <summary>The graph's top stands for two budgets, so a frame twice too long still shows whole.</summary>
    private const float GraphMilliseconds = (float)(FrameLog.BudgetMilliseconds * 2);

    private static readonly string[] StageNames = ["input", "load", "update", "physics", "render", "ui", "swap", "other"];
    private static readonly Color Panel = new(0, 0, 0, 170);
    private static readonly Color Text = new(180, 255, 180, 255);
    private static readonly Color WithinBudget = new(120, 220, 120, 255);
    private static readonly Color OverBudget = new(255, 110, 90, 255);
    private static readonly Color BudgetLine = new(255, 255, 255, 140);

    private readonly float[] _totals = new float[GraphFrames];
    private readonly float[,] _stages = new float[Window, Columns];
    private readonly char[][] _lines = [new char[128], new char[96], new char[96]];
    private int _frames;

    public bool Visible { get; set; }

    public void Record(FrameTiming timing)
    {
        _totals[_frames % GraphFrames] = (float)timing.TotalMilliseconds;
        var row = _frames % Window;
        var stages = timing.StageTicks;
        for (var i = 0; i < stages.Length; i++)
            _stages[row, i] = (float)FrameTiming.Milliseconds(stages[i]);
        _stages[row, Columns - 1] = (float)FrameTiming.Milliseconds(timing.OtherTicks);
        _frames++;
    }

    /// <param name="uiScale">Window pixels per canvas unit, to keep clear of the counters at the top left.</param>
    public void Draw(UiRenderer ui, int drawCalls, int triangles, int hidden, float uiScale, DynamicResolution resolution)
    {
        if (!Visible || _frames == 0)
            return;
        var recent = Math.Min(_frames, Window);
        var summary = Summary(_lines[0], recent, drawCalls, triangles, hidden, resolution);
        var gameStages = StageLine(_lines[1], 0, (int)FrameStage.Render, recent);
        var drawStages = StageLine(_lines[2], (int)FrameStage.Render, Columns, recent);
        var width = MathF.Max(ui.MeasureText(summary, TextSize), MathF.Max(ui.MeasureText(gameStages, TextSize), ui.MeasureText(drawStages, TextSize)));
        width = MathF.Max(width, GraphFrames * BarWidth + BudgetLabelWidth);
        var panelTop = BelowCounters * uiScale;
        var top = panelTop + 6f;
        var graphTop = top + LineHeight * 3f + 4f;
        Raylib.DrawRectangleRounded(new Rectangle(8, panelTop, width + 24f, graphTop - panelTop + GraphHeight + 8f), 0.1f, 6, Panel);
        ui.DrawText(summary, new Vector2(20, top), TextSize, Text);
        ui.DrawText(gameStages, new Vector2(20, top + LineHeight), TextSize, Text);
        ui.DrawText(drawStages, new Vector2(20, top + LineHeight * 2f), TextSize, Text);
        DrawGraph(ui, 20f, graphTop);
    }

    private ReadOnlySpan<char> Summary(char[] line, int recent, int drawCalls, int triangles, int hidden, DynamicResolution resolution)
    {
        var sum = 0f;
        var worst = 0f;
        for (var i = 1; i <= recent; i++)
        {
            var total = _totals[(_frames - i) % GraphFrames];
            sum += total;
            worst = MathF.Max(worst, total);
        }
        var average = sum / recent;
        var length = 0;
        Append(line, "FPS ", ref length);
        Append(line, average > 0f ? (int)MathF.Round(1000f / average) : 0, ref length);
        Append(line, "   frame ", ref length);
        Append(line, average, ref length);
        Append(line, " ms   worst ", ref length);
        Append(line, worst, ref length);
        Append(line, " ms   draws ", ref length);
        Append(line, drawCalls, ref length);
        Append(line, "   triangles ", ref length);
        Append(line, (triangles + 500) / 1000, ref length);
        Append(line, "k", ref length);
        Append(line, "   hidden ", ref length);
        Append(line, hidden, ref length);
        Append(line, "   scale ", ref length);
        if (resolution.Enabled)
        {
            Append(line, (int)MathF.Round(resolution.Scale * 100f), ref length);
            Append(line, "%", ref length);
        }
        else
            Append(line, "off", ref length);
        return line.AsSpan(0, length);
    }

    /// <summary>The average milliseconds of the stages from <paramref name="first"/> up to <paramref name="end"/>.</summary>
    private ReadOnlySpan<char> StageLine(char[] line, int first, int end, int recent)
    {
        var length = 0;
        for (var column = first; column < end; column++)
        {
            var sum = 0f;
            for (var i = 1; i <= recent; i++)
                sum += _stages[(_frames - i) % Window, column];
            if (column > first)
                Append(line, "   ", ref length);
            Append(line, StageNames[column], ref length);
            Append(line, " ", ref length);
            Append(line, sum / recent, ref length);
        }
        Append(line, " ms", ref length);
        return line.AsSpan(0, length);
    }

    /// <summary>The oldest frame on the left; a bar over the budget line is a frame that missed it.</summary>
    private void DrawGraph(UiRenderer ui, float left, float top)
    {
        var bottom = top + GraphHeight;
        var shown = Math.Min(_frames, GraphFrames);
        for (var i = 0; i < shown; i++)
        {
            var total = _totals[(_frames - shown + i) % GraphFrames];
            var height = MathF.Min(total / GraphMilliseconds, 1f) * GraphHeight;
            var color = total > FrameLog.BudgetMilliseconds ? OverBudget : WithinBudget;
            Raylib.DrawRectangleRec(new Rectangle(left + i * BarWidth, bottom - height, BarWidth - 1f, height), color);
        }
        var budget = bottom - (float)(FrameLog.BudgetMilliseconds / GraphMilliseconds) * GraphHeight;
        var right = left + GraphFrames * BarWidth;
        Raylib.DrawLineEx(new Vector2(left, budget), new Vector2(right, budget), 1f, BudgetLine);
        ui.DrawText(BudgetLabel, new Vector2(right + 6f, budget - LabelSize * 0.6f), LabelSize, BudgetLine);
    }

    private static void Append(char[] line, ReadOnlySpan<char> text, ref int length)
    {
        text.CopyTo(line.AsSpan(length));
        length += text.Length;
    }

    private static void Append(char[] line, float value, ref int length)
    {
        if (value.TryFormat(line.AsSpan(length), out var written, value < 10f ? "0.00" : "0.0", CultureInfo.InvariantCulture))
            length += written;
    }

    private static void Append(char[] line, int value, ref int length)
    {
        if (value.TryFormat(line.AsSpan(length), out var written, default, CultureInfo.InvariantCulture))
            length += written;
    }
}
