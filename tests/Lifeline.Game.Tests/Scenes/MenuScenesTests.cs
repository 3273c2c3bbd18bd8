using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class MenuScenesTests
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
        Assert.Contains(registry.Lights, light => light.Type == LightType.Point);
        Assert.True(registry.MeshRenderers.Count >= 3);
    }

    [Theory]
    [InlineData("VQ_Splash", "Canvas/Title")]
    [InlineData("VQ_Splash", "Canvas/Tagline")]
    [InlineData("VQ_MainMenu", "Canvas/Menu/Title")]
    [InlineData("VQ_MainMenu", "Canvas/LoadingScreen/LoadingText")]
    [InlineData("VQ_MainMenu", "Canvas/LoadingScreen/LoadingBarBack/LoadingBar")]
    [InlineData("VQ_MainMenu", "Canvas/LoadingScreen/ContinueButton")]
    public void Screens_KeepTheObjectPathsTheGameAndScriptsUse(string scene, string path)
    {
        using var host = new TestHost();
        LifelineGame.Start(host.Context, scene);
        host.Step();
        Assert.NotNull(host.Context.Scenes.Find(path));
    }

    [Fact]
    public void LoadingScreen_IsModal_ButItsContinueButtonClicks()
    {
        using var host = new TestHost();
        LifelineGame.Start(host.Context, "VQ_MainMenu");
        host.Step();
        var ui = UiSystem.Of(host.Context);
        Assert.Equal(UiClickResult.Inactive, ui.ClickByPath("Canvas/LoadingScreen/ContinueButton"));

        Lifeline.Game.Core.LoadScene.SceneName = "VQ_LevelSelection";
        host.Context.Scenes.Find("Canvas/LoadingScreen")!.SetActive(true);
        host.Step();
        Assert.Equal(UiClickResult.Clicked, ui.ClickByPath("Canvas/LoadingScreen/ContinueButton"));
        Assert.True(host.RunUntil(() => host.Scene.Name == "VQ_LevelSelection", 600));
    }
}
