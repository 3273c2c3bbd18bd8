using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lifeline.Game.City;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Physics;

/// <summary>
/// One physics step of the game's own city: every static collider it builds (ground, walls, pavements,
/// buildings, the hospital and, with <see cref="Props"/>, the trunks, lamp posts, benches and hedges),
/// its traffic as the game makes it, and a van on the player's driving kit (four suspension rays,
/// kerbs, anti-roll and impact sensing) at full throttle down the avenue, or, with
/// <see cref="AgainstWall"/>, pressed into a building so its contacts are read every step. The
/// traffic is moved along its street between steps. A steady step should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CityPhysicsStepBenchmarks
{
    private const float Step = 1f / 60f;
    private readonly List<Transform> _traffic = new();
    private TestHost _host = null!;
    private PhysicsWorld _world = null!;
    private VehicleController _van = null!;
    private Vector3 _start;
    private Quaternion _facing;
    private int _frame;

    /// <summary>Whether the street furniture is solid: off shows what its colliders cost.</summary>
    [Params(false, true)]
    public bool Props { get; set; }

    [Params(false, true)]
    public bool AgainstWall { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(physics: true);
        var layout = CityLayout.Load();
        _host.Context.Scenes.Register("City", scene =>
        {
            var root = scene.CreateObject("City");
            var map = new CityBuilder(layout).Build(root);
            root.FindChild("Colliders")!.FindChild("Props")!.SetActive(Props);
            var traffic = TrafficBuilder.Build(root, map, new CarModels(), []);
            // The traffic's own driving is the gameplay frame's cost; here its bodies only move.
            traffic.Enabled = false;
            foreach (var car in traffic.Cars)
                _traffic.Add(car.Transform);
        });
        _host.LoadScene("City");
        _world = _host.Context.Physics;

        // The avenue runs north through the middle of the town; the wall case faces a building across it.
        var lane = layout.GridToWorld(layout.Columns / 2, 0) + new Vector3(layout.LaneOffset, 0f, 0f);
        _start = AgainstWall ? layout.GridToWorld(layout.Columns / 2, 1) + new Vector3(layout.RoadWidth * 0.5f - 4f, 0f, layout.Spacing * 0.5f) : lane;
        _facing = AgainstWall ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) : Quaternion.Identity;
        _van = Van(_host, _start, _facing);
        _van.Input!.Override = new DriveCommand(1f, 0f, 0f);
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepOnce()
    {
        var offset = (_frame++ / 240 % 2 == 0 ? 1f : -1f) * 9f * Step;
        for (var i = 0; i < _traffic.Count; i++)
        {
            var transform = _traffic[i];
            transform.Position += transform.Forward * offset;
        }
        if (!AgainstWall && _van.SpeedKmh > 100f)
        {
            _van.Transform.Position = _start;
            _van.Transform.Rotation = _facing;
            _van.Body!.Velocity = Vector3.Zero;
        }
        _world.Step(Step);
        _world.DispatchEvents();
    }

    /// <summary>The box ambulance's build: 2.6 t, a tall body over the wheels, origin on the road line.</summary>
    private static VehicleController Van(TestHost host, Vector3 position, Quaternion rotation)
    {
        var van = host.CreateObject("Van");
        van.Transform.Position = position;
        van.Transform.Rotation = rotation;
        van.AddComponent(new BoxCollider { Size = new Vector3(2.0f, 2.0f, 5.4f), Center = new Vector3(0f, 1.5f, 0f) });
        van.AddComponent(new Rigidbody { Mass = 2600f, Drag = 0.01f });
        return van.AddComponent(new VehicleController
        {
            WheelBase = 3.4f,
            TrackWidth = 1.8f,
            WheelRadius = 0.4f,
            SuspensionLength = 0.4f,
            MountHeight = 0.8f - 9.81f / (4f * MathF.PI * MathF.PI * 4f),
        });
    }
}
