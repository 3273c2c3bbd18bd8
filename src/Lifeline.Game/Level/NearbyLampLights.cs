using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// After dark, a few real lights stand in for the street lamps nearest the eye, so the cars and
/// walls passing under them are lit; every other lamp is only its baked pool on the road. Moved a
/// few times a second, not every frame; allocates nothing once started.
/// </summary>
public sealed class NearbyLampLights : Component
{
    private const float Interval = 0.2f;

    private readonly List<Light> _lights = [];
    private readonly List<int> _nearest = [];
    private float _untilNext;

    public IReadOnlyList<Vector3> LampHeads { get; set; } = [];

    /// <summary>Real lights kept on the nearest lamps.</summary>
    public int Count { get; set; } = 2;

    public Camera? Eye { get; set; }

    protected override void OnStarted()
    {
        for (var i = 0; i < Count; i++)
        {
            var light = Object.CreateChild($"LampLight{i + 1}").AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.8f, 0.52f);
            light.Intensity = 1.5f;
            light.Range = 13f;
            light.RenderMode = LightRenderMode.Important;
            _lights.Add(light);
        }
        MoveToNearest();
    }

    protected override void OnUpdate()
    {
        _untilNext -= Clock.UnscaledDeltaTime;
        if (_untilNext > 0f)
            return;
        _untilNext = Interval;
        MoveToNearest();
    }

    private void MoveToNearest()
    {
        if (Eye is null || LampHeads.Count == 0)
            return;
        var eye = Eye.Transform.Position;
        _nearest.Clear();
        for (var i = 0; i < LampHeads.Count; i++)
            InsertByDistance(i, eye);
        for (var i = 0; i < _lights.Count; i++)
        {
            var on = i < _nearest.Count;
            _lights[i].Intensity = on ? 1.5f : 0f;
            if (on)
                _lights[i].Transform.Position = LampHeads[_nearest[i]] - new Vector3(0f, 0.4f, 0f);
        }
    }

    private void InsertByDistance(int lamp, Vector3 eye)
    {
        var distance = Vector3.DistanceSquared(LampHeads[lamp], eye);
        var slot = _nearest.Count;
        while (slot > 0 && Vector3.DistanceSquared(LampHeads[_nearest[slot - 1]], eye) > distance)
            slot--;
        if (slot >= _lights.Count)
            return;
        if (_nearest.Count == _lights.Count)
            _nearest.RemoveAt(_nearest.Count - 1);
        _nearest.Insert(slot, lamp);
    }
}
