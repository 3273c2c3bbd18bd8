using BenchmarkDotNet.Attributes;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Core;

/// <summary>
/// One headless frame: an empty scene, and a scene of 2,000 objects each carrying a per-frame and an
/// after-frame component. Steady state only: the set-up runs the first frames, so created and
/// started moments are behind us. The target is no managed allocation per frame.
/// </summary>
public class FrameBenchmarks
{
    public const int ObjectCount = 2_000;

    private TestHost _empty = null!;
    private TestHost _busy = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _empty = new TestHost();
        _busy = new TestHost();
        for (var i = 0; i < ObjectCount; i++)
        {
            var obj = _busy.CreateObject("Prop");
            obj.AddComponent(new Spinner { DegreesPerSecond = 30f + i % 90 });
            obj.AddComponent(new Bobber { Phase = i * 0.01f });
        }
        // Warm both: started moments, list growth and first-call costs happen here.
        _empty.Step(10);
        _busy.Step(10);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _empty.Dispose();
        _busy.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => _empty.Context.Runtime.Step(TestHost.DefaultFrameSeconds);

    [Benchmark]
    public void Frame2000ObjectsTwoComponentsEach() => _busy.Context.Runtime.Step(TestHost.DefaultFrameSeconds);
}
