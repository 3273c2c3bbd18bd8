using System.Numerics;
using Lifeline.Platform.Rendering;
using Raylib_cs;
using Camera = Lifeline.Platform.Rendering.Camera;
using PlatformColor = Lifeline.Platform.Rendering.Color;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The sun's shadows: every caster's mesh flattened along the sun's direction onto the ground plane
/// and drawn there in a see-through dark colour, after the opaque world. Main thread, window open.
/// </summary>
/// <param name="shadowProgram">The program that takes each pixel's depth from one plane (<see cref="ShaderPrograms.Shadow"/>).</param>
internal sealed class PlanarShadowPass(MeshDrawer drawer, LitShader shadowProgram)
{
    private const float ShadowOpacity = 0.32f;

    /// <summary>Share of the fog's reach (or the far plane) that shadows are drawn out to.</summary>
    private const float ShadowReachShare = 0.45f;

    /// <summary>Share of the shadows' reach, at its far end, over which they fade out.</summary>
    private const float ShadowFadeShare = 0.3f;

    /// <summary>A sun this close to the horizon would stretch shadows across the whole city: none then.</summary>
    private const float LowestSunSlope = -0.15f;

    /// <summary>Lifts the shadows off the ground so the ground's own depth never hides them.</summary>
    private const float AboveGround = 0.02f;

    /// <summary>
    /// Markings, kerbs and pavements stand up to this far above the ground. The shadows are
    /// depth-tested as if they lay this high, so they darken those as they darken the road, and
    /// only what stands taller (a wheel, a wall, a car) hides them.
    /// </summary>
    private const float LowSurfaces = 0.25f;

    /// <summary>A caster whose middle is this close to the shadow plane lies on it and throws nothing.</summary>
    private const float LyingFlat = 0.05f;

    /// <summary>
    /// Draws the shadows <paramref name="sun"/> throws from the renderers <paramref name="camera"/>
    /// sees, out to a share of <paramref name="reach"/> from the eye; none where the occluders hide the ground it falls on.
    /// </summary>
    public void Draw(IReadOnlyList<MeshRenderer> renderers, Camera camera, in ViewFrustum view, Light sun, Vector3 eye, float reach, OcclusionBuffer occlusion)
    {
        var direction = sun.Transform.Forward;
        if (direction.Y > LowestSunSlope)
            return;
        var planeHeight = sun.ShadowPlaneHeight + AboveGround;
        var flatten = Flattening(direction, planeHeight);
        // Shadows reach about as far as the fog starts, fading out over their last stretch so that
        // none appears all at once in front of the player.
        var shadowReach = reach * ShadowReachShare;
        var fadeFrom = shadowReach * (1f - ShadowFadeShare);
        // Every shadow pixel gets the depth of one plane, bit for bit the same whichever triangle of
        // whichever caster lands there; with depth writes on and only nearer pixels passing, the
        // first shadow on a pixel turns the others away: the ground darkens once, not once per
        // overlapping face or caster.
        Rlgl.DrawRenderBatchActive();
        drawer.Recorder?.Step(DrawOpKind.SendBatch);
        if (!SetDepthPlane(planeHeight + LowSurfaces))
            return;
        GlExtras.DepthTestPassesEqual(false);
        drawer.Recorder?.Step(DrawOpKind.DepthLess);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastShadows || renderer.Mesh is not { } mesh || renderer.Material is null || !camera.Sees(renderer.Object.Layer))
                continue;
            var caster = renderer.ShadowMesh ?? mesh;
            var world = renderer.Transform.WorldMatrix;
            if (caster.Bounds.Transformed(world).Center.Y <= planeHeight + LyingFlat)
                continue;
            // A caster out of view may still throw its shadow into it: test where the shadow falls.
            var shadow = world * flatten;
            var onGround = caster.Bounds.Transformed(shadow);
            var distanceSquared = onGround.DistanceSquaredTo(eye);
            if (!view.Sees(onGround) || distanceSquared > shadowReach * shadowReach || occlusion.Hides(onGround))
                continue;
            var fade = distanceSquared <= fadeFrom * fadeFrom ? 1f : (shadowReach - MathF.Sqrt(distanceSquared)) / (shadowReach - fadeFrom);
            drawer.Draw(caster, new PlatformColor(0f, 0f, 0.02f, ShadowOpacity * fade), null, shadowProgram, shadow);
        }
        Rlgl.DrawRenderBatchActive();
        GlExtras.DepthTestPassesEqual(true);
        drawer.Recorder?.Step(DrawOpKind.SendBatch);
        drawer.Recorder?.Step(DrawOpKind.DepthLessOrEqual);
    }

    /// <summary>
    /// Hands the shadow program the window depth of the level plane at <paramref name="height"/> as a
    /// function of the pixel's window position, for the view and viewport now set; false when that
    /// plane cannot be seen as a surface (the eye lies in it) or the viewport cannot be read.
    /// </summary>
    private bool SetDepthPlane(float height)
    {
        var (left, bottom, width, tall) = GlExtras.Viewport();
        var viewProjection = RaylibConvert.FromRaylib(Rlgl.GetMatrixModelview()) * RaylibConvert.FromRaylib(Rlgl.GetMatrixProjection());
        if (width <= 0 || tall <= 0 || !Matrix4x4.Invert(viewProjection, out var inverse))
            return false;
        // The plane in clip space: q.X·x + q.Y·y + q.Z·z + q.W·w = 0 for each of its points, so its
        // depth in normalised coordinates is -(q.X·nx + q.Y·ny + q.W) / q.Z, and nx, ny follow from
        // the window position through the viewport.
        var q = Vector4.Transform(new Vector4(0f, 1f, 0f, -height), Matrix4x4.Transpose(inverse));
        if (MathF.Abs(q.Z) < 1e-9f * (MathF.Abs(q.X) + MathF.Abs(q.Y) + MathF.Abs(q.W)))
            return false;
        double qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;
        var perX = -qx / (qz * width);
        var perY = -qy / (qz * tall);
        var constant = 0.5 - (qx * (-1.0 - 2.0 * left / width) + qy * (-1.0 - 2.0 * bottom / tall) + qw) / (2.0 * qz);
        shadowProgram.Set(shadowProgram.DepthPlane, new Vector3((float)perX, (float)perY, (float)constant));
        return true;
    }

    /// <summary>Slides every point along the sun's <paramref name="direction"/> down onto the plane at <paramref name="height"/>.</summary>
    private static Matrix4x4 Flattening(Vector3 direction, float height)
    {
        var kx = direction.X / direction.Y;
        var kz = direction.Z / direction.Y;
        return new Matrix4x4(
            1f, 0f, 0f, 0f,
            -kx, 0f, -kz, 0f,
            0f, 0f, 1f, 0f,
            kx * height, height, kz * height, 1f);
    }
}
