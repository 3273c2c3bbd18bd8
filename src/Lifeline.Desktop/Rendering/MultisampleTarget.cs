namespace Lifeline.Desktop.Rendering;

/// <summary>
/// An off-screen multisampled colour and depth buffer the size of the window, for the quality levels
/// that ask for anti-aliasing: the world is drawn into it and then resolved onto the window, whose
/// own buffer is never multisampled (the window is made before any level is chosen, and levels switch
/// at run time). Main thread, window open.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const int Framebuffer = 0x8D40;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Renderbuffer = 0x8D41;
    private const int ColorAttachment0 = 0x8CE0;
    private const int DepthAttachment = 0x8D00;
    private const int Rgba8 = 0x8058;
    private const int DepthComponent24 = 0x81A6;
    private const int FramebufferComplete = 0x8CD5;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const int MaxSamples = 0x8D57;

    private static readonly delegate* unmanaged<int, uint*, void> GenFramebuffers = (delegate* unmanaged<int, uint*, void>)GlExtras.Load("glad_glGenFramebuffers");
    private static readonly delegate* unmanaged<int, uint, void> BindFramebuffer = (delegate* unmanaged<int, uint, void>)GlExtras.Load("glad_glBindFramebuffer");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlExtras.Load("glad_glDeleteFramebuffers");
    private static readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlExtras.Load("glad_glGenRenderbuffers");
    private static readonly delegate* unmanaged<int, uint, void> BindRenderbuffer = (delegate* unmanaged<int, uint, void>)GlExtras.Load("glad_glBindRenderbuffer");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlExtras.Load("glad_glDeleteRenderbuffers");
    private static readonly delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)GlExtras.Load("glad_glRenderbufferStorageMultisample");
    private static readonly delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)GlExtras.Load("glad_glFramebufferRenderbuffer");
    private static readonly delegate* unmanaged<int, int> CheckFramebufferStatus = (delegate* unmanaged<int, int>)GlExtras.Load("glad_glCheckFramebufferStatus");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GlExtras.Load("glad_glBlitFramebuffer");
    private static readonly delegate* unmanaged<int, int*, void> GetIntegerv = (delegate* unmanaged<int, int*, void>)GlExtras.Load("glad_glGetIntegerv");

    private int _mostSamples;
    // The size and count the GL refused last; not asked for again until one of them changes.
    private (int Width, int Height, int Samples) _refused;
    private uint _framebuffer;
    private uint _colour;
    private uint _depth;

    /// <summary>Whether this GL can make one at all.</summary>
    public static bool Supported =>
        GenFramebuffers != null && BindFramebuffer != null && DeleteFramebuffers != null && GenRenderbuffers != null
        && BindRenderbuffer != null && DeleteRenderbuffers != null && RenderbufferStorageMultisample != null
        && FramebufferRenderbuffer != null && CheckFramebufferStatus != null && BlitFramebuffer != null && GetIntegerv != null;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Samples per pixel of the buffers now made; 0 before the first <see cref="Ensure"/> or when making them failed.</summary>
    public int Samples { get; private set; }

    /// <summary>
    /// Makes the buffers for this size and sample count (capped at what the GL offers) unless they
    /// are already so; false when the GL cannot, in which case the world is drawn without.
    /// </summary>
    public bool Ensure(int width, int height, int samples)
    {
        if (!Supported)
            return false;
        if (_mostSamples == 0)
        {
            int most;
            GetIntegerv(MaxSamples, &most);
            _mostSamples = Math.Max(most, 1);
        }
        samples = Math.Clamp(samples, 1, _mostSamples);
        if (samples < 2)
            return false;
        if (_framebuffer != 0 && width == Width && height == Height && samples == Samples)
            return true;
        if (_refused == (width, height, samples))
            return false;
        Release();
        uint id;
        GenFramebuffers(1, &id);
        _framebuffer = id;
        GenRenderbuffers(1, &id);
        _colour = id;
        GenRenderbuffers(1, &id);
        _depth = id;
        BindRenderbuffer(Renderbuffer, _colour);
        RenderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        BindRenderbuffer(Renderbuffer, _depth);
        RenderbufferStorageMultisample(Renderbuffer, samples, DepthComponent24, width, height);
        BindRenderbuffer(Renderbuffer, 0);
        BindFramebuffer(Framebuffer, _framebuffer);
        FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, _colour);
        FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, _depth);
        var complete = CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        BindFramebuffer(Framebuffer, 0);
        if (!complete)
        {
            Release();
            _refused = (width, height, samples);
            return false;
        }
        Width = width;
        Height = height;
        Samples = samples;
        return true;
    }

    /// <summary>Draws from here on go into the multisampled buffers.</summary>
    public void Begin() => BindFramebuffer(Framebuffer, _framebuffer);

    /// <summary>Averages the samples onto the window's buffer and draws there again.</summary>
    public void ResolveToWindow()
    {
        BindFramebuffer(ReadFramebuffer, _framebuffer);
        BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_framebuffer == 0)
            return;
        var framebuffer = _framebuffer;
        var colour = _colour;
        var depth = _depth;
        DeleteFramebuffers(1, &framebuffer);
        DeleteRenderbuffers(1, &colour);
        DeleteRenderbuffers(1, &depth);
        _framebuffer = _colour = _depth = 0;
        Samples = 0;
    }
}
