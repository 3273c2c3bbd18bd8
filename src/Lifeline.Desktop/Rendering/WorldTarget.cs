using System.Numerics;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Rendering;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Where the screen cameras draw the world: the window itself, multisampled buffers resolved onto
/// it for the quality levels with anti-aliasing, or a smaller texture stretched over it when the
/// level's resolution scale or the dynamic scale asks for one. While the dynamic scale is below 1
/// it takes the place of multisampling, which costs more than the pixels it gives up. The texture
/// is made once at the window's full size and the scaled picture drawn into a corner of it, so a
/// change of scale makes no GL object and allocates nothing. On a software GL the quality level's
/// own scale is left out: there the stretch has to wait until the whole smaller picture is drawn
/// and then shades every pixel of the window again, which cost what the pixels saved and made the
/// frames less even (see docs/BENCHMARKS.md). The dynamic scale still applies, since it keeps only
/// a scale that pays. Main thread, window open.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    private static readonly Raylib_cs.Color Black = new(0, 0, 0, 255);
    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);

    private readonly MultisampleTarget _multisample = new();
    private readonly bool _multisamplingAllowed;
    private readonly bool _levelScaleUsed;
    private RenderTexture2D _scaled;
    private int _scaledWidth;
    private int _scaledHeight;
    private int _drawnWidth;
    private int _drawnHeight;
    private bool _multisampling;
    private bool _scaling;

    private WorldTarget(bool multisamplingAllowed, bool levelScaleUsed)
    {
        _multisamplingAllowed = multisamplingAllowed;
        _levelScaleUsed = levelScaleUsed;
    }

    /// <summary>
    /// A target that multisamples when <paramref name="mode"/> and the GL allow it, and draws at the
    /// quality level's resolution scale unless the GL is a software one; says so in the log when not.
    /// </summary>
    public static WorldTarget For(AntiAliasingMode mode, Log log)
    {
        var renderer = GlExtras.RendererName();
        var software = GlExtras.IsSoftwareRenderer(renderer);
        if (software)
            log.Info($"The world is drawn at the window's full size on the software renderer ({renderer}): a smaller picture stretched over it costs as much.");
        return new(MultisamplingAllowed(mode, renderer, log), levelScaleUsed: !software);
    }

    /// <summary>Starts drawing the screen cameras for this frame; the width and height they draw at.</summary>
    /// <param name="dynamicScale">The dynamic resolution's share of the level's own scale, 1 for all of it.</param>
    /// <param name="camerasScale">The most the screen cameras ask for; multisampled buffers, when they are used, are drawn whole.</param>
    public (int Width, int Height) Begin(int screenWidth, int screenHeight, QualityLevel quality, float dynamicScale = 1f, float camerasScale = 1f)
    {
        var scale = (_levelScaleUsed ? quality.ResolutionScale : 1f) * dynamicScale * camerasScale;
        _multisampling = _multisamplingAllowed && dynamicScale >= 0.999f && quality.AntiAliasing > 1 && _multisample.Ensure(screenWidth, screenHeight, quality.AntiAliasing);
        _scaling = !_multisampling && scale < 0.999f;
        if (_multisampling)
        {
            Rlgl.DrawRenderBatchActive();
            _multisample.Begin();
        }
        if (!_scaling)
            return (screenWidth, screenHeight);
        EnsureScaled(screenWidth, screenHeight);
        _drawnWidth = Scaled(screenWidth, scale);
        _drawnHeight = Scaled(screenHeight, scale);
        Raylib.BeginTextureMode(_scaled);
        Raylib.ClearBackground(Black);
        DrawInCorner(_drawnWidth, _drawnHeight);
        return (_drawnWidth, _drawnHeight);
    }

    /// <summary>Puts what the screen cameras drew onto the window.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        if (_scaling)
        {
            Raylib.EndTextureMode();
            // Render textures are stored bottom-up: a negative height turns the picture the right way.
            // The picture fills the texture's first rows and columns (GL's bottom-left corner); half a
            // texel off its far edges keeps the smoothing from mixing in the unused black beyond.
            var source = new Rectangle(0, 0, _drawnWidth - 0.5f, -(_drawnHeight - 0.5f));
            OpaqueShapes.Begin();
            Raylib.DrawTexturePro(_scaled.Texture, source, new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, White);
            OpaqueShapes.End();
        }
        if (_multisampling)
        {
            Rlgl.DrawRenderBatchActive();
            _multisample.ResolveToWindow();
        }
    }

    public void Dispose()
    {
        if (_scaledWidth > 0)
            Raylib.UnloadRenderTexture(_scaled);
        _multisample.Dispose();
    }

    private static bool MultisamplingAllowed(AntiAliasingMode mode, string renderer, Log log)
    {
        if (mode == AntiAliasingMode.Off)
            return false;
        if (!MultisampleTarget.Supported)
        {
            log.Warning("Anti-aliasing is off: this GL cannot make multisampled buffers.");
            return false;
        }
        if (mode == AntiAliasingMode.Auto && GlExtras.IsSoftwareRenderer(renderer))
        {
            log.Info($"Anti-aliasing is off on the software renderer ({renderer}); --anti-aliasing on forces it.");
            return false;
        }
        return true;
    }

    private static int Scaled(int size, float scale) => Math.Clamp((int)(size * scale), 1, size);

    /// <summary>Points the viewport, and the flat drawing's projection with it, at the part of the texture drawn this frame.</summary>
    private static void DrawInCorner(int width, int height)
    {
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void EnsureScaled(int width, int height)
    {
        if (width == _scaledWidth && height == _scaledHeight)
            return;
        if (_scaledWidth > 0)
            Raylib.UnloadRenderTexture(_scaled);
        _scaled = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        _scaledWidth = width;
        _scaledHeight = height;
    }
}
