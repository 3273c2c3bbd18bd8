using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Physics;

/// <summary>
/// A scene loaded in the background has its static colliders' bodies made before it switches in, so
/// a target shown mid-level (a finish trigger on an object that starts inactive) costs its frame
/// nothing: made on its first enabling, such a body cost 640 B.
/// </summary>
public class PreparedBodyTests
{
    private static readonly Vector3 FinishAt = new(10f, 0f, 0f);

    private sealed class EnterLog : Component
    {
        public int Entered { get; private set; }

        protected override void OnTriggerEnter(TriggerContact other) => Entered++;
    }

    /// <summary>A ground box, a finish trigger waiting inactive, and a free sphere standing beside it.</summary>
    private static IEnumerable<float> Track(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        yield return 0.5f;
        var finish = scene.CreateObject("Finish");
        finish.SetActive(false);
        finish.Transform.Position = FinishAt;
        finish.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 4f), IsTrigger = true });
        finish.AddComponent<EnterLog>();
        var car = scene.CreateObject("Car");
        car.Transform.Position = FinishAt + new Vector3(-6f, 0f, 0f);
        car.AddComponent(new SphereCollider { Radius = 0.5f });
        car.AddComponent(new Rigidbody { UseGravity = false });
        yield return 1f;
    }

    private static SceneObject LoadTrack(TestHost host)
    {
        var load = host.Context.Scenes.LoadSceneAsync("Track");
        Assert.True(host.RunUntil(() => load.IsDone, 100));
        host.Step();
        return host.Context.Scenes.Find("Finish")!;
    }

    [Fact]
    public void AColliderFirstEnabledMidScene_AllocatesNothing_AndItsTriggerStillFires()
    {
        using var host = new TestHost(physics: true);
        host.Context.Scenes.Register("Track", Track);
        // The first round compiles the code on its way; the second is the one a player meets.
        LoadTrack(host).SetActive(true);
        var finish = LoadTrack(host);

        var before = GC.GetAllocatedBytesForCurrentThread();
        finish.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        host.Context.Scenes.Find("Car")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(8f, 0f, 0f);
        Assert.True(host.RunUntil(() => finish.GetComponent<EnterLog>()!.Entered == 1, 120));
    }

    [Fact]
    public void ABodyMadeAhead_IsMetByNothingUntilEnabled_AndTakesASizeChangedSinceTheLoad()
    {
        using var host = new TestHost(physics: true);
        host.Context.Scenes.Register("Track", Track);
        var finish = LoadTrack(host);
        var physics = host.Context.Physics;
        var down = new Vector3(0f, -1f, 0f);

        Assert.False(physics.Raycast(FinishAt + new Vector3(0f, 10f, 0f), down, 12f, out _, hitTriggers: true));
        finish.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 8f, 4f);
        finish.SetActive(true);

        Assert.True(physics.Raycast(FinishAt + new Vector3(0f, 10f, 0f), down, 12f, out var hit, hitTriggers: true));
        Assert.Equal(6f, hit.Distance, 3);
    }

    [Fact]
    public void BodiesMadeAhead_AreRemoved_WhenTheirSceneGoesWithoutEverEnablingThem()
    {
        using var host = new TestHost(physics: true);
        var scenes = host.Context.Scenes;
        scenes.Register("Track", Track);
        scenes.Register("Empty", _ => { });
        var physics = host.Context.Physics;
        LoadTrack(host);
        Assert.Equal(1, physics.PreparedCount);

        var dropped = scenes.LoadSceneAsync("Track");
        // The ground's and the finish's, beside the running scene's finish.
        Assert.True(host.RunUntil(() => physics.PreparedCount == 3, 100));
        scenes.LoadScene("Empty");
        host.Step();

        Assert.True(dropped.Failed);
        Assert.Equal(0, physics.PreparedCount);
        Assert.Equal(0, physics.BodyCount);
    }
}
