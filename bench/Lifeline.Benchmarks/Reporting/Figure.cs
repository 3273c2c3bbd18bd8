namespace Lifeline.Benchmarks.Reporting;

/// <summary>One measured figure for the closing table; <see cref="Met"/> is null when it has no target.</summary>
public sealed record Figure(string Name, string Value, string Target, bool? Met);
