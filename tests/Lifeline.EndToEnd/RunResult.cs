namespace Lifeline.EndToEnd;

/// <summary>How a game run ended and what it printed.</summary>
internal sealed record RunResult(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit code {ExitCode}\n{Errors}\n{Output}";
}
