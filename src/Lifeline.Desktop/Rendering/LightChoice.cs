using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The lights one camera's view is drawn with: the brightest sun, and the few point lights that
/// matter most from the eye (the programs have room for <see cref="Shaders.MaxPointLights"/>). Chosen
/// afresh for every camera; nothing is allocated after construction.
/// </summary>
internal sealed class LightChoice
{
    /// <summary>A point light further than this beyond its range cannot matter to the view.</summary>
    private const float OutOfReachMargin = 200f;

    /// <summary>Score added by a light's render mode: more than any distance in view.</summary>
    private const float RenderModeStep = 1e6f;

    private readonly Light?[] _points = new Light?[Shaders.MaxPointLights];
    private readonly float[] _scores = new float[Shaders.MaxPointLights];
    private readonly Vector3[] _positions = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] _colors = new Vector3[Shaders.MaxPointLights];
    private readonly float[] _ranges = new float[Shaders.MaxPointLights];
    private int _pointCount;

    /// <summary>The brightest directional light, or null when there is none.</summary>
    public Light? Sun { get; private set; }

    /// <summary>Picks the sun and the point lights that matter most from <paramref name="eye"/>, important ones first.</summary>
    public void Choose(IReadOnlyList<Light> lights, Vector3 eye)
    {
        Sun = null;
        _pointCount = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional)
            {
                if (Sun is null || light.Intensity > Sun.Intensity)
                    Sun = light;
                continue;
            }
            // A light switched off (a siren between flashes) would only take a slot and a turn of the loop.
            if (light.Intensity <= 0f)
                continue;
            if (light.RenderMode != LightRenderMode.Important && Vector3.Distance(light.Transform.Position, eye) > light.Range + OutOfReachMargin)
                continue;
            Insert(light, Score(light, eye));
        }
        NoteChosenPoints();
    }

    /// <summary>
    /// The lights that fall on a renderer, as the programs' light mask: bit 0 for the sun when its
    /// mask takes the layer, bit 1 + i for the i-th chosen point light when it is on and reaches the
    /// renderer's box, so most of the city skips the point-light loop in the shader altogether.
    /// </summary>
    public int MaskFor(int layer, in Bounds bounds)
    {
        var bit = 1 << (layer & 31);
        var mask = Sun is not null && (Sun.CullingMask & bit) != 0 ? 1 : 0;
        for (var i = 0; i < _pointCount; i++)
        {
            var light = _points[i]!;
            if ((light.CullingMask & bit) == 0 || light.Intensity <= 0f)
                continue;
            var range = _ranges[i];
            if (bounds.DistanceSquaredTo(_positions[i]) < range * range)
                mask |= 2 << i;
        }
        return mask;
    }

    /// <summary>Hands the chosen lights and the ambient colours to a lit program.</summary>
    public void ApplyTo(LitShader shader, Color ambientSky, Color ambientGround)
    {
        var sunDirection = Sun is null ? -Vector3.UnitY : Vector3.Normalize(Sun.Transform.Forward);
        shader.Set(shader.SunDirection, sunDirection);
        shader.Set(shader.SunColor, Sun is null ? Vector3.Zero : RaylibConvert.ToVector3(Sun.Color, Sun.Intensity));
        shader.Set(shader.AmbientSky, RaylibConvert.ToVector3(ambientSky));
        shader.Set(shader.AmbientGround, RaylibConvert.ToVector3(ambientGround));
        shader.SetArray(shader.PointPositions, _positions.AsSpan(0, _pointCount));
        shader.SetArray(shader.PointColors, _colors.AsSpan(0, _pointCount));
        shader.SetArray(shader.PointRanges, _ranges.AsSpan(0, _pointCount));
    }

    /// <summary>Lower is more important: near and bright lights first, then by render mode.</summary>
    private static float Score(Light light, Vector3 eye) =>
        Vector3.Distance(light.Transform.Position, eye) / MathF.Max(light.Intensity, 0.01f)
        + light.RenderMode switch
        {
            LightRenderMode.Important => -RenderModeStep,
            LightRenderMode.NotImportant => RenderModeStep,
            _ => 0f,
        };

    /// <summary>Keeps the chosen lights sorted by score; once full, a better light pushes out the worst.</summary>
    private void Insert(Light light, float score)
    {
        var slot = _pointCount;
        if (slot == Shaders.MaxPointLights)
        {
            if (score >= _scores[slot - 1])
                return;
            slot--;
        }
        else
            _pointCount++;
        while (slot > 0 && _scores[slot - 1] > score)
        {
            _points[slot] = _points[slot - 1];
            _scores[slot] = _scores[slot - 1];
            slot--;
        }
        _points[slot] = light;
        _scores[slot] = score;
    }

    /// <summary>Reads the chosen lights once, for the masks and the programs alike.</summary>
    private void NoteChosenPoints()
    {
        for (var i = 0; i < _pointCount; i++)
        {
            var light = _points[i]!;
            _positions[i] = light.Transform.Position;
            _colors[i] = RaylibConvert.ToVector3(light.Color, light.Intensity);
            _ranges[i] = MathF.Max(light.Range, 0.01f);
        }
    }
}
