namespace Lifeline.Soak.Tests;

/// <summary>A test that stops the game with strace's fault injection; skipped, with the reason, where strace cannot run.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute() => Skip = SyncPointKillRun.WhyNotRun();
}
