using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// A view of the world from its object's position, looking along its forward axis. Cameras that draw
/// to the screen render every frame, lowest <see cref="Depth"/> first, each on top of the previous.
/// A camera with <see cref="RenderOnRequest"/> draws into <see cref="TargetTexture"/> only when
/// <see cref="Render"/> asks for an image, once per request, in that frame's render step.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    private readonly float[] _layerCullDistances = new float[32];
    private bool _renderRequested;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in metres, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color ClearColor { get; set; } = new(0.55f, 0.7f, 0.86f);

    /// <summary>Clear to <see cref="ClearColor"/> first; false draws over what earlier cameras drew, in front of all of it.</summary>
    public bool ClearBackground { get; set; } = true;

    /// <summary>Order among cameras: lower draws first.</summary>
    public float Depth { get; set; }

    /// <summary>Bit per layer of the objects this camera sees; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw only when <see cref="Render"/> is called, into <see cref="TargetTexture"/>.</summary>
    public bool RenderOnRequest { get; set; }

    /// <summary>Where the camera draws; null draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public ReplacementShader ReplacementShader { get; set; } = ReplacementShader.None;

    /// <summary>What a flat replacement drawing's colours are multiplied by: a map dimmed for the night.</summary>
    public Color FlatTint { get; set; } = Color.White;

    /// <summary>Distance fog for this camera's view (when the quality level draws fog).</summary>
    public bool Fog { get; set; } = true;

    /// <summary>
    /// Scales the distance at which renderers switch to their far meshes for this camera, on top of
    /// the quality level's scale: 0 always draws the far meshes, as a small map would want.
    /// </summary>
    public float DetailScale { get; set; } = 1f;

    /// <summary>
    /// Metres from this camera beyond which the renderers of <paramref name="layer"/> are left out,
    /// for pieces so thin that from further away they cover less than a pixel; 0 (the default)
    /// leaves them to the far clip.
    /// </summary>
    public void SetLayerCullDistance(int layer, float metres) => _layerCullDistances[layer & 31] = MathF.Max(0f, metres);

    /// <summary>See <see cref="SetLayerCullDistance"/>.</summary>
    public float LayerCullDistance(int layer) => _layerCullDistances[layer & 31];

    /// <summary>
    /// The most of the window's resolution a screen camera asks for, on top of the quality level's
    /// and the dynamic scale: a backdrop behind menu panels gives up pixels nobody looks at. The
    /// screen cameras of a frame share one picture, drawn at the lowest share any of them asks.
    /// </summary>
    public float ResolutionScale { get; set; } = 1f;

    /// <summary>
    /// Frames a render-on-request camera drawing into a texture may spread one picture over, so no
    /// single frame pays for all of it; the texture shows the last whole picture meanwhile. 1 draws
    /// each picture in the frame it was asked for.
    /// </summary>
    public int PictureSlices { get; set; } = 1;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>True between <see cref="Render"/> and the render step that carries it out.</summary>
    public bool RenderRequested => _renderRequested;

    /// <summary>Asks for exactly one image into <see cref="TargetTexture"/> in this frame's render step.</summary>
    public void Render() => _renderRequested = true;

    /// <summary>For the renderer: takes the pending request, if any.</summary>
    public bool TakeRenderRequest()
    {
        var requested = _renderRequested;
        _renderRequested = false;
        return requested;
    }

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>World-to-view matrix for a left-handed view looking along +Z (row vectors).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    protected override void OnEnabled() => Context.Render.Add(this);

    protected override void OnDisabled() => Context.Render.Remove(this);
}
