using System.Numerics;
using System.Runtime.CompilerServices;
using Lifeline.Desktop.Rendering;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Ui;
using Raylib_cs;
using Image = Lifeline.Platform.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// Draws the canvases over the 3D view in their draw-list order, scaled from canvas units to window
/// pixels. Main thread, window open; a steady frame allocates nothing.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiSystem _ui;
    private readonly TextureCache _textures;
    private readonly TextLayout _layout = new();
    private readonly Log _log;

    /// <summary>
    /// Texts already reported as spilling out of their label, each once: by the label's identity and
    /// the text's hash, so a left scene's labels are not kept alive by the report.
    /// </summary>
    private readonly HashSet<(int Label, int Text)> _spills = new();

    /// <summary>Canvas units a text may run past its box before it counts as spilling: the rounding of glyph advances.</summary>
    private const float SpillSlack = 2f;
    private const int StarCorners = 10;
    private readonly Vector2[] _star = new Vector2[StarCorners + 2];

    public UiRenderer(RunContext context, TextureCache textures)
    {
        _ui = context.Ui;
        _textures = textures;
        _log = context.Log;
        Regular = UiFont.Load("DejaVu Sans", "DejaVuSans.ttf", context.Log);
        Bold = UiFont.Load("DejaVu Sans:bold", "DejaVuSans-Bold.ttf", context.Log);
    }

    public UiFont Regular { get; }

    public UiFont Bold { get; }

    public void Draw()
    {
        _ui.RebuildDrawList();
        var scale = _ui.Scale;
        var canvasSize = _ui.CanvasSize;
        var list = _ui.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Image image:
                    DrawImage(image, UiSystem.RectOf(image.Object, canvasSize), scale);
                    break;
                case RawImage raw:
                    DrawRaw(raw, UiSystem.RectOf(raw.Object, canvasSize), scale);
                    break;
                case Label label:
                    DrawLabel(label, UiSystem.RectOf(label.Object, canvasSize), scale);
                    break;
            }
        }
        DrawFocusRing(canvasSize, scale);
    }

    private static readonly RlColor FocusColor = new(255, 214, 64, 255);

    /// <summary>A bright outline round the button the keys or the pad will press; only the topmost layer has one, so it goes last.</summary>
    private void DrawFocusRing(Vector2 canvasSize, float scale)
    {
        var navigation = _ui.Navigation;
        if (!navigation.Visible || navigation.Focused is not { IsActiveAndEnabled: true } button)
            return;
        var rect = UiSystem.RectOf(button.Object, canvasSize);
        var pad = 5f;
        var box = new Rectangle((rect.X - pad) * scale, (rect.Y - pad) * scale, (rect.Width + pad * 2f) * scale, (rect.Height + pad * 2f) * scale);
        var radius = button.GetComponent<Image>()?.CornerRadius ?? 12f;
        var roundness = Math.Clamp((radius + pad) * scale * 2f / MathF.Max(MathF.Min(box.Width, box.Height), 1f), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 8, MathF.Max(3f * scale, 2f), FocusColor);
    }

    /// <summary>Text in window pixels for the diagnostics overlay.</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, RlColor color)
    {
        var pen = position;
        foreach (var c in text)
        {
            Regular.DrawGlyph(c, pen, size, color);
            pen.X += Regular.Advance(c, size);
        }
    }

    /// <summary>Width in window pixels of <paramref name="text"/> drawn by <see cref="DrawText"/>.</summary>
    public float MeasureText(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var c in text)
            width += Regular.Advance(c, size);
        return width;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }

    private void DrawImage(Image image, UiRect rect, float scale)
    {
        var color = image.DrawColor;
        if (color.A <= 0f || image.FillAmount <= 0f)
            return;
        var pixels = RaylibConvert.ToPixels(rect, scale);
        var full = pixels;
        pixels.Width *= image.FillAmount;
        var tint = RaylibConvert.ToRaylib(color);
        if (image.Shape == ImageShape.Star)
        {
            DrawStar(full, tint);
            return;
        }
        if (image.Texture is { } texture)
        {
            var source = new Rectangle(0, 0, texture.Width * image.FillAmount, TextureCache.IsFlipped(texture) ? -texture.Height : texture.Height);
            Raylib.DrawTexturePro(_textures.Get(texture), source, pixels, Vector2.Zero, 0f, tint);
            return;
        }
        if (image.BottomColor is { } bottom)
        {
            var bottomTint = RaylibConvert.ToRaylib(bottom * image.Tint);
            Raylib.DrawRectangleGradientV((int)pixels.X, (int)pixels.Y, (int)MathF.Ceiling(pixels.Width), (int)MathF.Ceiling(pixels.Height), tint, bottomTint);
            return;
        }
        var radius = image.CornerRadius * scale;
        var shortSide = MathF.Min(full.Height, pixels.Width);
        if (radius > 0.5f && shortSide > 1f)
            Raylib.DrawRectangleRounded(pixels, MathF.Min(1f, 2f * radius / shortSide), 10, tint);
        else
            Raylib.DrawRectangleRec(pixels, tint);
    }

    /// <summary>A point-up five-pointed star filling the rectangle's shorter side, as a fan around its centre.</summary>
    private void DrawStar(Rectangle pixels, RlColor tint)
    {
        var centre = new Vector2(pixels.X + pixels.Width * 0.5f, pixels.Y + pixels.Height * 0.5f);
        var outer = MathF.Min(pixels.Width, pixels.Height) * 0.5f;
        var inner = outer * 0.4f;
        _star[0] = centre;
        // Counter-clockwise on screen, the winding the 2D batch keeps.
        for (var i = 0; i < StarCorners; i++)
        {
            var angle = -MathF.PI / 2f - i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? outer : inner;
            _star[i + 1] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        _star[StarCorners + 1] = _star[1];
        Raylib.DrawTriangleFan(_star, _star.Length, tint);
    }

    private void DrawRaw(RawImage raw, UiRect rect, float scale)
    {
        if (raw.Texture is not { } texture)
            return;
        var uv = raw.UvRect;
        var flipped = TextureCache.IsFlipped(texture);
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, (flipped ? -1f : 1f) * uv.Height * texture.Height);
        Raylib.DrawTexturePro(_textures.Get(texture), source, RaylibConvert.ToPixels(rect, scale), Vector2.Zero, 0f, RaylibConvert.ToRaylib(raw.DrawColor));
    }

    private void DrawLabel(Label label, UiRect rect, float scale)
    {
        var text = label.Text.AsSpan();
        var color = label.DrawColor;
        if (text.Length == 0 || color.A <= 0f)
            return;
        var font = label.Bold ? Bold : Regular;
        var size = label.FontSize;
        var lineHeight = size * label.LineSpacing;
        _layout.Break(text, font, size, rect.Width, label.Wrap);
        ReportSpill(label, rect, size, lineHeight);
        var tint = RaylibConvert.ToRaylib(color);
        var shadow = label.ShadowColor is { } shade ? RaylibConvert.ToRaylib(shade, color.A) : default;
        var shadowOffset = new Vector2(MathF.Max(1f, size * 0.05f * scale));
        var pixelSize = size * scale;
        for (var line = 0; line < _layout.LineCount; line++)
        {
            var origin = _layout.Origin(line, rect, label.Alignment, size, lineHeight);
            // Whole pixels keep the glyphs sharp.
            var pen = new Vector2(MathF.Round(origin.X * scale), MathF.Round(origin.Y * scale));
            for (var i = _layout.Start(line); i < _layout.End(line); i++)
            {
                var c = text[i];
                if (label.ShadowColor is not null)
                    font.DrawGlyph(c, pen + shadowOffset, pixelSize, shadow);
                font.DrawGlyph(c, pen, pixelSize, tint);
                pen.X += font.Advance(c, size) * scale;
            }
        }
    }

    /// <summary>
    /// Warns, once per label and text, when the text breaks into more lines than its box holds or a
    /// line runs past its sides: a layout that spills over what lies around it, found as it is drawn.
    /// </summary>
    private void ReportSpill(Label label, UiRect rect, float size, float lineHeight)
    {
        var tooTall = _layout.LineCount > 1 && (_layout.LineCount - 1) * lineHeight + size > rect.Height + SpillSlack;
        var tooWide = false;
        for (var line = 0; line < _layout.LineCount && !tooWide; line++)
            tooWide = _layout.Width(line) > rect.Width + SpillSlack;
        if ((tooTall || tooWide) && _spills.Add((RuntimeHelpers.GetHashCode(label), label.Text.GetHashCode())))
            _log.Warning($"The text '{label.Text}' spills out of {label.Object.Path} ({_layout.LineCount} lines in a box {rect.Width:0} by {rect.Height:0}).");
    }
}
