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

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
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
        var codepoints = Codepoints();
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
    public float Advance(char c, float size)
    {
        var font = Font;
        var index = Raylib.GetGlyphIndex(font, c);
        var advance = font.Glyphs[index].AdvanceX;
        var width = advance != 0 ? advance : font.Recs[index].Width;
        return width * size / font.BaseSize + Spacing(size);
    }

    /// <summary>Extra room between letters; the built-in font is drawn with its usual one pixel in ten.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public void DrawGlyph(char c, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (c != ' ')
            Raylib.DrawTextCodepoint(Font, c, position, size, color);
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        // Dashes, quotes, the bullet, the ellipsis, the euro sign, arrows and a check mark.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713]);
        return list.ToArray();
    }
}
