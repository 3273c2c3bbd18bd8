using System.Numerics;
using Lifeline.Platform.Diagnostics;
using Raylib_cs;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// A font loaded once at a large size with smooth, mipmapped sampling so text stays crisp at every
/// canvas scale, plus the glyph measurements the label layout needs. Falls back to Raylib's built-in
/// font when no TrueType face is found. Main thread, window open.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const int BaseSize = 64;

    private readonly bool _owned;

    /// <summary>Glyph index per character below 256; the rest (dashes, arrows and such) in <see cref="_otherIndex"/>.</summary>
    private readonly int[] _latinIndex = new int[256];

    private readonly Dictionary<char, int> _otherIndex = new();

    /// <summary>Each glyph's advance at the font's base size.</summary>
    private readonly float[] _advance;

    /// <summary>The glyph drawn for a character the font lacks: its '?', as Raylib's own lookup picks.</summary>
    private readonly int _fallback;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        // Raylib looks each glyph up by a walk over all of them, and a label asked for it three times a
        // letter (measure, advance, draw): the indices and advances are read once here instead.
        _advance = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var advance = font.Glyphs[i].AdvanceX;
            _advance[i] = advance != 0 ? advance : font.Recs[i].Width;
            if (font.Glyphs[i].Value == '?')
                _fallback = i;
        }
        Array.Fill(_latinIndex, _fallback);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var value = font.Glyphs[i].Value;
            if (value is >= 0 and < 256)
                _latinIndex[value] = i;
            else if (value is > 0 and <= char.MaxValue)
                _otherIndex.TryAdd((char)value, i);
        }
    }

    public Font Font { get; }

    public static UiFont Load(string family, string fileName, Log log)
    {
        var path = FontLocator.Find(family, fileName);
        if (path is null)
        {
            log.Warning($"No TrueType font for '{family}' found; using the built-in font.");
            return new UiFont(Raylib.GetFontDefault(), false);
        }
        var codepoints = FontLocator.Letters();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            log.Warning($"Could not load the font '{path}'; using the built-in font.");
            return new UiFont(Raylib.GetFontDefault(), false);
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        log.Info($"UI font: {path}");
        return new UiFont(font, true);
    }

    /// <summary>How far the pen moves after <paramref name="c"/> at <paramref name="size"/>.</summary>
    public float Advance(char c, float size) => _advance[IndexOf(c)] * size / Font.BaseSize + Spacing(size);

    /// <summary>Extra room between letters; the built-in font is drawn with its usual one pixel in ten.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    /// <summary>One glyph with its top left at <paramref name="position"/>, <paramref name="size"/> pixels high, padding included as Raylib places it.</summary>
    public void DrawGlyph(char c, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (c == ' ')
            return;
        var font = Font;
        var index = IndexOf(c);
        var scale = size / font.BaseSize;
        var padding = (float)font.GlyphPadding;
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
        var target = new Rectangle(position.X + (glyph.OffsetX - padding) * scale, position.Y + (glyph.OffsetY - padding) * scale,
            source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, color);
    }

    private int IndexOf(char c) =>
        c < 256 ? _latinIndex[c] : _otherIndex.TryGetValue(c, out var index) ? index : _fallback;

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
