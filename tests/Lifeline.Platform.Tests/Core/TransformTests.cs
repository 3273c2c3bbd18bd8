/*
 * Checks the transform hierarchy and the angle helpers with small poses that can be worked out by
 * hand. Tests set local or world values on host objects, then read the other kind back, often
 * after changing a parent. Comparisons go through the helpers at the end, which allow for
 * rounding, for angles that wrap at 360 degrees and for the two signs of a quaternion.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void WorldPosition_FollowsTheParentChain_ThroughScaleRotationAndTranslation()
    {
        using var host = new TestHost();
        var root = host.CreateObject("root");
        root.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        root.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        root.Transform.LocalScale = new Vector3(2f);
        var child = host.CreateObject("child", root);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var grandchild = host.CreateObject("grandchild", child);
        grandchild.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        // A quarter turn about y takes +x to -z and +z to +x; the scale doubles every length below.
        AssertClose(new Vector3(10f, 0f, -2f), child.Transform.Position);
        // In the root's space the grandchild is at (1, 0, 1). Doubling gives (2, 0, 2), the
        // quarter turn gives (2, 0, -2), and the root's position brings it to (12, 0, -2).
        AssertClose(new Vector3(12f, 0f, -2f), grandchild.Transform.Position);
        AssertClose(Vector3.UnitX, grandchild.Transform.Forward);

        // The world positions have been read already, so moving the root now shows that a
        // descendant two levels down follows and does not return its earlier value.
        root.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        AssertClose(new Vector3(2f, 5f, -2f), grandchild.Transform.Position);
    }

    [Fact]
    public void WorldRotation_ComposesDownTheChain_AndSettingItIsExact()
    {
        using var host = new TestHost();
        var root = host.CreateObject("root");
        root.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = host.CreateObject("child", root);
        child.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        AssertClose(new Vector3(0f, 135f, 0f), child.Transform.EulerAngles);

        // The setter takes a world rotation and has to take the parent's quarter turn out of it
        // before storing a local one. Reading it back must give the same rotation, and the
        // position setter is checked in the same way.
        var wanted = MathUtil.FromEulerDegrees(new Vector3(20f, 30f, 40f));
        child.Transform.Rotation = wanted;
        AssertSameRotation(wanted, child.Transform.Rotation);
        child.Transform.Position = new Vector3(3f, 4f, 5f);
        AssertClose(new Vector3(3f, 4f, 5f), child.Transform.Position);
    }

    /// <summary>
    /// The angles lie between 0 and 360, and x stays within 90 degrees of level (285 is -75).
    /// Beyond that range a different triple can describe the same rotation, so the numbers need not
    /// come back as given.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(330f, 200f, 350f)]
    [InlineData(80f, 10f, 190f)]
    [InlineData(285f, 359f, 1f)]
    public void EulerAngles_RoundTripThroughAQuaternion(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);

        var back = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(angles));

        AssertCloseDegrees(angles, back);
    }

    [Fact]
    public void EulerAngles_ApplyAboutZThenXThenY()
    {
        // In a quaternion product the rightmost factor acts first, so this turns about z, then x,
        // then y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * MathUtil.Deg2Rad);

        AssertSameRotation(expected, MathUtil.FromEulerDegrees(new Vector3(20f, 30f, 10f)));
    }

    /// <summary>
    /// The offsets are in world space while the eye sits under a turned parent, so a rotation
    /// stored without regard to the parent would miss the target. The two vertical cases look along
    /// the world's up axis, where up gives no sideways direction to build from.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-3f, 4f, -2f)]
    [InlineData(0f, 7f, 0f)]
    [InlineData(0f, -7f, 0f)]
    public void LookAt_PointsForwardAtTheTarget_AlsoUnderATurnedParent(float x, float y, float z)
    {
        using var host = new TestHost();
        var parent = host.CreateObject("parent");
        parent.Transform.EulerAngles = new Vector3(15f, 70f, 5f);
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        var eye = host.CreateObject("eye", parent);
        eye.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var target = eye.Transform.Position + new Vector3(x, y, z);

        eye.Transform.LookAt(target);

        AssertClose(Vector3.Normalize(new Vector3(x, y, z)), eye.Transform.Forward);
        // Only a level line of sight leaves the eye's up axis along the world's; looking up or
        // down tilts it.
        if (y == 0f)
            Assert.True(eye.Transform.Up.Y > 0.999f, $"up {eye.Transform.Up}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsEitherTheWorldOrTheLocalPose(bool keepWorldPosition)
    {
        using var host = new TestHost();
        var newParent = host.CreateObject("garage");
        newParent.Transform.Position = new Vector3(100f, 0f, 0f);
        newParent.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var car = host.CreateObject("car");
        car.Transform.Position = new Vector3(1f, 2f, 3f);
        car.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        // Reading the matrix makes the world pose known before the parent changes, so a value left
        // over from the old parent would show in the checks below.
        _ = car.Transform.WorldMatrix;

        car.SetParent(newParent, keepWorldPosition);

        Assert.Same(newParent, car.Parent);
        Assert.DoesNotContain(car, host.Scene.Roots);
        if (keepWorldPosition)
        {
            AssertClose(new Vector3(1f, 2f, 3f), car.Transform.Position);
            AssertClose(new Vector3(0f, 30f, 0f), car.Transform.EulerAngles);
        }
        else
        {
            AssertClose(new Vector3(1f, 2f, 3f), car.Transform.LocalPosition);
            // The half turn takes (1, 2, 3) to (-1, 2, -3), and the parent's 100 along x makes
            // that (99, 2, -3). The headings add up: 180 + 30 = 210.
            AssertClose(new Vector3(99f, 2f, -3f), car.Transform.Position);
            AssertClose(new Vector3(0f, 210f, 0f), car.Transform.EulerAngles);
        }

        car.SetParent(null, keepWorldPosition: true);
        Assert.Contains(car, host.Scene.Roots);
        AssertClose(keepWorldPosition ? new Vector3(1f, 2f, 3f) : new Vector3(99f, 2f, -3f), car.Transform.Position);
    }

    [Fact]
    public void SetParent_UnderItsOwnDescendant_IsRefused()
    {
        using var host = new TestHost();
        var parent = host.CreateObject("parent");
        var child = host.CreateObject("child", parent);

        // The parent would become its own ancestor. The call throws, and the existing link must be
        // left as it was.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Same(parent, child.Parent);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    private static void AssertCloseDegrees(Vector3 expected, Vector3 actual)
    {
        // Gives the shortest distance around the circle. For 350 and 10 the difference is 340;
        // adding 540 and wrapping gives 160, and taking off 180 leaves -20, so the gap is 20. The
        // 540 also keeps the second remainder from going negative.
        static float Gap(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);
        Assert.True(Gap(expected.X, actual.X) < 0.01f && Gap(expected.Y, actual.Y) < 0.01f && Gap(expected.Z, actual.Z) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The dot product is the cosine of half the angle between the rotations, so this tolerance
    /// accepts a difference of up to about 1.6 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - Tolerance, $"expected {expected}, got {actual}");
}
