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

    public TestCar(Vector3? start = null, bool ground = true, Action<VehicleController>? setUp = null, BodyShape? body = null)
    {
        var shape = body ?? new BodyShape(new Vector3(1.8f, 0.8f, 4.2f), Vector3.Zero, 1200f);
        Host = new TestHost(physics: true);
        if (ground)
        {
            var road = Host.CreateObject("Ground");
            road.Transform.Position = new Vector3(0f, -0.5f, 0f);
            road.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 6000f) });
        }
        Object = Host.CreateObject("Car");
        Object.Transform.Position = start ?? new Vector3(0f, RestHeight, 0f);
        Object.AddComponent(new BoxCollider { Size = shape.Size, Center = shape.Center });
        Body = Object.AddComponent(new Rigidbody { Mass = shape.Mass });
        Car = new VehicleController();
        setUp?.Invoke(Car);
        Object.AddComponent(Car);
        Input = Object.GetComponent<VehicleInput>()!;
    }

    /// <summary>
    /// A tall, heavy van as the game builds its box ambulance: origin on the road line under its centre,
    /// body from above the wheels to 2.5 m up, 2,600 kg.
    /// </summary>
    public static TestCar Van(Vector3? start = null)
    {
        const float wheel = 0.4f;
        const float suspension = 0.4f;
        return new TestCar(start ?? Vector3.Zero, body: new BodyShape(new Vector3(2.0f, 2.0f, 5.4f), new Vector3(0f, 1.5f, 0f), 2600f), setUp: car =>
        {
            car.WheelBase = 3.4f;
            car.TrackWidth = 1.8f;
            car.WheelRadius = wheel;
            car.SuspensionLength = suspension;
            car.MountHeight = wheel + suspension - 9.81f / (4f * MathF.PI * MathF.PI * 4f);
        });
    }

    /// <summary>A wall of <paramref name="length"/> metres, 3 m high, its near face along a line through <paramref name="face"/>, turned by <paramref name="yawDegrees"/>.</summary>
    public SceneObject Wall(Vector3 face, float yawDegrees, float length = 200f)
    {
        var wall = Host.CreateObject("Wall");
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        // The box's near face (local -z) sits on the face point.
        wall.Transform.Position = face + Vector3.Transform(new Vector3(0f, 1.5f, 0.5f), rotation);
        wall.Transform.Rotation = rotation;
        wall.AddComponent(new BoxCollider { Size = new Vector3(length, 3f, 1f) });
        return wall;
    }

    /// <summary>Sends the car along its heading at <paramref name="kmh"/> with nobody at the wheel.</summary>
    public void Launch(float kmh)
    {
        Input.Override = DriveCommand.Idle;
        Body.Velocity = Heading * (kmh / 3.6f);
    }

    /// <summary>The body's lean from upright, degrees.</summary>
    public float TiltDegrees => MathF.Acos(Math.Clamp(Object.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;

    public TestHost Host { get; }

    public SceneObject Object { get; }

    public Rigidbody Body { get; }

    public VehicleController Car { get; }

    public VehicleInput Input { get; }

    public Vector3 Position => Object.Transform.Position;

    public Vector3 Heading => Object.Transform.Forward;

    /// <summary>Degrees between where the car points and where it goes, on the ground: how far it slides.</summary>
    public float SlipDegrees
    {
        get
        {
            var velocity = Body.Velocity with { Y = 0f };
            var heading = Heading with { Y = 0f };
            var cos = Vector3.Dot(Vector3.Normalize(velocity), Vector3.Normalize(heading));
            return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        }
    }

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
