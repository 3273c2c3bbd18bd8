using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// What one camera can show this frame: the six planes round its view and, where fog hides what is
/// further off, how far from the eye anything can still be seen. The renderer builds one per camera per frame and skips every box it does not
/// see, so the city's tiles outside the view cost nothing. A value type with no storage of its own:
/// building and testing one allocates nothing. Any thread.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane _near;
    private readonly Plane _far;
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Vector3 _eye;
    private readonly float _reachSquared;

    private ViewFrustum(Vector3 eye, Quaternion rotation, float near, float far, Vector3 left, Vector3 right, Vector3 bottom, Vector3 top, float sideOffset, float verticalOffset, float reach)
    {
        _eye = eye;
        // Planes are made in the camera's own space (looking along +z) and turned into the world.
        _near = ToWorld(Vector3.UnitZ, -near, eye, rotation);
        _far = ToWorld(-Vector3.UnitZ, far, eye, rotation);
        _left = ToWorld(left, sideOffset, eye, rotation);
        _right = ToWorld(right, sideOffset, eye, rotation);
        _bottom = ToWorld(bottom, verticalOffset, eye, rotation);
        _top = ToWorld(top, verticalOffset, eye, rotation);
        _reachSquared = reach < float.MaxValue ? reach * reach : float.PositiveInfinity;
    }

    /// <summary>
    /// A perspective view from <paramref name="eye"/>, turned by <paramref name="rotation"/>, with a
    /// vertical field of view in degrees, between the <paramref name="near"/> and <paramref name="far"/>
    /// planes. Nothing further than <paramref name="reach"/> from the eye is seen in any direction:
    /// pass the distance where the fog, which thickens with distance rather than depth, hides all.
    /// </summary>
    public static ViewFrustum Perspective(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far, float reach = float.PositiveInfinity)
    {
        var up = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * (MathF.PI / 360f));
        var side = up * MathF.Max(aspect, 0.01f);
        return new ViewFrustum(eye, rotation, near, far,
            Vector3.Normalize(new Vector3(1f, 0f, side)), Vector3.Normalize(new Vector3(-1f, 0f, side)),
            Vector3.Normalize(new Vector3(0f, 1f, up)), Vector3.Normalize(new Vector3(0f, -1f, up)),
            0f, 0f, reach);
    }

    /// <summary>
    /// An orthographic view <paramref name="halfHeight"/> metres above and below its centre line;
    /// <paramref name="reach"/> as for <see cref="Perspective"/>.
    /// </summary>
    public static ViewFrustum Orthographic(Vector3 eye, Quaternion rotation, float halfHeight, float aspect, float near, float far, float reach = float.PositiveInfinity)
    {
        var halfWidth = halfHeight * MathF.Max(aspect, 0.01f);
        return new ViewFrustum(eye, rotation, near, far, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY,
            halfWidth, halfHeight, reach);
    }

    /// <summary>
    /// The view <paramref name="camera"/> draws at <paramref name="aspect"/>, cut off at
    /// <paramref name="farClip"/>, seeing nothing beyond <paramref name="reach"/> from its eye.
    /// </summary>
    public static ViewFrustum For(Camera camera, float aspect, float farClip, float reach = float.PositiveInfinity)
    {
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var near = MathF.Max(camera.NearClip, 0.01f);
        var far = MathF.Max(farClip, near + 0.1f);
        return camera.Orthographic
            ? Orthographic(eye, rotation, camera.OrthographicSize, aspect, near, far, reach)
            : Perspective(eye, rotation, camera.FieldOfView, aspect, near, far, reach);
    }

    /// <summary>Whether any part of a box in world space may be seen: false only when it is certainly out of view or out of reach.</summary>
    public bool Sees(in Bounds bounds)
    {
        var centre = bounds.Center;
        var extents = bounds.Extents;
        if (Outside(_near, centre, extents) || Outside(_far, centre, extents) || Outside(_left, centre, extents)
            || Outside(_right, centre, extents) || Outside(_bottom, centre, extents) || Outside(_top, centre, extents))
            return false;
        return bounds.DistanceSquaredTo(_eye) <= _reachSquared;
    }

    private static Plane ToWorld(Vector3 normal, float offset, Vector3 eye, Quaternion rotation)
    {
        var worldNormal = Vector3.Transform(normal, rotation);
        return new Plane(worldNormal, offset - Vector3.Dot(worldNormal, eye));
    }

    // The box is outside when even its corner furthest along the plane's normal is behind the plane.
    private static bool Outside(in Plane plane, Vector3 centre, Vector3 extents) =>
        Vector3.Dot(plane.Normal, centre) + Vector3.Dot(Vector3.Abs(plane.Normal), extents) + plane.D < 0f;
}
