/*
 * Starts the game in the VQ_MainMenu scene and checks through the render registry that, two steps
 * later, there is a main camera, a directional light and at least three mesh renderers.
 */
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class TitleSceneTests
{
    [Fact]
    public void MainMenu_HasACityBackdrop_WithCameraSunAndMeshes()
    {
        using var host = new TestHost();
        LifelineGame.Start(host.Context, "VQ_MainMenu");
        host.Step(2);
        var registry = RenderRegistry.Of(host.Context);
        Assert.NotNull(registry.MainCamera);
        Assert.Contains(registry.Lights, light => light.Type == LightType.Directional);
        Assert.True(registry.MeshRenderers.Count >= 3);
    }
}
