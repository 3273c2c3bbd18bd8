using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// Keeps a street light in automatic render mode lighting layer 0 only: set when enabled, and again
/// half a second and a second later, in case something else changed it while the scene settled.
/// </summary>
public sealed class StreetLightSetup : Component
{
    // Made with the component, while the scene builds: the hospital's bay light is first enabled
    // mid-level, where making the delegate would allocate on a frame of play.
    private readonly Action _set;

    public StreetLightSetup() => _set = Apply;

    public void Apply()
    {
        if (GetComponent<Light>() is not { } light)
            return;
        light.RenderMode = LightRenderMode.Auto;
        Log.Info("RenderMode" + nameof(LightRenderMode.Auto));
        light.CullingMask = 1;
    }

    protected override void OnEnabled()
    {
        Apply();
        Invoke(_set, 1f);
        Invoke(_set, 0.5f);
    }
}
