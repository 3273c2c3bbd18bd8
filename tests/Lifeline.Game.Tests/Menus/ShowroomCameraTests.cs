using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Menus;

/// <summary>
/// The camera of vehicle selection and its garage under the player's hand: drags, the wheel and the
/// on-screen zoom buttons, all through the pointer.
/// </summary>
public class ShowroomCameraTests
{
    // Over the 3D view in both the showroom and the garage: below the vehicle's name, above the stats
    // panel, left of the garage's side panel.
    private static readonly Vector2 DragFrom = new(450f, 180f);

    // The orbit turns 0.4 degrees per pixel of horizontal drag.
    private const float DegreesPerPixel = 0.4f;

    public static TheoryData<string?, float> Drags => new()
    {
        { null, 200f },
        { null, -100f },
        { "Paint", 200f },
        { "Tyres", -150f },
        { "Spoilers", 100f },
        { "Decals", -200f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_TurnsTheViewAroundTheVehicle_ByTheDragsDegrees_AndItStaysThere(string? garageTab, float pixels)
    {
        using var host = Showroom(garageTab);
        var before = Heading(Camera(host));

        host.Drag(DragFrom, DragFrom + new Vector2(pixels, 0f), 0.3);
        host.RunSeconds(2);

        Assert.Equal(pixels * DegreesPerPixel, DeltaAngle(before, Heading(Camera(host))), 0.5f);
        Assert.True(SightMisses(host) < 1.5f, $"the camera looks {SightMisses(host):0.00} m past the vehicle");
        host.RunSeconds(2);
        Assert.Equal(pixels * DegreesPerPixel, DeltaAngle(before, Heading(Camera(host))), 0.5f);
    }

    public static TheoryData<string?, string, float> Zooms => new()
    {
        { null, "wheel", 1f },
        { null, "wheel", -1f },
        { null, "Canvas/ZoomIn", 1f },
        { null, "Canvas/ZoomOut", -1f },
        { "Paint", "wheel", 1f },
        { "Tyres", "Canvas/ZoomIn", 1f },
        { "Spoilers", "Canvas/ZoomOut", -1f },
        { "Decals", "wheel", -1f },
    };

    /// <summary>One step in brings the camera 8 % of the way nearer along its line of sight, one step out 8 % farther.</summary>
    [Theory]
    [MemberData(nameof(Zooms))]
    public void WheelAndZoomButtons_MoveTheCameraAlongItsSight_AndItStaysThere(string? garageTab, string control, float steps)
    {
        using var host = Showroom(garageTab);
        var before = AlongSight(host);
        var heading = Heading(Camera(host));

        if (control == "wheel")
        {
            host.Context.InputFeed.MovePointer(DragFrom);
            host.Context.InputFeed.Scroll(steps);
        }
        else
        {
            host.Click(control);
        }
        host.RunSeconds(2);

        Assert.Equal(before * (1f - 0.08f * steps), AlongSight(host), 0.02f);
        Assert.Equal(heading, Heading(Camera(host)), 0.1f);
        host.RunSeconds(2);
        Assert.Equal(before * (1f - 0.08f * steps), AlongSight(host), 0.02f);
    }

    public static TheoryData<string?, string, string> Popups => new()
    {
        { null, "Canvas/Selection/BuyWithCoins", "Canvas/Selection/NotEnoughCoins" },
        { "Paint", "Canvas/Garage/Panel/BuyPaint", "Canvas/Garage/NotEnoughCoins" },
    };

    /// <summary>An open popup holds the whole screen: the zoom buttons beside it neither take a press nor the focus ring.</summary>
    [Theory]
    [MemberData(nameof(Popups))]
    public void AnOpenPopup_KeepsTheZoomButtonsFromPointerAndKeys(string? garageTab, string buy, string popup)
    {
        using var host = Showroom(garageTab);
        string[] zooms = ["Canvas/ZoomIn", "Canvas/ZoomOut"];
        var points = zooms.Select(zoom => host.Context.Ui.CanvasToScreen(host.Context.Ui.Locate(zoom).Point)).ToList();
        ClickWhenReachable(host, garageTab is null ? "Canvas/Selection/NextButton" : "Canvas/Garage/Panel/PaintBar/Paint1");
        ClickWhenReachable(host, buy);
        host.RunSeconds(1);
        Assert.True(host.Context.Scenes.Find(popup)!.ActiveInHierarchy, $"{popup} did not open");
        var before = AlongSight(host);

        Assert.All(zooms, zoom => Assert.Equal(UiReach.Blocked, host.Reach(zoom)));
        foreach (var point in points)
        {
            host.Drag(point, point, 0.1);
            host.RunSeconds(0.5);
        }
        // The ring starts on the popup's OK; left must not carry it out to the zoom buttons behind.
        host.TapKey(Key.Left);
        host.TapKey(Key.Left);
        host.TapKey(Key.Enter);
        host.RunSeconds(1);

        Assert.Equal(before, AlongSight(host), 0.01f);
    }

    [Fact]
    public void AnotherTab_TakesTheCameraToItsViewpoint_AndBackTakesItHome_WhereTheDragTurnsItAgain()
    {
        using var host = Showroom("Paint");
        host.Drag(DragFrom, DragFrom + new Vector2(200f, 0f), 0.3);
        host.RunSeconds(1);

        ClickWhenReachable(host, "Canvas/Garage/Panel/TyresTab");
        host.RunSeconds(1);
        AssertAt(host, "Showroom/Tyre View");

        host.Drag(DragFrom, DragFrom + new Vector2(-150f, 0f), 0.3);
        host.RunSeconds(1);
        ClickWhenReachable(host, "Canvas/Garage/Panel/TyresTab");
        host.RunSeconds(1);
        AssertAt(host, "Showroom/Tyre View");

        ClickWhenReachable(host, "Canvas/Garage/BackButton");
        host.RunSeconds(1);
        AssertAt(host, "Showroom/Camera Home");
        var home = Heading(Camera(host));
        host.Drag(DragFrom, DragFrom + new Vector2(100f, 0f), 0.3);
        host.RunSeconds(2);
        Assert.Equal(40f, DeltaAngle(home, Heading(Camera(host))), 0.5f);
    }

    /// <summary>Vehicle selection for a returning player, settled, with the garage open on a tab when one is named.</summary>
    private static TestHost Showroom(string? garageTab)
    {
        var host = new TestHost();
        host.Context.Preferences.SetInt("PolicyAgreed", 1);
        LifelineGame.Start(host.Context, "VehicleSelection");
        host.Step(2);
        if (garageTab is not null)
        {
            ClickWhenReachable(host, "Canvas/Selection/GarageButton");
            ClickWhenReachable(host, $"Canvas/Garage/Panel/{garageTab}Tab");
        }
        host.RunSeconds(1);
        return host;
    }

    private static void ClickWhenReachable(TestHost host, string path)
    {
        Assert.True(host.RunUntil(() => host.Reach(path) == UiReach.Reachable, 1_200), $"{path}: {host.Context.Ui.Locate(path).Problem}");
        host.Click(path);
    }

    private static Transform Camera(TestHost host) => host.Context.Scenes.Find("Showroom/Main Camera")!.Transform;

    private static Vector3 VehicleCentre(TestHost host) => host.Context.Scenes.Find("Showroom/Focus")!.Transform.Position;

    private static float Heading(Transform camera) => MathF.Atan2(camera.Forward.X, camera.Forward.Z) * MathUtil.Rad2Deg;

    private static float DeltaAngle(float from, float to) => (to - from + 540f) % 360f - 180f;

    /// <summary>How far along its line of sight the camera passes nearest the vehicle's centre.</summary>
    private static float AlongSight(TestHost host)
    {
        var camera = Camera(host);
        return Vector3.Dot(VehicleCentre(host) - camera.Position, camera.Forward);
    }

    /// <summary>How far the camera's line of sight passes from the vehicle's centre.</summary>
    private static float SightMisses(TestHost host)
    {
        var camera = Camera(host);
        var nearest = camera.Position + camera.Forward * AlongSight(host);
        return Vector3.Distance(nearest, VehicleCentre(host));
    }

    private static void AssertAt(TestHost host, string viewpoint)
    {
        var view = host.Context.Scenes.Find(viewpoint)!.Transform;
        var camera = Camera(host);
        Assert.True(Vector3.Distance(view.Position, camera.Position) < 0.05f, $"the camera is at {camera.Position}, not at {viewpoint} {view.Position}");
        Assert.Equal(Heading(view), Heading(camera), 0.5f);
    }
}
