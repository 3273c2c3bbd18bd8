/*
 * Builds roster vehicles into a test host and checks the resulting object tree: wheel pivots, tyre
 * sets, spoilers, decals, paint and overall size. The roster is parsed once and shared, while each
 * test has its own host, so saved preferences and scene objects stay apart. Which parts are shown
 * comes from preferences read through the host's context, so a test that wants a certain fit-out
 * saves it before calling Build. Wheels and tyre groups share one index order, front left, front
 * right, rear left, rear right, which the assertions rely on.
 */
using Lifeline.Game.Content;
using Lifeline.Game.Garage;
using Lifeline.Game.Vehicles;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Vehicles;

public class VehicleBuilderTests
{
    private static readonly VehicleRoster Roster = VehicleRoster.Parse(ContentReader.Parse(VehicleRoster.FileName, ContentReader.BuiltIn(VehicleRoster.FileName)));

    /// <summary>
    /// Hands out indices instead of vehicles, so a vehicle added to the roster file gets its own
    /// cases in both theories without a change here.
    /// </summary>
    public static TheoryData<int> RosterIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Roster.Vehicles.Count; i++)
            data.Add(i);
        return data;
    }

    /// <summary>
    /// ActiveSelf is the object's own flag, so the result tells which part was chosen even if a
    /// parent is inactive. The order follows the input, which lets a position in the array stand
    /// for a part's index.
    /// </summary>
    private static bool[] Shown(IEnumerable<SceneObject?> parts) => parts.Select(p => p!.ActiveSelf).ToArray();

    [Theory]
    [MemberData(nameof(RosterIndices))]
    public void EveryRosterVehicle_BuildsItsWheelsAndParts_AndAFreshInstallShowsOnlyTyreSetZero(int index)
    {
        using var host = new TestHost();
        var info = Roster.Vehicles[index];

        var build = VehicleBuilder.For(host.Context).Build(host.CreateObject("Showroom"), info);

        var root = build.Root;
        Assert.Equal(["WheelFL", "WheelFR", "WheelRL", "WheelRR"], build.Wheels.Select(w => w.Name));
        Assert.All(build.Wheels, w => Assert.Same(root, w.Parent));
        var fitOut = build.FitOut;
        Assert.Same(fitOut, root.GetComponent<VehicleFitOut>());
        Assert.Equal((info.Id, info.BodyColor), (fitOut.VehicleId, fitOut.FactoryColor));
        Assert.Equal(4, fitOut.TyreGroups.Count);
        for (var w = 0; w < 4; w++)
        {
            var models = fitOut.TyreGroups[w].Models;
            Assert.Equal(4, models.Count);
            // Tyre set k of a wheel group hangs under that wheel's pivot, so it turns and spins with it.
            Assert.All(models, m => Assert.Same(build.Wheels[w], m!.Parent));
            Assert.All(models, m => Assert.NotNull(m!.GetComponent<MeshRenderer>()?.Mesh));
            Assert.Equal([true, false, false, false], Shown(models));
        }
        Assert.Equal(4, fitOut.Spoilers.Count);
        Assert.Equal(4, fitOut.Decals.Count);
        // With nothing saved, no spoiler or decal is shown, whereas tyres fall back to set 0.
        // Index 0 is thus a real choice for spoilers and decals, not the same as having none.
        Assert.Equal([false, false, false, false], Shown(fitOut.Spoilers));
        Assert.Equal([false, false, false, false], Shown(fitOut.Decals));
        Assert.True(build.Siren.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(RosterIndices))]
    public void WheelPivots_SitAtTheWheelCentres_AndTheSizeFitsAroundThem(int index)
    {
        using var host = new TestHost();
        var build = VehicleBuilder.For(host.Context).Build(host.CreateObject("Street"), Roster.Vehicles[index]);

        var fl = build.Wheels[0].Transform.LocalPosition;
        var fr = build.Wheels[1].Transform.LocalPosition;
        var rl = build.Wheels[2].Transform.LocalPosition;
        var rr = build.Wheels[3].Transform.LocalPosition;
        Assert.True(fl.X < 0f && fr.X > 0f && rl.X < 0f && rr.X > 0f, "left wheels on -x, right wheels on +x");
        Assert.Equal(-fl.X, fr.X, 3);
        Assert.Equal(fl.Z, fr.Z, 3);
        Assert.Equal(rl.Z, rr.Z, 3);
        // The last argument is a number of decimal places, so the distance between the axles needs
        // to match to three decimals only.
        Assert.Equal(fl.Z - rl.Z, build.WheelBase, 3);
        // A pivot one wheel radius above the root puts the bottom of the wheel at height zero.
        Assert.All(build.Wheels, w => Assert.Equal(build.WheelRadius, w.Transform.LocalPosition.Y, 3));
        Assert.InRange(build.WheelBase, 2.5f, 5.5f);
        // The tyres reach one radius beyond each axle, so wheel base plus two radii is their full
        // extent from front to back, and the body must be longer than that.
        Assert.True(build.Length > build.WheelBase + 2f * build.WheelRadius, "the body overhangs both axles");
        Assert.True(build.Width > 2f * fr.X && build.Width < 3.2f, $"width {build.Width}");
        Assert.InRange(build.Height, 1.8f, 3.6f);
        // A centre at half the height puts the underside of the bounds at about zero, level with
        // the bottom of the wheels.
        Assert.Equal(build.Height * 0.5f, build.Center.Y, 2);
    }

    [Fact]
    public void Painting_ChangesEveryBodyPart_OfThatVehicleOnly_WhileBothShareTheirMeshes()
    {
        using var host = new TestHost();
        var builder = VehicleBuilder.For(host.Context);
        var parent = host.CreateObject("Garage");
        // Two vehicles of the same model are needed to show a shared mesh with separate paint; the
        // roster must hold at least two vans or the second index throws.
        var vans = Roster.Vehicles.Where(v => v.Model == VehicleModel.Van).Take(2).ToArray();
        var first = builder.Build(parent, vans[0]);
        var second = builder.Build(parent, vans[1]);
        var red = new Color(0.84f, 0.16f, 0.16f);

        first.Paint.Color = red;

        var firstBody = first.Root.Find("Body")!.GetComponent<MeshRenderer>()!;
        var secondBody = second.Root.Find("Body")!.GetComponent<MeshRenderer>()!;
        Assert.Same(firstBody.Mesh, secondBody.Mesh);
        Assert.Equal(red, firstBody.Material!.Color);
        Assert.Equal(vans[1].BodyColor, secondBody.Material!.Color);
        // Inactive renderers are included so that hidden parts using the body paint, such as
        // unselected spoilers, are examined too.
        var painted = first.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Material == first.Paint).ToList();
        // Assert.All passes on an empty list, so this check also proves that the search found
        // something painted.
        Assert.Contains(firstBody, painted);
        Assert.All(painted, r => Assert.Equal(red, r.Material!.Color));
        Assert.DoesNotContain(second.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.Material == first.Paint);
    }

    [Fact]
    public void SavedFitOut_IsWhatTheBuiltVehicleShows()
    {
        using var host = new TestHost();
        var info = Roster.Vehicles[3];
        // The keys end in the vehicle's id, so each vehicle keeps its own choices. They are
        // written before Build; the value 2 makes the third tyre set visible on all four wheels.
        host.Context.Preferences.SetInt($"PlayerTyres{info.Id}", 2);
        host.Context.Preferences.SetInt($"PlayerSpoilers{info.Id}", 1);
        host.Context.Preferences.SetInt($"PlayerDecals{info.Id}", 3);

        var build = VehicleBuilder.For(host.Context).Build(host.CreateObject("Street"), info);

        Assert.All(build.FitOut.TyreGroups, group => Assert.Equal([false, false, true, false], Shown(group.Models)));
        Assert.Equal([false, true, false, false], Shown(build.FitOut.Spoilers));
        Assert.Equal([false, false, false, true], Shown(build.FitOut.Decals));
    }

    [Fact]
    public void HiddenBuild_StaysHidden_AndShowsTheFitOutWhenFirstEnabled()
    {
        using var host = new TestHost();
        var build = VehicleBuilder.For(host.Context).Build(host.CreateObject("Showroom"), Roster.Vehicles[1], active: false);

        Assert.False(build.Root.ActiveSelf);
        build.Root.SetActive(true);

        // Looks the fit-out up through the scene instead of the build result, which shows that the
        // component can be found once the root has been enabled.
        Assert.Same(build.FitOut, host.Context.Scenes.FindService<VehicleFitOut>());
        Assert.All(build.FitOut.TyreGroups, group => Assert.Equal([true, false, false, false], Shown(group.Models)));
    }
}
