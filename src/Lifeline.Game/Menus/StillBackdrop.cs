using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Menus;

/// <summary>
/// The menu's town as one picture: <see cref="Camera"/> (drawing on request) draws it into a texture
/// of the window's size only when what it sees has changed (it moved, the window took a new size or
/// the player chose another quality level), and <see cref="Picture"/> shows it behind the menu,
/// drifting slowly across it so the town never stands dead still. A menu frame then costs one image
/// and the interface, not the town's draws. Until the first picture is on show,
/// <see cref="Placeholder"/> stands in for it. The textures it made are released when it goes.
/// </summary>
public sealed class StillBackdrop : Component
{
    public Camera? Camera { get; set; }

    public RawImage? Picture { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>The share of the picture's width and height on show at a time; the rest is room to drift in.</summary>
    public float ShownShare { get; set; } = 0.9f;

    /// <summary>Seconds of real time for the picture to drift across and back.</summary>
    public float DriftPeriod { get; set; } = 50f;

    private RenderTexture? _shown;
    private RenderTexture? _next;
    private Vector3 _drawnFrom;
    private Quaternion _drawnFacing;
    private int _drawnAtQuality;

    protected override void OnStarted()
    {
        if (Picture is not null)
            Picture.Enabled = false;
        Redraw();
    }

    protected override void OnAfterFrame()
    {
        if (Camera is null || Picture is null)
            return;
        if (SomethingChanged(Camera))
            Redraw();
        ShowWhenDrawn();
        Drift(Picture);
    }

    protected override void OnDestroyed()
    {
        _next?.Release();
        if (_shown != _next)
            _shown?.Release();
    }

    private void Redraw()
    {
        if (Camera is null)
            return;
        if (_next is null || !FitsTheWindow(_next))
        {
            // A picture drawn but never shown yet is dropped; the one on show stays until its successor is drawn.
            if (_next != _shown)
                _next?.Release();
            var size = Context.Ui.ScreenSize;
            _next = new RenderTexture((int)size.X, (int)size.Y);
            Camera.TargetTexture = _next;
        }
        Camera.RenderOnRequest = true;
        Camera.Render();
        _drawnFrom = Camera.Transform.Position;
        _drawnFacing = Camera.Transform.Rotation;
        _drawnAtQuality = Context.Quality.Level;
    }

    /// <summary>
    /// A picture drawn in one frame is on show from the next (the renderer's render textures change
    /// places then), so the image takes a new texture only once it has been drawn into.
    /// </summary>
    private void ShowWhenDrawn()
    {
        if (_next is null || _next == _shown || _next.RenderCount == 0)
            return;
        _shown?.Release();
        _shown = _next;
        Picture!.Texture = _shown;
        Picture.Enabled = true;
        if (Placeholder is not null)
            Placeholder.Enabled = false;
    }

    private bool SomethingChanged(Camera camera) =>
        _next is null || !FitsTheWindow(_next) || Context.Quality.Level != _drawnAtQuality
        || camera.Transform.Position != _drawnFrom || camera.Transform.Rotation != _drawnFacing;

    private bool FitsTheWindow(RenderTexture texture)
    {
        var size = Context.Ui.ScreenSize;
        return texture.Width == (int)size.X && texture.Height == (int)size.Y;
    }

    private void Drift(RawImage picture)
    {
        var room = 1f - ShownShare;
        var turn = (float)(Clock.UnscaledTime * (2.0 * Math.PI) / DriftPeriod);
        // Across and back on one period, up and down on a longer one: the path never quite repeats.
        var x = room * (0.5f + 0.5f * MathF.Sin(turn));
        var y = room * (0.5f + 0.5f * MathF.Sin(turn * 0.62f + 1f));
        picture.UvRect = new UiRect(x, y, ShownShare, ShownShare);
    }
}
