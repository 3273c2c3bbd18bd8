using Lifeline.Game.Content;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// Lights the gameplay scene for its time of day: the sky and fog colour, the ambient light, the
/// sun, how far the eye sees, and the night dressing (lamp pools, lit windows, headlights) shown
/// only when the lamps are lit. The ambient and fog belong to the whole run, so what they were is
/// put back when the scene goes.
/// </summary>
public sealed class TimeOfDayLighting : Component
{
    private Color _previousSky;
    private Color _previousGround;
    private Color? _previousFog;
    private bool _applied;

    public TimeOfDay Time { get; set; } = TimeOfDay.Day;

    public Light? Sun { get; set; }

    public Camera? MainCamera { get; set; }

    /// <summary>The minimap's camera: after dark its flat colours are dimmed like the street's.</summary>
    public Camera? MapCamera { get; set; }

    /// <summary>Objects that show only while the lamps are lit: the light pools, the lit windows.</summary>
    public List<SceneObject> NightDressing { get; } = [];

    public bool LampsLit => SkyLook.For(Time).LampsLit;

    /// <summary>The run's ambient light on upward faces as it stands, a brightness from 0 to 1, for the dump.</summary>
    public float AmbientBrightness => Brightness(Context.Render.AmbientSkyColor);

    /// <summary>The colour the distance fades into as it stands, "#RRGGBB"; empty when each camera's own sky is used.</summary>
    public string FogColour => Context.Render.FogColor is { } fog ? Hex(fog) : "";

    protected override void OnStarted()
    {
        var look = SkyLook.For(Time);
        var registry = Context.Render;
        _previousSky = registry.AmbientSkyColor;
        _previousGround = registry.AmbientGroundColor;
        _previousFog = registry.FogColor;
        _applied = true;
        registry.AmbientSkyColor = look.AmbientSky;
        registry.AmbientGroundColor = look.AmbientGround;
        registry.FogColor = look.Sky;
        if (Sun is not null)
        {
            Sun.Color = look.SunColor;
            Sun.Intensity = look.SunIntensity;
            Sun.Shadows = look.SunShadows;
            Sun.Transform.LookAt(look.SunDirection);
        }
        if (MainCamera is not null)
        {
            MainCamera.ClearColor = look.Sky;
            MainCamera.FarClip = look.FarClip;
        }
        if (MapCamera is not null && look.LampsLit)
        {
            MapCamera.FlatTint = NightMapTint;
            MapCamera.ClearColor *= NightMapTint;
        }
        foreach (var dressing in NightDressing)
            dressing.SetActive(look.LampsLit);
    }

    protected override void OnDestroyed()
    {
        if (!_applied)
            return;
        var registry = Context.Render;
        registry.AmbientSkyColor = _previousSky;
        registry.AmbientGroundColor = _previousGround;
        registry.FogColor = _previousFog;
    }

    /// <summary>Dark enough to sit with the night street beside it, light enough to read the roads by.</summary>
    public static readonly Color NightMapTint = new(0.5f, 0.55f, 0.72f);

    private static float Brightness(Color color) => MathF.Round((color.R + color.G + color.B) / 3f, 3);

    private static string Hex(Color color) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#{(int)MathF.Round(color.R * 255f):X2}{(int)MathF.Round(color.G * 255f):X2}{(int)MathF.Round(color.B * 255f):X2}");
}
