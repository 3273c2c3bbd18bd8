using System.Numerics;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Rendering;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Where the screen cameras draw the world: the window itself, multisampled buffers resolved onto
/// it for the quality levels with anti-aliasing, or for those without, a smaller texture stretched
/// over it when the level's resolution scale asks for one. Main thread, window open.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    private static readonly Raylib_cs.Color Black = new(0, 0, 0, 255);
    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);

    private readonly MultisampleTarget _multisample = new();
    private readonly bool _multisamplingAllowed;
    private RenderTexture2D _scaled;
    private int _scaledWidth;
    private int _scaledHeight;
    private bool _multisampling;
    private bool _scaling;

    private WorldTarget(bool multisamplingAllowed) => _multisamplingAllowed = multisamplingAllowed;

    /// <summary>A target that multisamples when <paramref name="mode"/> and the GL allow it; says so in the log when they do not.</summary>
    public static WorldTarget For(AntiAliasingMode mode, Log log) => new(MultisamplingAllowed(mode, log));

    /// <summary>Starts drawing the screen cameras for this frame; the width and height they draw at.</summary>
    public (int Width, int Height) Begin(int screenWidth, int screenHeight, QualityLevel quality)
    {
        _multisampling = _multisamplingAllowed && quality.AntiAliasing > 1 && _multisample.Ensure(screenWidth, screenHeight, quality.AntiAliasing);
        _scaling = !_multisampling && quality.ResolutionScale < 0.999f;
        if (_multisampling)
        {
            Rlgl.DrawRenderBatchActive();
            _multisample.Begin();
        }
        if (!_scaling)
            return (screenWidth, screenHeight);
        EnsureScaled(Scaled(screenWidth, quality), Scaled(screenHeight, quality));
        Raylib.BeginTextureMode(_scaled);
        Raylib.ClearBackground(Black);
        return (_scaledWidth, _scaledHeight);
    }

    /// <summary>Puts what the screen cameras drew onto the window.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        if (_scaling)
        {
            Raylib.EndTextureMode();
            // Render textures are stored bottom-up: a negative height turns the picture the right way.
            var source = new Rectangle(0, 0, _scaledWidth, -_scaledHeight);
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

    private static bool MultisamplingAllowed(AntiAliasingMode mode, Log log)
    {
        if (mode == AntiAliasingMode.Off)
            return false;
        if (!MultisampleTarget.Supported)
        {
            log.Warning("Anti-aliasing is off: this GL cannot make multisampled buffers.");
            return false;
        }
        var renderer = GlExtras.RendererName();
        if (mode == AntiAliasingMode.Auto && GlExtras.IsSoftwareRenderer(renderer))
        {
            log.Info($"Anti-aliasing is off on the software renderer ({renderer}); --anti-aliasing on forces it.");
            return false;
        }
        return true;
    }

    private static int Scaled(int size, QualityLevel quality) => Math.Max(1, (int)(size * quality.ResolutionScale));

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
