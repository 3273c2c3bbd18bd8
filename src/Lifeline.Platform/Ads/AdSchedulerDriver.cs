using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads;

/// <summary>Hands out a simulated network's due answers every frame, paused game or not.</summary>
internal sealed class AdSchedulerDriver(AdScheduler scheduler) : Component
{
    protected override void OnUpdate() => scheduler.RunDue();
}
