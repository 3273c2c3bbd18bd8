namespace Lifeline.Benchmarks.Reporting;

/// <summary>
/// One measured figure for the closing table; <see cref="Met"/> is null when it has no target.
/// <see cref="Load"/> is the machine's load when the figure was added, which is when its run ended.
/// </summary>
public sealed record Figure(string Name, string Value, string Target, bool? Met, string Load = "");
