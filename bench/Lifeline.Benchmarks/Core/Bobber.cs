using Lifeline.Platform.Core;

namespace Lifeline.Benchmarks.Core;

/// <summary>Moves its object gently up and down after each frame, as a floating marker does.</summary>
public sealed class Bobber : Component
{
    public float Phase { get; set; }

    protected override void OnAfterFrame()
    {
        Phase += Clock.DeltaTime;
        var position = Transform.LocalPosition;
        position.Y = 0.25f * MathF.Sin(Phase * 2f);
        Transform.LocalPosition = position;
    }
}
