using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Ui;

/// <summary>
/// On a screen that covers the whole window with no hole in it (the loading screens): while it is
/// shown, the cameras drawing the world onto the window are switched off, since none of their pixels
/// would be seen, and switched back on when it is hidden again. A load behind it then pays for the
/// screen's own few shapes a frame instead of the backdrop's whole city. Cameras drawing into a
/// texture (a minimap) are left alone.
/// </summary>
public sealed class HidesTheWorld : Component
{
    private readonly List<Camera> _hidden = new();

    protected override void OnEnabled()
    {
        var cameras = Context.Render.Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].TargetTexture is null)
                _hidden.Add(cameras[i]);
        // Switched off after the walk: a camera leaves the list it is switched off from.
        foreach (var camera in _hidden)
            camera.Enabled = false;
    }

    protected override void OnDisabled()
    {
        // A scene going away takes its cameras with it: switched back on, they would draw the old
        // world once more under the new one.
        if (!Object.Scene.IsActive)
        {
            _hidden.Clear();
            return;
        }
        foreach (var camera in _hidden)
            if (camera.IsAlive)
                camera.Enabled = true;
        _hidden.Clear();
    }
}
