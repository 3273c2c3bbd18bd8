/*
 * Checks that the render registry lists just the renderers that are enabled and on active objects,
 * as they are switched off, brought back and destroyed.
 */
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_JoinWhileActive_AndLeaveWhenDisabledOrDeactivated()
    {
        using var host = new TestHost();
        var registry = host.Context.Render;
        var a = host.CreateObject("a").AddComponent<MeshRenderer>();
        var b = host.CreateObject("b").AddComponent<MeshRenderer>();
        var c = host.CreateObject("c").AddComponent<MeshRenderer>();
        Assert.Equal([a, b, c], registry.MeshRenderers);

        a.Enabled = false;
        b.Object.SetActive(false);
        Assert.Equal([c], registry.MeshRenderers);

        b.Object.SetActive(true);
        c.Object.Destroy();
        // A frame runs after Destroy before the list is read; a is still disabled, so b is left
        // alone.
        host.Step();
        Assert.Equal([b], registry.MeshRenderers);
    }
}
