/*
 * Checks the menu scenes as a player meets them: the main menu backdrop, the object paths, the
 * loading screen and the promotion tiles. Most tests start a scene, act through pointer clicks and
 * wait for the scene name to change. Scene changes pass through Game.SceneName, the hand-off name
 * that the loading screen uses as its destination. Two small probes at the end record when
 * components start and when frames are drawn, so that the order of the two can be compared.
 */
using Lifeline.Game.Ads;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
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
        LifelineGame.Start(host.Context, "MainMenu");
        host.Step(2);
        var registry = host.Context.Render;
        Assert.NotNull(registry.MainCamera);
        // The backdrop needs a directional light as its sun and at least one point light besides.
        Assert.Contains(registry.Lights, light => light.Type == LightType.Directional);
        Assert.Contains(registry.Lights, light => light.Type == LightType.Point);
        Assert.True(registry.MeshRenderers.Count >= 3);
    }

    [Theory]
    [InlineData("Splash", "Canvas/Title")]
    [InlineData("Splash", "Canvas/Tagline")]
    [InlineData("MainMenu", "Canvas/Menu/Title")]
    [InlineData("MainMenu", "Canvas/LoadingScreen/LoadingText")]
    [InlineData("LevelSelection", "Canvas/LoadingScreen/LoadingBarBack/LoadingBar")]
    [InlineData("LevelSelection", "Canvas/LoadingScreen/ContinueButton")]
    public void Screens_KeepTheObjectPathsTheGameAndScriptsUse(string scene, string path)
    {
        using var host = new TestHost();
        LifelineGame.Start(host.Context, scene);
        host.Step();
        // Find is used without regard to visibility, so objects on a hidden loading screen count
        // as present too.
        Assert.NotNull(host.Context.Scenes.Find(path));
    }

    [Fact]
    public void LoadingScreen_IsModal_ButItsContinueButtonClicks()
    {
        using var host = new TestHost();
        LifelineGame.Start(host.Context, "LevelSelection");
        host.Step();
        // The button exists but is inactive until the loading screen opens, so a later click
        // proves that opening it made the button reachable.
        Assert.Equal(UiReach.Inactive, host.Reach("Canvas/LoadingScreen/ContinueButton"));

        // The destination is named before the loading screen is switched on, so it is in place
        // when the screen starts its work.
        host.Context.Game.SceneName = "MainMenu";
        host.Context.Scenes.Find("Canvas/LoadingScreen")!.SetActive(true);
        host.Step();
        // The control behind is still active but covered, hence Blocked and not Inactive.
        Assert.Equal(UiReach.Blocked, host.Reach("Canvas/ModeSelection/BackButton"));
        host.Click("Canvas/LoadingScreen/ContinueButton");
        Assert.True(host.RunUntil(() => host.Scene.Name == "MainMenu", 600));
    }

    [Fact]
    public void MainMenuPlay_AfterAnEarlierHandOff_LeavesNoLoadBehind_SoDriveThisOneMovesOn()
    {
        using var host = ReturningPlayer("MainMenu");
        // What the pause menu's Main Menu button leaves behind: the last hand-off name.
        host.Context.Game.SceneName = "MainMenu";

        ClickWhenReachable(host, "Canvas/Menu/PlayButton");
        Assert.True(host.RunUntil(() => host.Scene.Name == "VehicleSelection", 600));
        host.Step();
        ClickWhenReachable(host, "Canvas/Selection/PlayButton");

        // A load left over from the main menu would hold this second change back, so reaching the
        // level list shows that none was left.
        Assert.True(host.RunUntil(() => host.Scene.Name == "LevelSelection", 600), "vehicle selection stayed on its loading screen");
    }

    [Fact]
    public void LoadingScreen_DrawsItsBarFull_AndTheNewScenesFirstDrawnFrameHasStarted()
    {
        using var host = ReturningPlayer("LevelSelection");
        // The bar is looked up once and kept, so the draw probe can go on reading it after its
        // scene has been replaced.
        var bar = host.Scene.Find("Canvas/LoadingScreen/LoadingBarBack/LoadingBar")!.GetComponent<Image>()!;
        StartProbe? probe = null;
        // The probe joins each new scene as it loads, so it goes through the same start-up as the
        // scene's own components.
        host.Context.Scenes.SceneLoaded += scene => probe = scene.CreateObject("Probe").AddComponent<StartProbe>();
        var drawn = new List<(string Scene, float Fill, bool Started)>();
        // Taking the renderer's place makes the probe run whenever a frame would be drawn. Before
        // any probe component exists, the frame is recorded as not started.
        host.Context.Runtime.Renderer = new DrawProbe(() => drawn.Add((host.Scene.Name, bar.FillAmount, probe?.HasStarted ?? false)));

        ClickWhenReachable(host, "Canvas/ModeSelection/BackButton");
        Assert.True(host.RunUntil(() => host.Scene.Name == "VehicleSelection", 600));
        // The wait can end before the new scene has been drawn, and the search below needs at
        // least one frame from it.
        host.Step();

        // The last frame of the old scene is the one the player sees before the change, so the bar
        // must be full there.
        Assert.Equal(1f, drawn.Last(frame => frame.Scene == "LevelSelection").Fill);
        Assert.True(drawn.First(frame => frame.Scene == "VehicleSelection").Started, "vehicle selection was drawn before it started");
    }

    [Fact]
    public void PromotionControl_ShowsOnceTheCataloguesPictureIsIn_AndDrawsThatTile()
    {
        using var host = new TestHost();
        LifelineGame.Install(host.Context);
        var run = host.Context.Game;
        // Nothing is expected to answer at this loopback address, so the picture cannot arrive by
        // download and the test decides when it is in.
        const string unreachable = "http://127.0.0.1:1/";
        run.AdSettings = run.AdSettings with { CrossPromotion = [new PromoEntry("Harbour Haul", unreachable + "link", unreachable + "tile.png")] };
        host.Context.Preferences.SetInt(PrefKeys.PolicyAgreed, 1);
        // The addresses match the entry in the ad settings, so both describe the same promoted
        // title.
        var entry = new PromotedTitle { TextUrl = unreachable + "link", ImageUrl = unreachable + "tile.png", Link = "https://lifeline-game.example/harbour-haul" };
        // The catalogue is in place before the menu loads, so the menu can find it as it starts.
        host.CreateObject("Ads").AddComponent(new PromotionCatalogue { Entries = [entry] });
        host.LoadScene("MainMenu");
        host.Step(2);
        var discover = host.Context.Scenes.Find("Canvas/Menu/PromoTiles/DiscoverButton")!;
        var tile = host.Context.Scenes.Find("Canvas/Menu/PromoTiles/Tile0")!;
        Assert.False(discover.ActiveInHierarchy, "without a picture there is nothing to draw");

        entry.Picture = Texture2D.Solid(2, 2, Color.Red);
        host.Step();
        Assert.True(discover.ActiveInHierarchy);
        // The picture only brings up the control. The tile itself stays hidden until the player
        // asks for it.
        Assert.False(tile.ActiveSelf);
        ClickWhenReachable(host, "Canvas/Menu/PromoTiles/DiscoverButton");
        host.Step();

        var raw = tile.GetComponent<RawImage>()!;
        Assert.True(tile.ActiveInHierarchy);
        Assert.True(raw.Enabled);
        // The very same texture object is expected, which proves the tile draws this entry's
        // picture and not a default.
        Assert.Same(entry.Picture, raw.Texture);
        Assert.True(tile.GetComponent<Button>()!.Interactable);
        Assert.False(discover.ActiveInHierarchy, "every tile is out, so the control has nothing more to draw");
    }

    /// <summary>
    /// Starts a scene for a player who has already agreed to the policy; the preference is stored
    /// before the start so that the game finds it there.
    /// </summary>
    private static TestHost ReturningPlayer(string scene)
    {
        var host = new TestHost();
        host.Context.Preferences.SetInt("PolicyAgreed", 1);
        LifelineGame.Start(host.Context, scene);
        host.Step(2);
        return host;
    }

    /// <summary>Waits out an ad that may cover the screen, then clicks with the pointer.</summary>
    private static void ClickWhenReachable(TestHost host, string path)
    {
        Assert.True(host.RunUntil(() => host.Reach(path) == UiReach.Reachable, 1_200), $"{path}: {host.Context.Ui.Locate(path).Problem}");
        host.Click(path);
    }

    /// <summary>
    /// Records whether start-up has reached this component, which stands for its scene having
    /// started.
    /// </summary>
    private sealed class StartProbe : Component
    {
        public bool HasStarted { get; private set; }

        protected override void OnStarted() => HasStarted = true;
    }

    /// <summary>
    /// Fills the renderer's place as a frame stage and runs the given action instead of drawing.
    /// </summary>
    private sealed class DrawProbe(Action draw) : IFrameStage
    {
        public void Run() => draw();
    }
}
