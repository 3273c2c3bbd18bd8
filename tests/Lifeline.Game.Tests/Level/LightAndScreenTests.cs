/*
 * Checks two small components through what they leave behind: the light settings StreetLightSetup
 * writes, and the lines ScreenSizeLog sends to the log.
 */
using Lifeline.Game.Level;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

public class LightAndScreenTests
{
    [Fact]
    public void ChangeLight_SetsAutoModeAndLayerZero_NowAndAgainAtHalfASecondAndASecond()
    {
        // With frames of 0.1 seconds, six steps pass the half second and five more pass the full
        // one.
        using var host = new TestHost(frameSeconds: 0.1);
        var lamp = host.CreateObject("StreetLight");
        var light = lamp.AddComponent(new Light { RenderMode = LightRenderMode.Important, CullingMask = -1 });
        lamp.AddComponent<StreetLightSetup>();
        Assert.Equal((LightRenderMode.Auto, 1), (light.RenderMode, light.CullingMask));

        // The mask goes back to -1, all layers, before each wait, so finding 1, layer zero alone,
        // proves that it was written again.
        light.CullingMask = -1;
        host.Step(6);
        Assert.Equal(1, light.CullingMask);
        light.CullingMask = -1;
        host.Step(5);

        Assert.Equal(1, light.CullingMask);
        Assert.Equal(3, host.LogSink.Messages.Count(m => m == "RenderModeAuto"));
    }

    [Fact]
    public void Fre_LogsTheScreenWidthThenHeight()
    {
        using var host = new TestHost();
        host.CreateObject("Screen").AddComponent<ScreenSizeLog>();
        host.Step();

        Assert.Equal(["1280", "720"], host.LogSink.Messages.TakeLast(2));
    }
}
