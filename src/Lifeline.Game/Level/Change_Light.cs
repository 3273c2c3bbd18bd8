using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// Keeps a street light in automatic render mode lighting layer 0 only: set when enabled, and again
/// half a second and a second later, in case something else changed it while the scene settled.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The name is the game's own; scenes depend on it.")]
public sealed class Change_Light : Component
{
    private Action? _set;

    public void Set()
    {
        if (GetComponent<Light>() is not { } light)
            return;
        light.RenderMode = LightRenderMode.Auto;
        Log.Info("RenderMode" + nameof(LightRenderMode.Auto));
        light.CullingMask = 1;
    }

    protected override void OnEnabled()
    {
        _set ??= Set;
        Set();
        Invoke(_set, 1f);
        Invoke(_set, 0.5f);
    }
}
