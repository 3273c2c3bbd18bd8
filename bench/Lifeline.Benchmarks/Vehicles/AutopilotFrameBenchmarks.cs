using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lifeline.Platform.Navigation;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Vehicles;

/// <summary>
/// One whole frame of a car driven by the autopilot round a 6×6 street grid: its four suspension rays
/// and forces in the physics step, the autopilot's steering and route tracking, the chase camera. The
/// car is sent to the far corner and back, so every frame drives, turns or brakes. A steady frame
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AutopilotFrameBenchmarks
{
    private const float Spacing = 40f;
    private static readonly Vector3 Near = new(0f, 0f, 0f);
    private static readonly Vector3 Far = new(5 * Spacing, 0f, 5 * Spacing);
    private TestHost _host = null!;
    private Autopilot _pilot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(physics: true);
        var ground = _host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(2.5f * Spacing, -0.5f, 2.5f * Spacing);
        ground.AddComponent(new BoxCollider { Size = new Vector3(5f * Spacing + 20f, 1f, 5f * Spacing + 20f) });
        var car = _host.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 0.9f, 0f);
        car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.8f, 4.2f) });
        car.AddComponent(new Rigidbody { Mass = 1200f });
        car.AddComponent<VehicleController>();
        var mesh = new NavMeshBuilder().AddStreetGrid(Vector3.Zero, 6, 6, Spacing, 10f).Build();
        _pilot = car.AddComponent(new Autopilot { NavMesh = mesh, TargetPosition = Far });
        _host.CreateObject("Main Camera").AddComponent(new ChaseCamera { Target = car.Transform });
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (_pilot.HasArrived)
            _pilot.TargetPosition = _pilot.TargetPosition == Far ? Near : Far;
        _host.Step();
    }
}
