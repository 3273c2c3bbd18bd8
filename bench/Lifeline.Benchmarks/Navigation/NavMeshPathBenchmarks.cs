using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lifeline.Platform.Navigation;

namespace Lifeline.Benchmarks.Navigation;

/// <summary>One path query across a city-sized street grid; a steady query should allocate nothing.</summary>
[MemoryDiagnoser]
public class NavMeshPathBenchmarks
{
    private readonly NavMeshPath _path = new(64);
    private NavMesh _mesh = null!;

    /// <summary>27 × 27 crossings and the roads between them: 2,133 polygons.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _mesh = new NavMeshBuilder().AddStreetGrid(Vector3.Zero, columns: 27, rows: 27, spacing: 25f, roadWidth: 7f).Build();
        _mesh.CalculatePath(Vector3.Zero, Vector3.One, _path);
    }

    [Benchmark]
    public int CornerToCornerAcrossTheCity()
    {
        _mesh.CalculatePath(new Vector3(-2f, 0f, 1f), new Vector3(651f, 0f, 649f), _path);
        return _path.CornerCount;
    }

    [Benchmark]
    public int OffMeshPointsAcrossTheCity()
    {
        _mesh.CalculatePath(new Vector3(12f, 0f, 310f), new Vector3(640f, 0f, 90f), _path);
        return _path.CornerCount;
    }
}
