using Raylib_cs;
using PlatformTexture = Lifeline.Platform.Rendering.Texture;
using PlatformTexture2D = Lifeline.Platform.Rendering.Texture2D;
using PlatformRenderTexture = Lifeline.Platform.Rendering.RenderTexture;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The GPU side of the game's textures: pixel images uploaded once (again when their version
/// changes) and one render target per render texture. Main thread, with the window open.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<PlatformTexture2D, (Texture2D Texture, int Version)> _images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PlatformRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture to sample for <paramref name="texture"/>; render textures come out upside down (see <see cref="IsFlipped"/>).</summary>
    public Texture2D Get(PlatformTexture texture) => texture switch
    {
        PlatformRenderTexture target => Target(target).Texture,
        PlatformTexture2D image => Image(image),
        _ => default,
    };

    /// <summary>GL render targets store their rows bottom up.</summary>
    public static bool IsFlipped(PlatformTexture texture) => texture is PlatformRenderTexture;

    public RenderTexture2D Target(PlatformRenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var target))
            return target;
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _targets[texture] = target;
        return target;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _images.Values)
            Raylib.UnloadTexture(texture);
        foreach (var target in _targets.Values)
            Raylib.UnloadRenderTexture(target);
        _images.Clear();
        _targets.Clear();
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
}
