/*
 * Times a single physics step in a block built from plain boxes. Setup builds the scene once and
 * lets it settle; StepOnce then moves the traffic, keeps the car driving, steps the world and
 * dispatches its events, all within the measured time. The frame counter and the car's state carry
 * over from call to call, so the scene has to stay bounded however many steps are run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Physics;

/// <summary>
/// One physics step of a city block: the player's car driving on the ground, 40 traffic cars moved
/// by their transforms (kinematic) and 500 static colliders (the ground and buildings).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Step = 1f / 60f;
    private static readonly Vector3 CarStart = new(20f, 1f, 10f);
    private readonly List<Transform> _traffic = new();
    private TestHost _host = null!;
    private PhysicsWorld _world = null!;
    private Rigidbody _car = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(physics: true);
        var ground = _host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(250f, -0.5f, 250f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(520f, 1f, 520f) });
        for (var i = 0; i < 499; i++)
        {
            var building = _host.CreateObject("Building");
            // Rows of 25, 20 apart in x and 25 in z: i = 26 stands at x = 30, z = 37. The 12-wide
            // boxes leave x from 16 to 24 free, and the car drives up the middle of that gap at x
            // = 20.
            building.Transform.Position = new Vector3(i % 25 * 20f + 10f, 6f, i / 25 * 25f + 12f);
            building.AddComponent(new BoxCollider { Size = new Vector3(12f, 12f, 12f) });
        }
        for (var i = 0; i < 40; i++)
        {
            var traffic = _host.CreateObject("Traffic");
            traffic.Transform.Position = new Vector3(i * 12f, 0.75f, 2f);
            traffic.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.5f, 4f) });
            traffic.AddComponent(new Rigidbody { IsKinematic = true });
            _traffic.Add(traffic.Transform);
        }
        var car = _host.CreateObject("Car");
        car.Transform.Position = CarStart;
        car.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.5f, 4f) });
        _car = car.AddComponent(new Rigidbody { Mass = 1200f, Drag = 0.05f });
        _world = _host.Context.Physics;
        // The car's underside starts 0.25 above the ground (1 - 0.75), so it has a second of steps
        // to land before measuring begins.
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepOnce()
    {
        // Traffic drives back and forth along its street; the car drives up its road and starts again.
        var offset = (_frame++ / 240 % 2 == 0 ? 1f : -1f) * 8f * Step;
        // In 240 steps the offset adds up to 240 × 8 / 60 = 32 units, and the next 240 take it
        // back, so the traffic stays over the ground.
        for (var i = 0; i < _traffic.Count; i++)
        {
            var transform = _traffic[i];
            transform.Position += new Vector3(offset, 0f, 0f);
        }
        // The ground ends at z = 510, so the car is sent back well before it could drive off.
        if (_car.Transform.Position.Z > 400f)
            _car.Transform.Position = CarStart;
        // On 1200 kg this force gives 5 m/s², about 0.083 m/s a step before drag and friction, and
        // it stops once the car reaches 15.
        if (_car.Velocity.Z < 15f)
            _car.AddForce(new Vector3(0f, 0f, 6000f));
        _world.Step(Step);
        _world.DispatchEvents();
    }
}
