/*
 * Checks which boxes a view frustum sees, for perspective and orthographic views, for one taken
 * from a camera object, and for the world bounds that get tested against it. Most perspective
 * tests share one static view, so their distances are measured from the origin along +z. The last
 * tests cover how a box changes under a matrix and how a renderer's box follows its object, since
 * those boxes are what a frustum is asked about.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Rendering;

public class ViewFrustumTests
{
    // Eye at the origin looking north (+z), 60 degrees high, 16:9, fogged out at 100 m.
    private static readonly ViewFrustum Ahead = ViewFrustum.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f, 100f);

    /// <summary>
    /// The size is half an edge, so the default cube is 2 m wide and reaches 1 m to each side of
    /// its centre.
    /// </summary>
    private static Bounds Cube(float x, float y, float z, float half = 1f) =>
        new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    /// <summary>
    /// At 20 m deep the view reaches about 20.5 m aside (20 × tan 30° × 16/9) and 11.5 m up, so x =
    /// 15 and y = 10 are inside. The cube at the origin surrounds the eye and must still count as
    /// seen.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(0f, 0f, 98f)]
    [InlineData(15f, 0f, 20f)]
    [InlineData(0f, 10f, 20f)]
    [InlineData(0f, 0f, 0f)]
    public void Perspective_SeesABox_InsideTheView(float x, float y, float z) =>
        Assert.True(Ahead.Sees(Cube(x, y, z)));

    /// <summary>
    /// Each cube is wholly outside one limit: at 10 m deep the view reaches only about 10.3 m
    /// aside, and the cube at z = 120 starts at 119, past the 100 m limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(40f, 0f, 10f)]
    [InlineData(-40f, 0f, 10f)]
    [InlineData(0f, 30f, 20f)]
    [InlineData(0f, -30f, 20f)]
    [InlineData(0f, 0f, 120f)]
    public void Perspective_CullsABox_OutsideTheViewOrBeyondDrawDistance(float x, float y, float z) =>
        Assert.False(Ahead.Sees(Cube(x, y, z)));

    [Fact]
    public void Perspective_CullsABox_BeyondDrawDistanceToTheSide_ThoughInsideTheFarPlane()
    {
        // 95 m deep but 60 m aside: within the far plane, yet 112 m away, where the fog has hidden it.
        Assert.False(Ahead.Sees(Cube(60f, 0f, 95f)));
    }

    [Fact]
    public void Perspective_WithoutFog_SeesUpToTheFarPlane_ToTheSide()
    {
        // A view with no fog shows everything in front of the far plane, however far aside.
        var clear = ViewFrustum.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);
        // At 95 m deep the view is about 97.5 m wide to each side, so x = 60 is inside the side
        // planes and only a distance limit could drop this cube.
        Assert.True(clear.Sees(Cube(60f, 0f, 95f)));
        Assert.False(clear.Sees(Cube(0f, 0f, 120f)));
    }

    [Fact]
    public void Perspective_SeesALongBox_ThatReachesIntoTheView()
    {
        // The box's centre is 150 m to the left, far outside, but its near end at x = -1 is in
        // view: at 5 m deep the view reaches about 5.1 m aside. Testing the centre alone would
        // cull it.
        var street = new Bounds(new Vector3(-300f, 0f, 5f), new Vector3(-1f, 1f, 6f));
        Assert.True(Ahead.Sees(street));
    }

    [Fact]
    public void TurnedCamera_SeesWhatItFaces_AndNotWhatIsBehindIt()
    {
        // A quarter turn about Y carries +z to +x, so the cube at z = 30 that a north view would
        // see is now off to the side.
        var east = ViewFrustum.Perspective(new Vector3(0f, 2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 60f, 1f, 0.3f, 100f);
        Assert.True(east.Sees(Cube(30f, 2f, 0f)));
        Assert.False(east.Sees(Cube(0f, 2f, 30f)));
        Assert.False(east.Sees(Cube(-30f, 2f, 0f)));
    }

    [Fact]
    public void Orthographic_SeesInsideItsRectangle_AndCullsOutside()
    {
        // Looking straight down from 50 m over a square 40 m on a side.
        var down = ViewFrustum.Orthographic(new Vector3(0f, 50f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 20f, 1f, 0.3f, 100f);
        // The half height of 20 with aspect 1 covers x and z from -20 to 20 at every depth. The
        // last cube, at y = 60, is above the eye and so behind it.
        Assert.True(down.Sees(Cube(15f, 0f, -15f)));
        Assert.False(down.Sees(Cube(30f, 0f, 0f)));
        Assert.False(down.Sees(Cube(0f, 0f, 30f)));
        Assert.False(down.Sees(Cube(0f, 60f, 0f)));
    }

    [Fact]
    public void For_FollowsTheCameraObject_AndItsFarClip()
    {
        using var host = new TestHost();
        var camera = host.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(100f, 5f, 100f);
        camera.Transform.LookAt(new Vector3(100f, 5f, 200f));

        // The eye stands at z = 100, so with both distances at 50 the view ends at z = 150: the
        // cube at 140 is inside, while the one at 160 starts at 159.
        var view = ViewFrustum.For(camera, 16f / 9f, 50f, 50f);

        Assert.True(view.Sees(Cube(100f, 5f, 140f)));
        Assert.False(view.Sees(Cube(100f, 5f, 160f)));
        Assert.False(view.Sees(Cube(0f, 5f, 0f)));
    }

    [Fact]
    public void Bounds_Transformed_GrowsToHoldATurnedBox_AndMovesWithIt()
    {
        var plank = new Bounds(new Vector3(-2f, -0.5f, -0.5f), new Vector3(2f, 0.5f, 0.5f));
        // Row-vector order: the turn comes first, then the move. Swapped, the 10 m offset would be
        // turned onto the z axis and the centre's x would be 0. The quarter turn trades the x and
        // z extents, 2 and 0.5.
        var turned = plank.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f));
        Assert.Equal(10f, turned.Center.X, 4);
        Assert.Equal(0.5f, turned.Extents.X, 4);
        Assert.Equal(2f, turned.Extents.Z, 4);
    }

    [Fact]
    public void MeshRenderer_WorldBounds_FollowsItsObject()
    {
        using var host = new TestHost();
        var renderer = host.CreateObject("crate").AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(new Vector3(2f, 2f, 2f), "Crate");
        renderer.Transform.Position = new Vector3(0f, 0f, 300f);

        // No frame runs between a move and the check, so the bounds have to come from the object's
        // present position.
        Assert.False(Ahead.Sees(renderer.WorldBounds));
        renderer.Transform.Position = new Vector3(0f, 0f, 30f);
        Assert.True(Ahead.Sees(renderer.WorldBounds));
    }
}
