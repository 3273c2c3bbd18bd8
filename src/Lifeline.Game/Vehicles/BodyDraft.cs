using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// One body kind being drawn up: its pieces sorted by what they are drawn with, and where the
/// wheels, lights, spoilers and decals go on it. The body designs fill it in; the blueprint bakes it.
/// </summary>
internal sealed class BodyDraft
{
    public static readonly Color Glass = new(0.13f, 0.17f, 0.23f);
    public static readonly Color Frosted = new(0.6f, 0.66f, 0.72f);
    public static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    public static readonly Color DarkGrey = new(0.2f, 0.21f, 0.23f);
    public static readonly Color Chrome = new(0.76f, 0.78f, 0.82f);
    public static readonly Color Headlight = new(1f, 0.97f, 0.86f);
    public static readonly Color TailLight = new(0.86f, 0.06f, 0.06f);
    public static readonly Color Amber = new(1f, 0.6f, 0.1f);

    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One);

    /// <summary>Body panels, drawn with the vehicle's own paint.</summary>
    public List<MeshPart> Paint { get; } = new();

    /// <summary>Glass, rubber, plastic and chrome, coloured per vertex.</summary>
    public List<MeshPart> Trim { get; } = new();

    /// <summary>The livery, drawn in the vehicle's stripe colour.</summary>
    public List<MeshPart> Livery { get; } = new();

    /// <summary>Head, tail and marker lamps: unlit, so they glow.</summary>
    public List<MeshPart> Lamps { get; } = new();

    public List<MeshPart> SirenRed { get; } = new();

    public List<MeshPart> SirenBlue { get; } = new();

    public float WheelRadius { get; set; } = 0.38f;

    public float TyreWidth { get; set; } = 0.26f;

    /// <summary>Wheel centres: front left, front right, rear left, rear right.</summary>
    public Vector3[] Wheels { get; } = new Vector3[4];

    public Vector3 SirenRedLight { get; set; }

    public Vector3 SirenBlueLight { get; set; }

    /// <summary>The middle of the roof's rear edge, where spoilers are mounted.</summary>
    public Vector3 SpoilerMount { get; set; }

    public float SpoilerWidth { get; set; } = 1.8f;

    /// <summary>Top surfaces that stripes run over: a profile, its half width and the lowest point a stripe reaches.</summary>
    public List<(Vector2[] Profile, float HalfWidth, float Lowest)> Tops { get; } = new();

    /// <summary>Where the bonnet cross goes: the profile under it, the cross's centre along z and its size.</summary>
    public (Vector2[] Profile, float Z, float Size, float Lowest) Bonnet { get; set; }

    /// <summary>The roof spot for a call number: its centre and the digits' height.</summary>
    public (Vector3 Centre, float Size) Roof { get; set; }

    /// <summary>A flat spot on both sides, below the belt line, for a cross or a number.</summary>
    public (float Z, float Y, float Size, float HalfWidth) Side { get; set; }

    /// <summary>The rear face: its z, the height range free for chevrons and their half width.</summary>
    public (float Z, float Bottom, float Top, float HalfWidth) Rear { get; set; }

    /// <summary>The lower sides between the wheels: z range, height range and half width.</summary>
    public (float Z0, float Z1, float Bottom, float Top, float HalfWidth) Sill { get; set; }

    /// <summary>Puts the axles at <paramref name="frontZ"/> and <paramref name="rearZ"/>, each standard tyre standing just proud of the body's side.</summary>
    public void SetWheels(float frontZ, float rearZ, float frontHalfWidth, float rearHalfWidth)
    {
        var y = WheelRadius;
        var frontX = frontHalfWidth - TyreWidth * 0.5f + 0.04f;
        var rearX = rearHalfWidth - TyreWidth * 0.5f + 0.04f;
        Wheels[0] = new Vector3(-frontX, y, frontZ);
        Wheels[1] = new Vector3(frontX, y, frontZ);
        Wheels[2] = new Vector3(-rearX, y, rearZ);
        Wheels[3] = new Vector3(rearX, y, rearZ);
    }

    /// <summary>A body panel of the given profile across the full width.</summary>
    public void Solid(List<MeshPart> group, Vector2[] profile, float halfWidth, Color color, Tumble tumble = default) =>
        group.Add(new MeshPart(BodyGeometry.Extrude(profile, -halfWidth, halfWidth, tumble), Matrix4x4.Identity, color));

    /// <summary>A skin a few millimetres over a band of the profile: stripes, sills and bumpers that wrap the body.</summary>
    public void Skin(List<MeshPart> group, Vector2[] profile, float halfWidth, float bottom, float top, float grow, Color color, Tumble tumble = default)
    {
        var band = BodyGeometry.ClipY(BodyGeometry.Grow(profile, grow), bottom, top);
        if (band.Length >= 3)
            group.Add(new MeshPart(BodyGeometry.Extrude(band, -halfWidth - grow, halfWidth + grow, tumble), Matrix4x4.Identity, color));
    }

    /// <summary>A window or panel outline (in (z, y)) standing just proud of both sides.</summary>
    public void Window(List<MeshPart> group, Vector2[] outline, float halfWidth, Color color, Tumble tumble = default, float proud = 0.014f) =>
        group.Add(new MeshPart(BodyGeometry.Extrude(outline, -halfWidth - proud, halfWidth + proud, tumble), Matrix4x4.Identity, color));

    /// <summary>A windscreen or rear window lying on a sloping edge of the profile.</summary>
    public void Screen(Vector2[] profile, Vector2 a, Vector2 b, float halfWidth, float inset = 0.06f) =>
        Trim.Add(new MeshPart(BodyGeometry.Extrude(BodyGeometry.EdgeSlab(profile, a, b, inset, 0.018f), -halfWidth, halfWidth), Matrix4x4.Identity, Glass));

    public void Box(List<MeshPart> group, Vector3 centre, Vector3 size, Color color) =>
        group.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color));

    /// <summary>The same box on both sides, at x and -x.</summary>
    public void Pair(List<MeshPart> group, Vector3 centre, Vector3 size, Color color)
    {
        Box(group, centre, size, color);
        Box(group, centre with { X = -centre.X }, size, color);
    }

    /// <summary>Dark rings round each wheel on the body's sides, read as wheel arches.</summary>
    public void Arches(float frontHalfWidth, float rearHalfWidth)
    {
        var ring = MeshFactory.Cylinder(WheelRadius + 0.08f, 0.02f, 20);
        var roll = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        for (var i = 0; i < 4; i++)
        {
            var wheel = Wheels[i];
            var half = i < 2 ? frontHalfWidth : rearHalfWidth;
            var x = MathF.Sign(wheel.X) * (half + 0.006f);
            Trim.Add(new MeshPart(ring, roll * Matrix4x4.CreateTranslation(x, wheel.Y, wheel.Z), Black));
        }
    }

    /// <summary>Door mirrors: a black arm and a housing in the body paint.</summary>
    public void Mirrors(float x, float y, float z)
    {
        Pair(Trim, new Vector3(x - 0.06f, y - 0.05f, z), new Vector3(0.16f, 0.05f, 0.06f), Black);
        Pair(Paint, new Vector3(x + 0.04f, y, z), new Vector3(0.07f, 0.26f, 0.17f), Color.White);
        Pair(Trim, new Vector3(x + 0.04f, y, z - 0.09f), new Vector3(0.05f, 0.22f, 0.012f), Chrome);
    }

    /// <summary>
    /// A light bar across the roof at (0, y, z): a black base with the red lamp on the left and the
    /// blue on the right, and the point lights above it.
    /// </summary>
    public void LightBar(float y, float z, float width)
    {
        Box(Trim, new Vector3(0f, y + 0.04f, z), new Vector3(width, 0.08f, 0.34f), Black);
        var lamp = new Vector3(width * 0.5f - 0.06f, 0.13f, 0.28f);
        Box(SirenRed, new Vector3(-width * 0.25f - 0.02f, y + 0.145f, z), lamp, Color.White);
        Box(SirenBlue, new Vector3(width * 0.25f + 0.02f, y + 0.145f, z), lamp, Color.White);
        Box(Trim, new Vector3(0f, y + 0.145f, z), new Vector3(0.08f, 0.12f, 0.3f), DarkGrey);
        SirenRedLight = new Vector3(-width * 0.3f, y + 0.45f, z);
        SirenBlueLight = new Vector3(width * 0.3f, y + 0.45f, z);
    }

    /// <summary>A small flasher on each side: red on the left, blue on the right.</summary>
    public void Flashers(Vector3 rightCentre, Vector3 size)
    {
        Box(SirenBlue, rightCentre, size, Color.White);
        Box(SirenRed, rightCentre with { X = -rightCentre.X }, size, Color.White);
    }
}
