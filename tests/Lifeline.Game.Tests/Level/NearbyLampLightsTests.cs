/*
 * Checks that a few real lights are moved among many lamp positions to those nearest the camera.
 * The test moves the eye, steps time and reads back where the lit lights stand.
 */
using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

public class NearbyLampLightsTests
{
    [Fact]
    public void RealLights_StandOnTheTwoLampsNearestTheEye_AndFollowItDownTheStreet()
    {
        using var host = new TestHost(frameSeconds: 0.05);
        var eye = host.CreateObject("Eye").AddComponent<Camera>();
        Vector3[] lamps = [new(0f, 7f, 0f), new(0f, 7f, 30f), new(0f, 7f, 60f), new(0f, 7f, 90f), new(0f, 7f, 120f)];
        var holder = host.CreateObject("LampLights");
        holder.AddComponent(new NearbyLampLights { LampHeads = lamps, Eye = eye });
        host.Step();
        Assert.Equal([0f, 30f], LitLamps(holder));

        // From z = 100 the lamps at 90 and 120 are 10 and 20 away along the street, the one at 60
        // is 40 away.
        eye.Transform.Position = new Vector3(0f, 2f, 100f);
        host.Step();
        // Moved a few times a second, not every frame.
        Assert.Equal([0f, 30f], LitLamps(holder));
        host.RunSeconds(0.25);

        Assert.Equal([90f, 120f], LitLamps(holder));
    }

    /// <summary>
    /// Lights at zero intensity are left out, and sorting makes the result independent of child
    /// order.
    /// </summary>
    private static float[] LitLamps(Platform.Core.SceneObject holder) => holder.GetComponentsInChildren<Light>()
        .Where(l => l.Intensity > 0f)
        .Select(l => l.Transform.Position.Z)
        .Order()
        .ToArray();
}
