using Lifeline.Platform.Core;

namespace Lifeline.Platform.Tests.Core;

/// <summary>A pointer or render stage that notes when the frame runs it.</summary>
internal sealed class FrameStageStub(List<string> journal, string name) : IFrameStage
{
    public void Run() => journal.Add(name);
}
