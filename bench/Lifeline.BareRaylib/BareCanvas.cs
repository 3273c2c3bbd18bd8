using System.Numerics;
using System.Runtime.InteropServices;
using Lifeline.Benchmarks.Rendering;
using Lifeline.Desktop.Ui;
using Raylib_cs;

namespace Lifeline.BareRaylib;

/// <summary>
/// The box field's canvas drawn with Raylib alone, the way the game's interface draws its images and
/// labels: rounded rectangles with the same roundness and segments, the fill cutting the width, and
/// text in the same DejaVu faces loaded at the same size, sampling and letters, each line centred in
/// its rectangle on a whole pixel with the shadow under each letter. One canvas unit is one pixel (the
/// window is the canvas's reference size). The text is laid out once at load: a bare program has no
/// reason to lay it out again each frame. Main thread, window open.
/// </summary>
internal sealed class BareCanvas : IDisposable
{
    private const int FontBaseSize = 64;

    /// <summary>Everything drawn, in order: panels and the letters of the text on each, then the lone labels.</summary>
    private readonly List<Piece> _pieces = [];

    private readonly Face _regular;
    private readonly Face _bold;

    public BareCanvas()
    {
        _regular = Face.Load("DejaVu Sans", "DejaVuSans.ttf");
        _bold = Face.Load("DejaVu Sans:bold", "DejaVuSans-Bold.ttf");
        foreach (var panel in BoxField.Panels)
        {
            AddPanel(panel);
            if (panel.Text is { } text)
                AddText(text, panel.Position, panel.Size);
        }
        foreach (var (position, size, label) in BoxField.Labels)
            AddText(label, position, size);
    }

    public void Draw()
    {
        foreach (ref readonly var piece in CollectionsMarshal.AsSpan(_pieces))
        {
            if (piece.Texture.Id != 0)
                Raylib.DrawTexturePro(piece.Texture, piece.Source, piece.Target, Vector2.Zero, 0f, piece.Color);
            else if (piece.Roundness > 0f)
                Raylib.DrawRectangleRounded(piece.Target, piece.Roundness, 10, piece.Color);
            else
                Raylib.DrawRectangleRec(piece.Target, piece.Color);
        }
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    private void AddPanel(in BoxField.CanvasPanel panel)
    {
        var rect = new Rectangle(panel.Position, panel.Size.X * panel.FillAmount, panel.Size.Y);
        var shortSide = MathF.Min(panel.Size.Y, rect.Width);
        var rounded = panel.CornerRadius > 0.5f && shortSide > 1f;
        var roundness = rounded ? MathF.Min(1f, 2f * panel.CornerRadius / shortSide) : 0f;
        _pieces.Add(new Piece(default, default, rect, roundness, ToColor(panel.Color)));
    }

    /// <summary>One line (every text on this canvas fits its rectangle's width) centred in the rectangle.</summary>
    private void AddText(in BoxField.CanvasLabel label, Vector2 position, Vector2 size)
    {
        var face = label.Bold ? _bold : _regular;
        var fontSize = label.FontSize;
        var width = 0f;
        foreach (var c in label.Text)
            width += face.Advance(c, fontSize);
        var origin = position + new Vector2(size.X - width, size.Y - fontSize) * 0.5f;
        var pen = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        var color = ToColor(label.Color);
        var shadow = label.Shadow is { } shade ? ToColor(shade with { W = shade.W * label.Color.W }) : default;
        var shadowOffset = new Vector2(MathF.Max(1f, fontSize * 0.05f));
        foreach (var c in label.Text)
        {
            if (c != ' ')
            {
                if (label.Shadow is not null)
                    AddGlyph(face, c, pen + shadowOffset, fontSize, shadow);
                AddGlyph(face, c, pen, fontSize, color);
            }
            pen.X += face.Advance(c, fontSize);
        }
    }

    /// <summary>A letter with its top left at <paramref name="pen"/>, padding included as Raylib places it.</summary>
    private void AddGlyph(Face face, char c, Vector2 pen, float fontSize, Color color)
    {
        var font = face.Font;
        var index = Raylib.GetGlyphIndex(font, c);
        var scale = fontSize / font.BaseSize;
        var padding = (float)font.GlyphPadding;
        var (glyph, rec) = face.Glyph(index);
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
        var target = new Rectangle(pen.X + (glyph.OffsetX - padding) * scale, pen.Y + (glyph.OffsetY - padding) * scale,
            source.Width * scale, source.Height * scale);
        _pieces.Add(new Piece(font.Texture, source, target, 0f, color));
    }

    private static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    /// <summary>A letter (with a texture) or a panel (without one), ready to draw.</summary>
    private readonly record struct Piece(Texture2D Texture, Rectangle Source, Rectangle Target, float Roundness, Color Color);

    /// <summary>A font as the game loads it, or Raylib's built-in one (with its one pixel in ten between letters) when the face is missing.</summary>
    private sealed unsafe class Face(Font font, bool owned) : IDisposable
    {
        public Font Font { get; } = font;

        public static Face Load(string family, string fileName)
        {
            if (FontLocator.Find(family, fileName) is not { } path)
                return new Face(Raylib.GetFontDefault(), false);
            var codepoints = FontLocator.Letters();
            var font = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0)
                return new Face(Raylib.GetFontDefault(), false);
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            return new Face(font, true);
        }

        public (GlyphInfo Glyph, Rectangle Rec) Glyph(int index) => (Font.Glyphs[index], Font.Recs[index]);

        public float Advance(char c, float size)
        {
            var (glyph, rec) = Glyph(Raylib.GetGlyphIndex(Font, c));
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            return advance * size / Font.BaseSize + (owned ? 0f : size / 10f);
        }

        public void Dispose()
        {
            if (owned)
                Raylib.UnloadFont(Font);
        }
    }
}
