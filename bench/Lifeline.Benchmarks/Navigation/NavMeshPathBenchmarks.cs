using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lifeline.Game.City;
using Lifeline.Platform.Navigation;

namespace Lifeline.Benchmarks.Navigation;

/// <summary>
/// One path query across a city-sized street grid, and the same across the game's own town (the
/// shipped layout's road mesh, as the path line and the autopilot query it); a steady query should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class NavMeshPathBenchmarks
{
    private readonly NavMeshPath _path = new(64);
    private NavMesh _mesh = null!;
    private NavMesh _town = null!;
    private Vector3 _townCorner;
    private Vector3 _townOppositeCorner;
    private Vector3 _townHospital;

    /// <summary>27 × 27 crossings and the roads between them: 2,133 polygons.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _mesh = new NavMeshBuilder().AddStreetGrid(Vector3.Zero, columns: 27, rows: 27, spacing: 25f, roadWidth: 7f).Build();
        _mesh.CalculatePath(Vector3.Zero, Vector3.One, _path);

        var layout = CityLayout.Load();
        _town = CityBuilder.BuildNavMesh(layout);
        _townCorner = layout.GridToWorld(0, 0);
        _townOppositeCorner = layout.GridToWorld(layout.Columns - 1, layout.Rows - 1);
        _townHospital = layout.HospitalBay.Center;
        _town.CalculatePath(_townCorner, _townHospital, _path);
    }

    /// <summary>The worst the game can ask in its own town: one corner crossing to the opposite one.</summary>
    [Benchmark]
    public int TownCornerToCorner()
    {
        _town.CalculatePath(_townCorner, _townOppositeCorner, _path);
        return _path.CornerCount;
    }

    /// <summary>The hospital leg from the far corner: the query of the frame in which the target switches.</summary>
    [Benchmark]
    public int TownCornerToTheHospital()
    {
        _town.CalculatePath(_townOppositeCorner, _townHospital, _path);
        return _path.CornerCount;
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
