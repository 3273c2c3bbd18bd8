using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lifeline.Game.City;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// What leaving out the hidden part of the town costs the main thread per view: the game's own city,
/// seen from a chase camera's height on the avenue looking north into the middle of town, its
/// buildings drawn into the occlusion buffer, then every renderer in view tested against it. The
/// count of renderers hidden is what the test buys. A steady view should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class OcclusionBufferBenchmarks
{
    private const float FieldOfView = 60f;
    private const float Aspect = 16f / 9f;
    private const float Near = 0.3f;

    private readonly OcclusionBuffer _buffer = new();
    private TestHost _host = null!;
    private IReadOnlyList<Occluder> _occluders = null!;
    private readonly List<Bounds> _inView = new();
    private Matrix4x4 _view;
    private Vector3 _eye;
    private ViewFrustum _frustum;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(physics: true);
        var layout = CityLayout.Load();
        _host.Context.Scenes.Register("City", scene => new CityBuilder(layout).Build(scene.CreateObject("City")));
        _host.LoadScene("City");
        _occluders = _host.Context.Render.Occluders;
        _eye = layout.GridToWorld(layout.Columns / 2, 1) + new Vector3(layout.LaneOffset, 3.5f, 0f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.08f);
        _view = Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(_eye), out var view) ? view : Matrix4x4.Identity;
        _frustum = ViewFrustum.Perspective(_eye, rotation, FieldOfView, Aspect, Near, 400f, 368f);
        foreach (var renderer in _host.Context.Render.MeshRenderers)
        {
            if (renderer.Mesh is { } mesh && _frustum.Sees(mesh.Bounds.Transformed(renderer.Transform.WorldMatrix)))
                _inView.Add(mesh.Bounds.Transformed(renderer.Transform.WorldMatrix));
        }
        Console.WriteLine($"// {_inView.Count} renderers in view, {HiddenOfAll()} hidden, {_buffer.OccludersDrawn} occluders drawn");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Build() => _buffer.Build(_view, _eye, FieldOfView, Aspect, Near, _frustum, _occluders);

    [Benchmark]
    public int BuildAndTestEveryRendererInView() => HiddenOfAll();

    private int HiddenOfAll()
    {
        Build();
        var hidden = 0;
        for (var i = 0; i < _inView.Count; i++)
        {
            if (_buffer.Hides(_inView[i]))
                hidden++;
        }
        return hidden;
    }
}
