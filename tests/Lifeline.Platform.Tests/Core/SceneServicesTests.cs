/*
 * Checks how long a service registered in a scene can be found, and which scene is searched first.
 * A component registers itself on creation and looks itself up on destruction, so the test can see
 * the lookup from within the teardown.
 */
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class SceneServicesTests
{
    /// <summary>A screen controller stand-in: registers in its scene and looks itself up as it goes.</summary>
    private sealed class Screen : Component
    {
        public Screen? FoundWhenDestroyed { get; private set; }

        protected override void OnCreated() => Object.Scene.Services.Register(this);

        protected override void OnDestroyed() => FoundWhenDestroyed = Context.Scenes.FindService<Screen>();
    }

    [Fact]
    public void Service_IsFoundWhileItsSceneRuns_BeforeTheKeptScenes_AndGoesWithTheScene()
    {
        using var host = new TestHost();
        var scenes = host.Context.Scenes;
        scenes.Register("Menu", _ => { });
        // The kept scene's service is registered first, so finding the other one shows that the
        // running scene takes precedence, not the earlier registration.
        var kept = scenes.KeptScene.CreateObject("Kept").AddComponent<Screen>();
        var left = host.Scene;
        var screen = host.CreateObject("Screen").AddComponent<Screen>();
        host.Step();
        Assert.Same(screen, scenes.FindService<Screen>());

        host.LoadScene("Menu");

        Assert.Same(screen, screen.FoundWhenDestroyed);
        Assert.Null(left.Services.Get<Screen>());
        Assert.Same(kept, scenes.FindService<Screen>());
    }
}
