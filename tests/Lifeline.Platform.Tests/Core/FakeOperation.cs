using Lifeline.Platform.Core;

namespace Lifeline.Platform.Tests.Core;

/// <summary>An operation a test finishes by hand.</summary>
internal sealed class FakeOperation : IOperation
{
    public bool IsDone { get; set; }
}
