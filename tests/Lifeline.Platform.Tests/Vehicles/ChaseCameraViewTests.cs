/*
 * Checks what the camera does about things in its way: static obstacles behind the car, a moving
 * body, a long car body in bumper view, and a shake. Each test builds its scene around a test car,
 * lets the rig settle so that the smoothing has run out, and then reads the eye and the aim. The
 * car faces +Z from the origin, so behind is negative z and an unobstructed eye rests near z =
 * -8.5.
 */
using System.Numerics;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Platform.Tests.Vehicles;

/// <summary>What the two views show: the chase view kept out of walls, the bumper view out of the car's own body.</summary>
public class ChaseCameraViewTests
{
    /// <summary>
    /// The offsets are set here rather than left at their defaults, since the obstacle positions
    /// and the expected -8.5 depend on them.
    /// </summary>
    private static ChaseCamera Camera(TestCar rig) =>
        rig.Host.CreateObject("Main Camera").AddComponent(new ChaseCamera { Target = rig.Object.Transform, Distance = 8.5f, Height = 3.6f, LookHeight = 1.3f });

    /// <summary>A box standing on the road at <paramref name="centre"/>; with <paramref name="moving"/> it is a body, as a traffic car is.</summary>
    private static Bounds Obstacle(TestCar rig, Vector3 centre, Vector3 size, bool moving)
    {
        var obstacle = rig.Host.CreateObject("Obstacle");
        obstacle.Transform.Position = centre;
        obstacle.AddComponent(new BoxCollider { Size = size });
        // The Rigidbody is the only difference between an obstacle the view must avoid and one it
        // may look past.
        if (moving)
            obstacle.AddComponent(new Rigidbody { Mass = 1000f });
        // These bounds hold because the obstacle is never rotated: a wall at z = -4 and 0.4 deep
        // spans -4.2 to -3.8.
        return new Bounds(centre - size * 0.5f, centre + size * 0.5f);
    }

    // A wall 4 m behind the car with the chase view 8.5 m back would put the eye 4 m inside it.
    [Theory]
    [InlineData("a wall behind the car", 0f, -4f, 30f, 0.4f, true)]
    [InlineData("a wall right on the rear bumper", 0f, -2.6f, 30f, 0.4f, true)]
    [InlineData("a tree trunk straight behind", 0f, -5f, 0.5f, 0.5f, true)]
    [InlineData("a tree just off the camera's line", 0.6f, -6.5f, 0.5f, 0.5f, true)]
    [InlineData("a lamp post just beside the line", 0.3f, -6f, 0.15f, 0.15f, true)]
    [InlineData("a tree well to the side", 4f, -6.5f, 0.5f, 0.5f, false)]
    public void ChaseView_PullsInFrontOfWhatStandsBehindTheCar_AndStaysOutOfIt(string obstacle, float x, float z, float width, float depth, bool pulledIn)
    {
        using var rig = new TestCar();
        // A centre at y = 5 with a height of 10 stands the box on the road and makes it too tall
        // for the eye to clear from above.
        var box = Obstacle(rig, new Vector3(x, 5f, z), new Vector3(width, 10f, depth), moving: false);
        var camera = Camera(rig);

        rig.Settle(2.0);

        var eye = camera.Transform.Position;
        Assert.True(camera.IsPulledIn == pulledIn, $"{obstacle}: pulled in {camera.IsPulledIn}, eye at {eye}");
        // The eye needs its clearance radius around it free, not just a spot outside the box; 2 cm
        // is allowed for rounding.
        Assert.True(MathF.Sqrt(box.DistanceSquaredTo(eye)) >= camera.ClearanceRadius - 0.02f, $"{obstacle}: eye at {eye}, in or against {box}");
        // With an obstacle close to the bumper the eye has little room left, so it must stay above
        // the car instead of dropping into it. Without a pull-in it must keep its full distance.
        if (pulledIn)
            Assert.True(eye.Y > rig.Position.Y + 0.4f, $"{obstacle}: the eye at {eye} sank into the car's body");
        else
            Assert.Equal(-8.5f, eye.Z, 0.3f);
        // A dot product of 0.7 allows the aim to be about 45° off the car, since a pulled-in eye
        // looks down more steeply.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(rig.Position - eye)) > 0.7f, $"{obstacle}: the car is out of the picture");
    }

    [Fact]
    public void ChaseView_LooksPastAMovingBody_AndEasesBackOutOnceTheWallIsGone()
    {
        using var rig = new TestCar();
        // This body spans z = -7 to -3, between the car and the resting eye, while the wall below
        // stands at -15, beyond the camera's reach. Neither should pull the view in.
        Obstacle(rig, new Vector3(0f, 1f, -5f), new Vector3(1.8f, 1.4f, 4f), moving: true);
        var wall = rig.Host.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 5f, -15f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(30f, 10f, 0.4f) });
        var camera = Camera(rig);
        rig.Settle(2.0);
        // Read before the close wall goes up, as the flag is expected to change after that.
        var pastTheCar = camera.IsPulledIn;

        var pull = rig.Host.CreateObject("Wall close behind");
        pull.Transform.Position = new Vector3(0f, 5f, -4f);
        pull.AddComponent(new BoxCollider { Size = new Vector3(30f, 10f, 0.4f) });
        // Only two frames are allowed for moving in, because an eye inside a wall shows at once;
        // moving back out gets three seconds.
        rig.Host.Step();
        rig.Host.Step();
        var pulledZ = camera.Transform.Position.Z;
        pull.Destroy();
        rig.Settle(3.0);

        Assert.False(pastTheCar, "the chase view pulled in for a car that a hit can push aside");
        Assert.True(pulledZ > -4f + camera.ClearanceRadius - 0.02f, $"two frames after the wall stood up the eye was still at z {pulledZ}");
        Assert.False(camera.IsPulledIn);
        Assert.Equal(-8.5f, camera.Transform.Position.Z, 0.3f);
    }

    // A van's body is longer than the fixed offset the bumper view used to sit at, so the view was inside it.
    [Theory]
    [InlineData(3.2f)]
    [InlineData(5.6f)]
    [InlineData(7.5f)]
    public void BumperView_SitsAheadOfTheWholeBody_LookingDownTheRoad(float bodyLength)
    {
        using var rig = new TestCar();
        var shell = rig.Object.CreateChild("Body");
        // The mesh is centred 0.4 m ahead of the car's origin, so its front is at 0.4 plus half
        // its length: 3.2 for the 5.6 m body. The collider stays 4.2 m long with its front at 2.1,
        // so a view placed by the collider would end up inside the longer meshes.
        shell.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.4f);
        shell.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(2f, 2.2f, bodyLength)) });
        var camera = Camera(rig);
        rig.Settle(1.0);

        rig.Host.TapKey(Key.C);
        rig.Host.Step();

        var front = rig.Object.Transform.TransformPoint(new Vector3(0f, 0f, 0.4f + bodyLength * 0.5f));
        // Measured along the heading, so a positive value means the eye is ahead of the front
        // face.
        var ahead = Vector3.Dot(camera.Transform.Position - front, rig.Heading);
        Assert.Equal(ChaseCameraView.Bumper, camera.View);
        Assert.True(ahead > camera.BumperClearance - 0.05f, $"the eye is {ahead:0.00} m ahead of the front of a {bodyLength} m body");
        Assert.True(Vector3.Dot(camera.Transform.Forward, rig.Heading) > 0.99f, $"looking along {camera.Transform.Forward}");
    }

    [Fact]
    public void Shake_SwingsTheAimOnly_AndDiesAwayWithinASecond()
    {
        using var rig = new TestCar();
        var camera = Camera(rig);
        rig.Settle(2.0);
        // The steady eye and aim are taken after settling, so later differences come from the
        // shake and not from smoothing.
        var steadyEye = camera.Transform.Position;
        var steadyAim = camera.Transform.Forward;

        camera.Shake(1f);
        var largestSwing = 0f;
        // The largest swing of six frames is kept because a single frame could catch the aim as it
        // passes its resting direction.
        for (var i = 0; i < 6; i++)
        {
            rig.Host.Step();
            largestSwing = MathF.Max(largestSwing, 1f - Vector3.Dot(camera.Transform.Forward, steadyAim));
        }
        // Read while the shake is still fresh; after the second that follows, a displaced eye
        // could already be back in place.
        var eyeMoved = Vector3.Distance(camera.Transform.Position, steadyEye);
        rig.Host.RunSeconds(1.0);

        // One minus the dot product is 0 for an unchanged aim, and 1e-4 is a swing of about 0.8°.
        // The last check uses the same limit the other way round.
        Assert.True(largestSwing > 1e-4f, "the view did not shake");
        Assert.True(eyeMoved < 0.02f, $"the eye moved {eyeMoved} m");
        // The comparison is exact, so the strength has to reach zero and not merely fade toward
        // it.
        Assert.Equal(0f, camera.ShakeStrength);
        Assert.True(Vector3.Dot(camera.Transform.Forward, steadyAim) > 0.9999f);
    }
}
