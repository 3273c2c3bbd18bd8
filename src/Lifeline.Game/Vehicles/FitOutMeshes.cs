using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// The meshes of the garage's parts for one body: wheels (centred on their axle, which runs along x),
/// spoilers (on the roof's rear edge) and decals (on the body). Colours are baked in per vertex except
/// where a part takes the vehicle's paint or stripe colour from its material.
/// </summary>
internal static class FitOutMeshes
{
    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One);
    private static readonly Matrix4x4 Roll = Matrix4x4.CreateRotationZ(MathF.PI / 2f);

    // Segments lit per digit, in the order top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly string[] Segments =
    [
        "1111110", "0110000", "1101101", "1111001", "0110011", "1011011", "1011111", "1110000", "1111111", "1111011",
    ];

    /// <summary>One wheel of a tyre set: tyre, sidewall, rim, spokes and hub, the same on both faces.</summary>
    public static Mesh Wheel(TyreSetLook look, float radius, float baseWidth)
    {
        var width = baseWidth * look.Width;
        var rim = radius * look.RimSize;
        var parts = new List<MeshPart>
        {
            new(MeshFactory.Cylinder(radius, width, 22), Roll, look.Rubber),
            new(MeshFactory.Cylinder(radius * 0.9f, width + 0.01f, 22), Roll, Shade(look.Rubber, 1.6f, 0.05f)),
            new(MeshFactory.Cylinder(rim, width + 0.02f, 20), Roll, look.Rim),
            new(MeshFactory.Cylinder(rim * 0.84f, width + 0.026f, 20), Roll, Shade(look.Rim, 0.45f, 0f)),
            new(MeshFactory.Cylinder(radius * 0.2f, width + 0.05f, 12), Roll, Shade(look.Rim, 1.1f, 0.05f)),
            new(MeshFactory.Cylinder(radius * 0.08f, width + 0.06f, 8), Roll, Shade(look.Rim, 0.6f, 0f)),
        };
        var spokeWidth = MathF.Max(0.03f, rim * 1.1f / look.Spokes);
        for (var face = -1; face <= 1; face += 2)
        {
            for (var k = 0; k < look.Spokes; k++)
            {
                var angle = MathF.Tau * k / look.Spokes;
                var spoke = Matrix4x4.CreateScale(0.02f, spokeWidth, rim * 0.78f)
                    * Matrix4x4.CreateTranslation(0f, 0f, rim * 0.5f)
                    * Matrix4x4.CreateRotationX(angle)
                    * Matrix4x4.CreateTranslation(face * (width * 0.5f + 0.012f), 0f, 0f);
                parts.Add(new MeshPart(UnitBox, spoke, look.Rim));
            }
        }
        return MeshFactory.Merge(parts, $"Wheel {look.Name}");
    }

    /// <summary>
    /// A spoiler's two meshes, placed in the vehicle's space: the part in the spoiler's own colour
    /// (white when it takes the body paint) and its black fittings.
    /// </summary>
    public static (Mesh Shell, Mesh Fittings) Spoiler(SpoilerLook look, Vector3 mount, float width)
    {
        var colour = look.Color ?? Color.White;
        var shell = new List<MeshPart>();
        var fittings = new List<MeshPart>();
        // The wedge is tallest at +z; turned about y it rises towards the rear as a spoiler does.
        var turn = Matrix4x4.CreateRotationY(MathF.PI);
        var at = Matrix4x4.CreateTranslation(mount);
        var wedge = MeshFactory.Wedge(Vector3.One);
        void Piece(List<MeshPart> group, Mesh mesh, Vector3 centre, Vector3 size, Color c, float tilt = 0f) =>
            group.Add(new MeshPart(mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(tilt) * Matrix4x4.CreateTranslation(centre) * at, c));
        switch (look.Shape)
        {
            case SpoilerShape.Lip:
                shell.Add(new MeshPart(wedge, Matrix4x4.CreateScale(width * 0.96f, 0.12f, 0.42f) * turn * Matrix4x4.CreateTranslation(0f, 0.06f, 0f) * at, colour));
                Piece(fittings, UnitBox, new Vector3(0f, 0.02f, 0.05f), new Vector3(width * 0.9f, 0.04f, 0.3f), BodyDraft.Black);
                break;
            case SpoilerShape.Wing:
                Piece(shell, UnitBox, new Vector3(0f, 0.38f, -0.12f), new Vector3(width * 0.98f, 0.05f, 0.42f), colour, -0.12f);
                Piece(shell, UnitBox, new Vector3(0f, 0.4f, -0.33f), new Vector3(width * 0.98f, 0.08f, 0.03f), colour);
                foreach (var x in new[] { -0.3f, 0.3f })
                    Piece(fittings, UnitBox, new Vector3(x * width, 0.18f, -0.06f), new Vector3(0.06f, 0.36f, 0.16f), BodyDraft.Black);
                break;
            case SpoilerShape.Roof:
                shell.Add(new MeshPart(wedge, Matrix4x4.CreateScale(width * 0.94f, 0.2f, 1.1f) * turn * Matrix4x4.CreateTranslation(0f, 0.1f, 0.35f) * at, colour));
                Piece(shell, UnitBox, new Vector3(0f, 0.19f, -0.28f), new Vector3(width * 0.98f, 0.04f, 0.26f), colour, -0.1f);
                Piece(fittings, UnitBox, new Vector3(0f, 0.2f, -0.42f), new Vector3(width * 0.9f, 0.03f, 0.03f), BodyDraft.Black);
                break;
            default:
                Piece(shell, UnitBox, new Vector3(0f, 0.3f, -0.12f), new Vector3(width * 0.9f, 0.04f, 0.34f), colour, -0.1f);
                Piece(shell, UnitBox, new Vector3(0f, 0.5f, -0.16f), new Vector3(width * 0.9f, 0.04f, 0.3f), colour, -0.16f);
                foreach (var x in new[] { -0.46f, 0.46f })
                {
                    Piece(shell, UnitBox, new Vector3(x * width, 0.36f, -0.14f), new Vector3(0.03f, 0.42f, 0.48f), colour);
                    Piece(fittings, UnitBox, new Vector3(x * width * 0.6f, 0.14f, -0.08f), new Vector3(0.06f, 0.28f, 0.14f), BodyDraft.Black);
                }
                break;
        }
        return (MeshFactory.Merge(shell, $"Spoiler {look.Name}"), MeshFactory.Merge(fittings, $"Spoiler {look.Name} fittings"));
    }

    /// <summary>A decal laid on the body, in white when it takes the stripe colour, else in its own colour.</summary>
    public static Mesh Decal(DecalLook look, BodyDraft body)
    {
        var colour = look.Color ?? Color.White;
        var parts = new List<MeshPart>();
        switch (look.Kind)
        {
            case DecalKind.Stripes:
                foreach (var (profile, half, lowest) in body.Tops)
                {
                    var skin = BodyGeometry.ClipY(BodyGeometry.Grow(profile, 0.01f), lowest, 99f);
                    var gap = MathF.Min(0.14f, half * 0.14f);
                    var stripe = MathF.Min(0.2f, half * 0.2f);
                    parts.Add(new MeshPart(BodyGeometry.Extrude(skin, gap, gap + stripe), Matrix4x4.Identity, colour));
                    parts.Add(new MeshPart(BodyGeometry.Extrude(skin, -gap - stripe, -gap), Matrix4x4.Identity, colour));
                }
                break;
            case DecalKind.Cross:
                {
                    var (profile, z, size, lowest) = body.Bonnet;
                    var arm = size * 0.3f;
                    var skin = BodyGeometry.ClipY(BodyGeometry.Grow(profile, 0.01f), lowest, 99f);
                    parts.Add(new MeshPart(BodyGeometry.Extrude(BodyGeometry.ClipX(skin, z - size * 0.5f, z + size * 0.5f), -arm * 0.5f, arm * 0.5f), Matrix4x4.Identity, colour));
                    parts.Add(new MeshPart(BodyGeometry.Extrude(BodyGeometry.ClipX(skin, z - arm * 0.5f, z + arm * 0.5f), -size * 0.5f, size * 0.5f), Matrix4x4.Identity, colour));
                    var (sz, sy, ss, sh) = body.Side;
                    var sideArm = ss * 0.3f;
                    parts.Add(new MeshPart(BodyGeometry.Extrude(BodyGeometry.Rect(sz - sideArm * 0.5f, sy - ss * 0.5f, sz + sideArm * 0.5f, sy + ss * 0.5f), -sh - 0.018f, sh + 0.018f), Matrix4x4.Identity, colour));
                    parts.Add(new MeshPart(BodyGeometry.Extrude(BodyGeometry.Rect(sz - ss * 0.5f, sy - sideArm * 0.5f, sz + ss * 0.5f, sy + sideArm * 0.5f), -sh - 0.018f, sh + 0.018f), Matrix4x4.Identity, colour));
                    break;
                }
            case DecalKind.Number:
                {
                    var (centre, length) = body.Roof;
                    // On the roof the number reads from above with the front at the top.
                    Number(parts, look.Number, centre + new Vector3(0f, 0.008f, 0f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, length, colour);
                    var (sz, sy, ss, sh) = body.Side;
                    // On each side it reads from outside: front to the right on the right-hand side, to the left on the left.
                    Number(parts, look.Number, new Vector3(sh + 0.012f, sy, sz), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, ss, colour);
                    Number(parts, look.Number, new Vector3(-sh - 0.012f, sy, sz), -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, ss, colour);
                    break;
                }
            default:
                {
                    var (rz, bottom, top, rh) = body.Rear;
                    // Inverted Vs stacked down the rear panel, cut off at its edges.
                    var stroke = (top - bottom) * 0.16f;
                    var drop = rh * 0.45f;
                    for (var apex = top; apex - stroke > bottom - drop; apex -= stroke * 2.2f)
                    {
                        for (var side = -1; side <= 1; side += 2)
                        {
                            Vector2[] arm = [new(0f, apex), new(side * rh, apex - drop), new(side * rh, apex - drop - stroke), new(0f, apex - stroke)];
                            var cut = BodyGeometry.ClipY(BodyGeometry.ClipX(arm, -rh, rh), bottom, top);
                            if (cut.Length >= 3)
                                parts.Add(new MeshPart(BodyGeometry.Plate(cut, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, rz - 0.014f, rz + 0.04f), Matrix4x4.Identity, colour));
                        }
                    }
                    var (z0, z1, y0, y1, half) = body.Sill;
                    var h = y1 - y0;
                    var t = h * 0.32f;
                    var yc = (y0 + y1) * 0.5f;
                    for (var z = z0 + h * 0.5f; z + h * 0.5f <= z1; z += h * 1.1f)
                    {
                        // Pointing forward on both sides, the way the vehicle drives.
                        Vector2[] upper = [new(z - h * 0.5f, y1), new(z + h * 0.5f, yc), new(z + h * 0.5f - t, yc), new(z - h * 0.5f - t, y1)];
                        Vector2[] lower = [new(z - h * 0.5f, y0), new(z + h * 0.5f, yc), new(z + h * 0.5f - t, yc), new(z - h * 0.5f - t, y0)];
                        parts.Add(new MeshPart(BodyGeometry.Extrude(upper, -half - 0.016f, half + 0.016f), Matrix4x4.Identity, colour));
                        parts.Add(new MeshPart(BodyGeometry.Extrude(lower, -half - 0.016f, half + 0.016f), Matrix4x4.Identity, colour));
                    }
                    break;
                }
        }
        return MeshFactory.Merge(parts, $"Decal {look.Name}");
    }

    /// <summary>
    /// Seven-segment digits centred on <paramref name="centre"/>, reading along <paramref name="right"/>
    /// with <paramref name="up"/> up and <paramref name="outward"/> out of the surface, <paramref name="size"/> tall.
    /// </summary>
    private static void Number(List<MeshPart> parts, string digits, Vector3 centre, Vector3 right, Vector3 up, Vector3 outward, float size, Color colour)
    {
        if (digits.Length == 0)
            return;
        var tall = size;
        var wide = tall * 0.56f;
        var stroke = tall * 0.14f;
        var pitch = wide * 1.35f;
        var start = -(digits.Length - 1) * pitch * 0.5f;
        for (var i = 0; i < digits.Length; i++)
        {
            var lit = Segments[digits[i] - '0'];
            var u0 = start + i * pitch;
            (float U, float V, float W, float H)[] segments =
            [
                (u0, tall * 0.5f - stroke * 0.5f, wide, stroke), (u0 + wide * 0.5f - stroke * 0.5f, tall * 0.25f, stroke, tall * 0.5f),
                (u0 + wide * 0.5f - stroke * 0.5f, -tall * 0.25f, stroke, tall * 0.5f), (u0, -tall * 0.5f + stroke * 0.5f, wide, stroke),
                (u0 - wide * 0.5f + stroke * 0.5f, -tall * 0.25f, stroke, tall * 0.5f), (u0 - wide * 0.5f + stroke * 0.5f, tall * 0.25f, stroke, tall * 0.5f),
                (u0, 0f, wide, stroke),
            ];
            for (var s = 0; s < 7; s++)
            {
                if (lit[s] != '1')
                    continue;
                var (u, v, w, h) = segments[s];
                var scale = Abs(right) * w + Abs(up) * h + outward * 0.02f;
                parts.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre + right * u + up * v), colour));
            }
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static Color Shade(Color c, float factor, float lift) =>
        new(MathF.Min(1f, c.R * factor + lift), MathF.Min(1f, c.G * factor + lift), MathF.Min(1f, c.B * factor + lift), c.A);
}
