using Lifeline.Platform.Core;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// A light in the scene. A directional light shines along its object's forward axis; a point light
/// from its position, fading to nothing at <see cref="Range"/>. It lights only objects whose layer
/// is in <see cref="CullingMask"/>.
/// </summary>
public sealed class Light : Component, IRegistered
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Metres a point light reaches.</summary>
    public float Range { get; set; } = 10f;

    public LightRenderMode RenderMode { get; set; } = LightRenderMode.Auto;

    /// <summary>Bit per layer of the objects this light falls on; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>For the sun: whether objects cast shadows from it (when the quality level draws them).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Height of the ground that shadows fall on, in world metres.</summary>
    public float ShadowPlaneHeight { get; set; }

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnabled() => Context.Render.Add(this);

    protected override void OnDisabled() => Context.Render.Remove(this);
}
