using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Vehicles;

/// <summary>A headless car on a long flat road: static ground with its top at y = 0 and a car body on four wheels.</summary>
public sealed class TestCar : IDisposable
{
    /// <summary>Where the body's origin rests with the default suspension: mounts 0.2 below it, 0.75 of reach, 1/(2πf)²·g of sag.</summary>
    public const float RestHeight = 0.2f + 0.75f - 9.81f / (4f * MathF.PI * MathF.PI * 4f);

    public TestCar(Vector3? start = null, bool ground = true, Action<VehicleController>? setUp = null)
    {
        Host = new TestHost(physics: true);
        if (ground)
        {
            var road = Host.CreateObject("Ground");
            road.Transform.Position = new Vector3(0f, -0.5f, 0f);
            road.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 6000f) });
        }
        Object = Host.CreateObject("Car");
        Object.Transform.Position = start ?? new Vector3(0f, RestHeight, 0f);
        Object.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.8f, 4.2f) });
        Body = Object.AddComponent(new Rigidbody { Mass = 1200f });
        Car = new VehicleController();
        setUp?.Invoke(Car);
        Object.AddComponent(Car);
        Input = Object.GetComponent<VehicleInput>()!;
    }

    public TestHost Host { get; }

    public SceneObject Object { get; }

    public Rigidbody Body { get; }

    public VehicleController Car { get; }

    public VehicleInput Input { get; }

    public Vector3 Position => Object.Transform.Position;

    public Vector3 Heading => Object.Transform.Forward;

    /// <summary>Drives with <paramref name="command"/> for <paramref name="seconds"/>.</summary>
    public void Drive(DriveCommand command, double seconds)
    {
        Input.Override = command;
        Host.RunSeconds(seconds);
    }

    /// <summary>Hands the car back to the (idle) player and lets it settle on its springs.</summary>
    public void Settle(double seconds = 2.0)
    {
        Input.Override = null;
        Host.RunSeconds(seconds);
    }

    public void Dispose() => Host.Dispose();
}
