using Lifeline.Platform.Core;

namespace Lifeline.Platform.Tests.Core;

/// <summary>Stands in for the physics world: notes each step and each event dispatch.</summary>
internal sealed class FakePhysicsStepper(List<string>? journal = null) : IPhysicsStepper
{
    public List<float> Steps { get; } = new();

    public int Dispatches { get; private set; }

    public void Step(float fixedDeltaTime)
    {
        Steps.Add(fixedDeltaTime);
        journal?.Add("physics.step");
    }

    public void DispatchEvents()
    {
        Dispatches++;
        journal?.Add("physics.events");
    }
}
