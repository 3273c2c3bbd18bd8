namespace Lifeline.Platform.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (a minimap, a garage preview). Show it with a
/// raw image. <see cref="RenderCount"/> tells how many times a camera has drawn into it.
/// </summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height)
{
    /// <summary>Images drawn into this texture so far.</summary>
    public int RenderCount { get; private set; }

    /// <summary>True once <see cref="Release"/> was called.</summary>
    public bool Released { get; private set; }

    /// <summary>Called by the renderer, on the main thread, after it drew one image into the texture.</summary>
    public void NoteRendered() => RenderCount++;

    /// <summary>
    /// Main thread: says the texture will be neither drawn into nor shown again (its scene is going),
    /// so the renderer frees the picture it keeps for it at the start of its next frame.
    /// </summary>
    public void Release() => Released = true;
}
