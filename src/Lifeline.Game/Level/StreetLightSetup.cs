using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// Keeps a street light in automatic render mode lighting layer 0 only: set when enabled, and again
/// half a second and a second later, in case something else changed it while the scene settled.
/// </summary>
public sealed class StreetLightSetup : Component
{
    private Action? _set;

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
        _set ??= Apply;
        Apply();
        Invoke(_set, 1f);
        Invoke(_set, 0.5f);
    }
}
