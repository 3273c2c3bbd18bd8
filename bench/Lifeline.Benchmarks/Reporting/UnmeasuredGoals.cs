namespace Lifeline.Benchmarks.Reporting;

/// <summary>
/// The goals no benchmark here measures yet, listed in the closing table so that every goal has a
/// verdict: one that is not measured is not met.
/// </summary>
public static class UnmeasuredGoals
{
    public static void AddTo(FigureTable table)
    {
    }
}
