using System.Numerics;

namespace Lifeline.Platform.Tests.Vehicles;

/// <summary>The body box of a test car and its mass.</summary>
public readonly record struct BodyShape(Vector3 Size, Vector3 Center, float Mass);
