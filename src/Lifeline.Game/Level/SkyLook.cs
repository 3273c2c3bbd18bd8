using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// How the city is lit at one time of day: the sky and the fog it fades into, the ambient light, the
/// sun (or at night the moon), whether the street lamps and windows glow, and how far the eye sees.
/// </summary>
public sealed record SkyLook(
    Color Sky, Color AmbientSky, Color AmbientGround, Color SunColor, float SunIntensity, Vector3 SunDirection,
    bool SunShadows, bool LampsLit, float FarClip)
{
    public static readonly SkyLook Day = new(
        new Color(0.64f, 0.78f, 0.92f), new Color(0.52f, 0.56f, 0.64f), new Color(0.28f, 0.26f, 0.24f),
        new Color(1f, 0.95f, 0.86f), 0.95f, new Vector3(-0.5f, -1f, -0.35f), SunShadows: true, LampsLit: false, FarClip: 650f);

    // A low sun that throws long warm light under an orange horizon; the lamps are already on.
    public static readonly SkyLook Dusk = new(
        new Color(0.86f, 0.55f, 0.42f), new Color(0.36f, 0.32f, 0.42f), new Color(0.2f, 0.15f, 0.15f),
        new Color(1f, 0.62f, 0.38f), 0.7f, new Vector3(-0.8f, -0.38f, -0.45f), SunShadows: true, LampsLit: true, FarClip: 560f);

    // Moonlight is faint and blue and casts no shadow worth drawing; the haze closes in, so the
    // lamps, windows and headlights carry the picture.
    public static readonly SkyLook Night = new(
        new Color(0.06f, 0.08f, 0.15f), new Color(0.12f, 0.14f, 0.22f), new Color(0.05f, 0.05f, 0.07f),
        new Color(0.5f, 0.6f, 0.85f), 0.22f, new Vector3(0.4f, -1f, 0.3f), SunShadows: false, LampsLit: true, FarClip: 320f);

    public static SkyLook For(TimeOfDay time) => time switch
    {
        TimeOfDay.Dusk => Dusk,
        TimeOfDay.Night => Night,
        _ => Day,
    };
}
