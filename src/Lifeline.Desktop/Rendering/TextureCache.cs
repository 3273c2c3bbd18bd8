using Raylib_cs;
using PlatformTexture = Lifeline.Platform.Rendering.Texture;
using PlatformTexture2D = Lifeline.Platform.Rendering.Texture2D;
using PlatformRenderTexture = Lifeline.Platform.Rendering.RenderTexture;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The GPU side of the game's textures: pixel images uploaded once (again when their version
/// changes) and two render targets per render texture. A camera draws into the back one while the
/// interface shows the front one, and the two change places at the start of the next frame
/// (<see cref="PresentRendered"/>). Showing a picture in the frame that drew it would make the
/// frame wait for the rasteriser to finish it there and then, every time the minimap refreshes;
/// a frame later it is long done. Only a texture's first picture goes on show in the frame that
/// draws it: until then there is nothing older to show, and the minimap stood empty for the first
/// frame of every level. Main thread, with the window open.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<PlatformTexture2D, (Texture2D Texture, int Version)> _images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PlatformRenderTexture, TargetPair> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<TargetPair> _pairs = new();

    /// <summary>
    /// Uploads and frees one tiny picture, so the first real one (a promotion tile arriving in the
    /// menu) does not also pay for the upload path's first run in its frame.
    /// </summary>
    public void WarmUp()
    {
        var probe = new PlatformTexture2D(1, 1);
        var texture = Image(probe);
        _images.Remove(probe);
        Raylib.UnloadTexture(texture);
    }

    /// <summary>The texture to sample for <paramref name="texture"/>; render textures come out upside down (see <see cref="IsFlipped"/>).</summary>
    public Texture2D Get(PlatformTexture texture) => texture switch
    {
        PlatformRenderTexture target => Pair(target).Front.Texture,
        PlatformTexture2D image => Image(image),
        _ => default,
    };

    /// <summary>GL render targets store their rows bottom up.</summary>
    public static bool IsFlipped(PlatformTexture texture) => texture is PlatformRenderTexture;

    /// <summary>
    /// The target a camera draws <paramref name="texture"/>'s next picture, or the next share of it,
    /// into. The very first picture, drawn <paramref name="whole"/>, goes straight to the front so the
    /// texture never shows an empty one; every other goes to the back, and stays there until
    /// <see cref="Finished"/> says it is whole.
    /// </summary>
    public RenderTexture2D Target(PlatformRenderTexture texture, bool whole = true)
    {
        var pair = Pair(texture);
        if (whole && !pair.HasShown && !pair.BackStarted)
        {
            pair.HasShown = true;
            return pair.Front;
        }
        pair.BackStarted = true;
        return pair.Back;
    }

    /// <summary>
    /// The picture is all in: when it went to the back target, it goes on show from the next frame
    /// (a picture drawn in shares is in only after its last one).
    /// </summary>
    public void Finished(PlatformRenderTexture texture)
    {
        var pair = Pair(texture);
        if (pair.BackStarted)
            pair.BackDrawn = true;
    }

    /// <summary>
    /// Puts the pictures drawn in the last frame on show and frees the targets of released render
    /// textures; call once a frame, before any camera draws.
    /// </summary>
    public void PresentRendered()
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (!pair.Owner.Released)
            {
                pair.Present();
                continue;
            }
            // A window-sized picture is megabytes: a menu that came and went must not keep its own.
            Raylib.UnloadRenderTexture(pair.Front);
            Raylib.UnloadRenderTexture(pair.Back);
            _targets.Remove(pair.Owner);
            _pairs.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _images.Values)
            Raylib.UnloadTexture(texture);
        foreach (var pair in _pairs)
        {
            Raylib.UnloadRenderTexture(pair.Front);
            Raylib.UnloadRenderTexture(pair.Back);
        }
        _images.Clear();
        _targets.Clear();
        _pairs.Clear();
    }

    private TargetPair Pair(PlatformRenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var pair))
            return pair;
        pair = new TargetPair(texture, NewTarget(texture), NewTarget(texture));
        _targets[texture] = pair;
        _pairs.Add(pair);
        return pair;
    }

    private static RenderTexture2D NewTarget(PlatformRenderTexture texture)
    {
        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return target;
    }

    private Texture2D Image(PlatformTexture2D image)
    {
        if (_images.TryGetValue(image, out var entry))
        {
            if (entry.Version == image.Version)
                return entry.Texture;
            Raylib.UpdateTexture(entry.Texture, (ReadOnlySpan<byte>)image.Pixels);
            _images[image] = (entry.Texture, image.Version);
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var source = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(source);
        }
        Raylib.SetTextureFilter(texture, image.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _images[image] = (texture, image.Version);
        return texture;
    }

    private sealed class TargetPair(PlatformRenderTexture owner, RenderTexture2D front, RenderTexture2D back)
    {
        public PlatformRenderTexture Owner { get; } = owner;

        public RenderTexture2D Front { get; private set; } = front;

        public RenderTexture2D Back { get; private set; } = back;

        public bool BackDrawn { get; set; }

        /// <summary>A picture is being drawn in the back target; <see cref="BackDrawn"/> once it is whole.</summary>
        public bool BackStarted { get; set; }

        /// <summary>The front target has had a picture.</summary>
        public bool HasShown { get; set; }

        public void Present()
        {
            if (!BackDrawn)
                return;
            (Front, Back) = (Back, Front);
            BackDrawn = false;
            BackStarted = false;
            HasShown = true;
        }
    }
}
