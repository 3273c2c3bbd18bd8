/*
 * Loads the full gameplay scene in a headless host and checks what the player would meet there:
 * the build in slices, the level data, the HUD, pausing, completion, failure, the hold buttons and
 * the traffic. Most tests go through LoadGameplay, which writes the level and vehicle into the
 * profile before the scene loads, then find objects by scene path or through the LevelController
 * service. Two tests load the scene themselves, because they watch the load in progress or stop it
 * before activation. Time passes only when a test steps or runs the host.
 */
using System.Numerics;
using System.Reflection;
using Lifeline.Game.City;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Game.Scenes;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.City;

public class GameplaySceneTests
{
    [Fact]
    public void GameplayScene_LoadsInSlices_AndKeepsOnlyTheChosenLevelAndVehicle()
    {
        using var host = new TestHost();
        LifelineGame.Install(host.Context);
        var store = host.Context.Game.Profile;
        // Both choices are zero-based indexes and must be stored before the load starts. Index 4
        // is the level whose object is named Level5.
        store.CurrentLevel = 4;
        store.ChosenVehicle = 2;
        var load = host.Context.Scenes.LoadSceneAsync("Gameplay");
        var frames = 0;
        var progress = new List<float>();
        // The cap of 200 frames turns a load that never finishes into a failed assertion instead
        // of a hang.
        while (!load.IsDone && frames++ < 200)
        {
            host.Step();
            progress.Add(load.Progress);
        }
        Assert.True(load.IsDone);
        Assert.True(progress.Distinct().Count() > 10, "the build should report its progress over many frames");
        // Comparing the samples with their sorted copy proves that progress never drops; equal
        // neighbours such as 0.2, 0.2 still pass.
        Assert.Equal(progress.OrderBy(p => p), progress);
        host.Step(2);

        // Destroyed children are filtered out, so the check counts only levels that are still
        // alive.
        var levels = host.Scene.Find("Levels")!.Children.Where(c => c.IsAlive).ToList();
        Assert.Equal(["Level5"], levels.Select(l => l.Name));
        Assert.True(levels[0].ActiveInHierarchy);
        var roster = VehicleRoster.Load().Vehicles;
        var vehicles = host.Scene.Find("Vehicles")!.Children.Where(c => c.IsAlive).ToList();
        // The object is named after the roster entry's Id, which need not equal the index 2 used
        // to choose it.
        Assert.Equal([$"Vehicle{roster[2].Id}"], vehicles.Select(v => v.Name));
        Assert.True(vehicles[0].ActiveInHierarchy);
        // On its springs the vehicle may have settled a little since it was put on the spawn point.
        Assert.True(Vector3.Distance(levels[0].FindChild("SpawnPoint")!.Transform.Position, vehicles[0].Transform.Position) < 0.5f);
        Assert.True(host.Scene.Find("Environment")!.ActiveInHierarchy);
        // The number of playable levels must survive the removal of the other level objects.
        Assert.Equal(10, host.Context.Scenes.FindService<LevelController>()!.PlayableLevels);
    }

    [Fact]
    public void EveryLevel_HasItsSpawn_Triggers_Targets_AndArrows()
    {
        using var host = new TestHost();
        GameplaySceneParts? parts = null;
        // Finish hands over the built parts, giving the test direct access to every level without
        // searching the scene.
        host.Context.Scenes.Register("Gameplay", new GameplayScene { Finish = built => parts = built });
        // Built but held back from switching in, so the controller has not yet destroyed the other levels.
        var load = host.Context.Scenes.LoadSceneAsync("Gameplay");
        load.AllowSceneActivation = false;
        Assert.True(host.RunUntil(() => parts is not null, 500));
        var catalog = LevelCatalog.Load();
        Assert.Equal(catalog.Levels.Count, parts!.Levels.Count);
        Assert.Equal(catalog.Levels.Count, parts.Controller.Levels.Count);
        var layout = parts.City.Layout!;
        for (var i = 0; i < parts.Levels.Count; i++)
        {
            var level = parts.Levels[i];
            var data = parts.Controller.Levels[i];
            // The builder's parts and the controller's data are separate lists matched by index,
            // so both must point at the same objects in catalog order.
            Assert.Same(level.Root, data.Root);
            Assert.Same(level.SpawnPoint, data.SpawnPoint);
            Assert.Equal(catalog.Levels[i].Objective, data.Objective);
            Assert.Equal(catalog.Levels[i].HospitalObjective, data.HospitalObjective);
            // The controller holds the countdown as minutes and seconds: 150 seconds in the
            // catalog has to come back as, for example, 2 * 60 + 30.
            Assert.Equal(catalog.Levels[i].CountdownSeconds, data.Minutes * 60 + data.Seconds);
            Assert.Equal(catalog.Levels[i].IsTimed, data.IsTimed);
            Assert.True(layout.IsOnRoad(level.SpawnPoint.Position, 1f));

            AssertTarget(level.AccidentTrigger);
            AssertTarget(level.FinishTrigger);
            Assert.False(level.Blur.ActiveSelf, "the blur shows only once the accident is reached");
            // The camera can sit inside the marked area: nothing there may be a see-through volume that tints the screen.
            Assert.Null(level.Blur.GetComponent<MeshRenderer>());
            var ring = level.Root.Find("AccidentSite/AreaRing")!.GetComponent<MeshRenderer>()!;
            // Adding the mesh's top to the object's height gives the ring's highest point, which
            // must lie within 10 cm above height zero.
            Assert.InRange(ring.Mesh!.Bounds.Max.Y + ring.Transform.Position.Y, 0f, 0.1f);
            Assert.False(level.HospitalTarget.ActiveSelf, "the hospital target is revealed by the accident");
            // As a child of the hospital target, the finish trigger stays inactive until that
            // target is revealed.
            Assert.Same(level.HospitalTarget, level.FinishTrigger.Parent);
            Assert.True(Vector3.Distance(level.FinishTrigger.Transform.Position with { Y = 0f }, parts.City.HospitalBay) < 1f);
        }
    }

    [Fact]
    public void Hud_IsWiredToTheController_AndLaidOutWithoutOverlaps()
    {
        using var host = LoadGameplay(level: 2);
        var controller = host.Context.Scenes.FindService<LevelController>()!;
        var elements = controller.Panels;
        // Reflection walks the public properties, so a panel added to GameplayPanels later is
        // checked without editing this test.
        foreach (var property in typeof(GameplayPanels).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(property.GetValue(elements) is not null, $"Game_Elements.{property.Name} is not set");

        string[] hud = ["PauseButton", "ObjectivePanel", "Distance", "Timer", "TurnAround", "Minimap", "SteerLeft", "SteerRight", "Throttle", "Brake", "HornButton", "SirenState", "Speedometer"];
        var canvasSize = new Vector2(1280f, 720f);
        // Rectangles are worked out for a 1280 by 720 canvas, the same size the bounds check below
        // uses.
        var rects = hud.Select(name => (name, rect: UiSystem.RectOf(host.Scene.Find("Canvas/" + name)!, canvasSize))).ToList();
        foreach (var (name, rect) in rects)
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Max.X <= 1280f && rect.Max.Y <= 720f, $"{name} is off the screen");
        // Starting j after i compares each pair once and no element with itself: 13 elements give
        // 78 pairs.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].rect, rects[j].rect), $"{rects[i].name} overlaps {rects[j].name}");

        var map = host.Scene.Find("Canvas/Minimap/MapImage")!.GetComponent<RawImage>()!;
        var mapCamera = host.Scene.Find("MapCamera")!.GetComponent<Camera>()!;
        // The HUD image must show the very texture the map camera draws into, or the minimap would
        // not show that camera's picture.
        Assert.Same(mapCamera.TargetTexture, map.Texture);
        Assert.True(mapCamera.RenderOnRequest);
        Assert.NotNull(host.Scene.Find("PathLine")!.GetComponent<LineRenderer>());
        Assert.True(elements.Timer!.ActiveSelf);
        Assert.True(elements.ObjectivePanel!.ActiveSelf);
        // The level at index 2 starts with 150 seconds, shown as minutes and seconds.
        Assert.Equal("02:30", elements.TimerLabel!.Text);
    }

    [Fact]
    public void RoadMarkings_AreLeftOutFarFromTheStreetCamera_ButTheMinimapKeepsThem()
    {
        using var host = LoadGameplay(level: 2);
        var markings = host.Context.Scenes.FindObjectsOfType<MeshRenderer>().Where(r => r.Material?.Name == "RoadMarkings").ToList();
        // Assert.All passes on an empty list, so this guards the layer checks below and the
        // indexing on the next line.
        Assert.NotEmpty(markings);
        var layer = markings[0].Object.Layer;
        Assert.All(markings, r => Assert.Equal(layer, r.Object.Layer));
        // Nothing else of the town is on their layer, or it would go with them.
        Assert.All(host.Context.Scenes.FindObjectsOfType<MeshRenderer>().Where(r => r.Object.Layer == layer), r => Assert.Equal("RoadMarkings", r.Material!.Name));

        var street = host.Scene.Find("Main Camera")!.GetComponent<Camera>()!;
        Assert.True(street.Sees(layer));
        // The cutoff must be at least 200 and fall at least one unit short of the far clip, so
        // that it really shortens how far the markings are seen.
        Assert.InRange(street.LayerCullDistance(layer), 200f, street.FarClip - 1f);
        var map = host.Scene.Find("MapCamera")!.GetComponent<Camera>()!;
        Assert.True(map.Sees(layer));
        // The same layer has no cutoff distance set on the map camera, which reads as 0.
        Assert.Equal(0f, map.LayerCullDistance(layer));
    }

    [Fact]
    public void PauseButton_EscAndResume_FreezeAndRestartTheGame()
    {
        using var host = LoadGameplay(level: 0);
        var pauseMenu = host.Context.Scenes.FindService<LevelController>()!.Panels.PauseMenu!;

        host.Click("Canvas/PauseButton");
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(pauseMenu.ActiveSelf);
        // While the menu is open, the pause button beneath it must not take clicks.
        Assert.Equal(UiReach.Blocked, host.Reach("Canvas/PauseButton"));
        // This click happens at time scale 0, so the menu has to keep responding while the game is
        // frozen.
        host.Click("Canvas/PauseMenu/Card/ResumeButton");
        Assert.Equal(1f, host.Clock.TimeScale);

        // Escape works as a toggle: the first tap opens the menu and the second closes it and
        // restores the time scale.
        host.TapKey(Key.Escape);
        host.Step();
        Assert.True(pauseMenu.ActiveSelf);
        host.TapKey(Key.Escape);
        host.Step();
        Assert.False(pauseMenu.ActiveSelf);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void Completion_ShowsTheRewards_AndNextHandsTheSceneToTheLoadingScreen()
    {
        using var host = LoadGameplay(level: 3);
        var controller = host.Context.Scenes.FindService<LevelController>()!;
        var elements = controller.Panels;
        // Completing the level directly skips the drive, so only what follows completion is
        // tested.
        controller.CompleteLevel();
        Assert.True(elements.CompletedBanner!.ActiveSelf);
        // The banner comes first and must have given way to the reward panel within 1.2 seconds.
        host.RunSeconds(1.2);
        Assert.True(elements.CompletePanel!.ActiveSelf);
        Assert.False(elements.CompletedBanner.ActiveSelf);
        var level = LevelCatalog.Load().Levels[3];
        Assert.Equal(level.Coins.ToString(), elements.CoinRewardLabel!.Text);
        Assert.Equal(level.Gems.ToString(), elements.GemRewardLabel!.Text);

        host.Click("Canvas/LevelComplete/Card/NextButton");
        Assert.True(elements.LoadingScreen!.ActiveSelf);
        // Next only raises the loading screen at this point; the scene is still the current one,
        // while the profile has already moved from level 3 to 4.
        Assert.Equal("Gameplay", host.Context.Game.SceneName);
        Assert.Equal(4, host.Context.Game.Profile.CurrentLevel);
    }

    [Fact]
    public void Countdown_RunOut_StopsAtZero_AndFailsOnce()
    {
        using var host = LoadGameplay(level: 3);
        var controller = host.Context.Scenes.FindService<LevelController>()!;
        var label = controller.Panels.TimerLabel!;
        var failures = 0;
        // Counts each failure event, so a countdown that keeps failing after reaching zero would
        // show up as more than one.
        controller.LevelFailedEvent.Add(() => failures++);
        var shown = new List<string>();
        // Well past the level's countdown, so the ticks behind the failure panel are seen too.
        for (var second = 0; second < 150; second++)
        {
            host.RunSeconds(1.0);
            shown.Add(label.Text);
        }
        Assert.Equal("00:00", shown[^1]);
        // Checks every sampled label, not just the last, since a minus sign could appear briefly
        // and then be gone.
        Assert.DoesNotContain(shown, text => text.Contains('-'));
        Assert.Equal(0f, controller.LevelTime);
        Assert.Equal(1, failures);
    }

    [Fact]
    public void HoldButtons_ReportPressAndRelease()
    {
        using var host = LoadGameplay(level: 0);
        var throttle = host.Scene.Find("Canvas/Throttle")!.GetComponent<HudHoldButton>()!;
        var changes = new List<bool>();
        throttle.Pressed.Add(() => changes.Add(true));
        throttle.Released.Add(() => changes.Add(false));
        throttle.Hold(true);
        // Holding over three frames must still report a single press, which the exact list of
        // changes at the end proves.
        host.Step(3);
        Assert.True(throttle.IsPressing);
        throttle.Hold(false);
        host.Step();
        Assert.False(throttle.IsPressing);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Triggers_IgnoreTraffic_AndTrafficIsNotThePlayer()
    {
        using var host = LoadGameplay(level: 0);
        var traffic = host.Scene.Find("Environment/Traffic")!.GetComponent<TrafficSystem>()!;
        // An empty traffic list would let the checks below pass without looking at a car.
        Assert.NotEmpty(traffic.Cars);
        Assert.All(traffic.Cars, car =>
        {
            Assert.NotEqual("Player", car.Object.Tag);
            // Cars are solid, kinematic bodies without the Player tag, which is what sets them
            // apart from the player's vehicle.
            Assert.False(car.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        });
    }

    /// <summary>
    /// Loads the gameplay scene for a zero-based level with the first vehicle and runs one frame on
    /// it. The profile is filled in before the load because the scene picks its level and vehicle
    /// from there. The caller owns the host and must dispose it.
    /// </summary>
    private static TestHost LoadGameplay(int level)
    {
        var host = new TestHost();
        LifelineGame.Install(host.Context);
        var store = host.Context.Game.Profile;
        store.CurrentLevel = level;
        store.ChosenVehicle = 0;
        host.LoadScene("Gameplay");
        host.Step();
        return host;
    }

    /// <summary>A target the path line can find: tagged, a trigger volume, with a spinning arrow over it.</summary>
    private static void AssertTarget(Platform.Core.SceneObject target)
    {
        Assert.Equal(LevelBuilder.TargetTag, target.Tag);
        Assert.True(target.GetComponent<BoxCollider>() is { IsTrigger: true }, $"{target.Path} has no trigger volume");
        // A missing arrow makes the whole chain null, so it fails here just as an arrow without
        // Rotate does.
        Assert.NotNull(target.FindChild("Arrow")?.GetComponent<Rotate>());
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not count: one ending
    /// at x = 100 and another starting at 100 pass.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
