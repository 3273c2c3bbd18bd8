using System.Runtime.CompilerServices;
using Lifeline.Game.Ads;
using Lifeline.Game.Core;
using Lifeline.Game.Garage;
using Lifeline.Game.Level;
using Lifeline.Game.Menus;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

/// <summary>
/// A scene that has been left must be free for the collector: nothing that lives for the whole run
/// (the run's state, the physics world, the ad manager and networks) may keep it. The weak references
/// are made in methods kept out of line, so no local of the test itself holds a scene.
/// </summary>
public class SceneUnloadTests
{
    [Fact]
    public void LeftGameplayScene_IsCollected_OnceTheMainMenuHasReplacedIt()
    {
        using var host = StartAtTheMainMenu();

        var (scene, controller) = PlayALevelAndLeaveForTheMainMenu(host);
        Assert.True(host.RunUntil(() => host.Scene.Name == nameof(GameScene.MainMenu), 1_000));
        host.Step(5);

        CollectEverything();
        Assert.False(controller.IsAlive, "the left level's controller is still held");
        Assert.False(scene.IsAlive, "the left gameplay scene is still held");
    }

    [Fact]
    public void EveryLeftMenuScene_IsCollected_OnceTheNextSceneHasReplacedIt()
    {
        using var host = StartAtTheMainMenu();

        var left = TourTheMenus(host);

        CollectEverything();
        Assert.Empty(left.Where(scene => scene.Reference.IsAlive).Select(scene => scene.Name));
    }

    private static TestHost StartAtTheMainMenu()
    {
        var host = new TestHost();
        // A returning player: the menu shows at once, native ad and promotion tiles included.
        host.Context.Preferences.SetInt(PrefKeys.PolicyAgreed, 1);
        // Ads stay on whatever a promotion server on this machine might answer.
        var run = host.Context.Game;
        run.AdSettings = run.AdSettings with { IsAdBackendCall = false };
        LifelineGame.Start(host.Context);
        Assert.True(host.RunUntil(() => host.Scene.Name == nameof(GameScene.MainMenu), 1_000));
        host.Step(30);
        return host;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Scene, WeakReference Controller) PlayALevelAndLeaveForTheMainMenu(TestHost host)
    {
        var store = host.Context.Game.Profile;
        store.CurrentLevel = 0;
        store.ChosenVehicle = 0;
        host.LoadScene(nameof(GameScene.Gameplay));
        host.Step(120);
        var controller = host.Context.Scenes.FindService<LevelController>()!;
        controller.CompleteLevel();
        host.RunSeconds(1.2);
        Assert.True(controller.Panels.CompletePanel!.ActiveSelf);
        controller.Resume();
        controller.GoToMainMenu();
        return (new WeakReference(controller.Object.Scene), new WeakReference(controller));
    }

    /// <summary>
    /// Main menu (with its native ad in place), vehicle selection with the garage opened, level
    /// selection, a level, the main menu again, and level selection to end on: every scene but the last.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Reference)> TourTheMenus(TestHost host)
    {
        ShowTheNativeAd(host);
        var left = new List<(string, WeakReference)> { ("first main menu", new WeakReference(host.Scene)) };

        host.LoadScene(nameof(GameScene.VehicleSelection));
        host.Step(30);
        var selection = host.Context.Scenes.FindService<VehicleSelectionScreen>()!;
        selection.ShowCustomization();
        host.Step(30);
        Assert.NotNull(host.Context.Scenes.FindService<VehicleFitOut>());
        selection.GarageClosing.Invoke();
        selection.Next();
        host.Step(30);
        left.Add(("vehicle selection", new WeakReference(host.Scene)));

        host.LoadScene(nameof(GameScene.LevelSelection));
        host.Step(30);
        left.Add(("first level selection", new WeakReference(host.Scene)));

        host.LoadScene(nameof(GameScene.Gameplay));
        host.Step(60);
        left.Add(("gameplay", new WeakReference(host.Scene)));

        host.LoadScene(nameof(GameScene.MainMenu));
        ShowTheNativeAd(host);
        left.Add(("second main menu", new WeakReference(host.Scene)));

        host.LoadScene(nameof(GameScene.LevelSelection));
        host.Step(5);
        return left;
    }

    /// <summary>
    /// Runs the menu until its native ad is on screen, handed to the ad manager and the network. The ad
    /// arrives on another thread, so real time has to pass between the frames.
    /// </summary>
    private static void ShowTheNativeAd(TestHost host)
    {
        Assert.True(host.RunUntilAnswered(() => host.Scene.Find("Canvas/Menu/NativeAd/AdsText") is { ActiveSelf: true }));
        Assert.Same(host.Scene.Find("Canvas/Menu/NativeAd"), ((AdManager)host.Context.Game.AdManager!).NativeAdImage);
    }

    private static void CollectEverything()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
