/*
 * Measures and splits text in Break, then positions each resulting line in Origin. Lines are held
 * as index ranges into the caller's text, not as strings, in three parallel arrays. Call Break
 * first: the accessors and Origin describe its latest result, and entries from LineCount on are
 * leftovers.
 */
using System.Numerics;
using Lifeline.Platform.Ui;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// Breaks a label's text into lines that fit its width (at spaces and line breaks) and places them by
/// its alignment. Keeps its line arrays between calls, so laying out a label allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private int[] _starts = new int[16];
    private int[] _ends = new int[16];
    private float[] _widths = new float[16];

    public int LineCount { get; private set; }

    public int Start(int line) => _starts[line];

    /// <summary>
    /// Exclusive, and it leaves out the space or line break that ended the line.
    /// </summary>
    public int End(int line) => _ends[line];

    public float Width(int line) => _widths[line];

    /// <summary>
    /// With advances of 10 and a maxWidth of 50, "aa bbb" overflows at the last b: the lines become
    /// 0 to 2, width 20, and 3 to 6, width 30. Empty text still yields one empty line.
    /// </summary>
    public void Break(ReadOnlySpan<char> text, UiFont font, float size, float maxWidth, bool wrap)
    {
        LineCount = 0;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(lineStart, i, width);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            var advance = font.Advance(c, size);
            // Spaces may overhang the edge without wrapping, and i > lineStart keeps at least one
            // character on each line, however narrow the box.
            if (wrap && c != ' ' && width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace, widthAtSpace);
                    lineStart = lastSpace + 1;
                    // Keeps only the width of the letters already passed since the space; in the
                    // example 50 - (20 + 10) leaves 20.
                    width -= widthAtSpace + font.Advance(' ', size);
                }
                else
                {
                    // One word wider than the box: break it where it overflows.
                    AddLine(lineStart, i, width);
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += advance;
        }
        AddLine(lineStart, text.Length, width);
    }

    /// <summary>Where line <paramref name="line"/> begins (its top left), in canvas units.</summary>
    public Vector2 Origin(int line, UiRect rect, TextAlignment alignment, float size, float lineHeight)
    {
        // The last line counts its letter size, not a full line height: three lines at height 24
        // and size 20 make 68.
        var blockHeight = (LineCount - 1) * lineHeight + size;
        // Alignment values run row by row in threes, so 5 is column 2, row 1: right, middle.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - _widths[line]) * 0.5f,
            _ => rect.X + rect.Width - _widths[line],
        };
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        return new Vector2(x, top + line * lineHeight);
    }

    private void AddLine(int start, int end, float width)
    {
        // The three arrays grow together, so one length check serves them all.
        if (LineCount == _starts.Length)
        {
            Array.Resize(ref _starts, LineCount * 2);
            Array.Resize(ref _ends, LineCount * 2);
            Array.Resize(ref _widths, LineCount * 2);
        }
        _starts[LineCount] = start;
        _ends[LineCount] = end;
        _widths[LineCount] = width;
        LineCount++;
    }
}
