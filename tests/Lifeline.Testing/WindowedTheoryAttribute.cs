using Xunit;

namespace Lifeline.Testing;

/// <summary>The <see cref="WindowedFactAttribute"/> rule for a table of cases.</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute(params string[] programs) => Skip = WindowedRun.WhyNot(programs);
}
