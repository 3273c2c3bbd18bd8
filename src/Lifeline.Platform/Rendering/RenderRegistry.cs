using Lifeline.Platform.Core;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// What there is to draw in this run: every enabled mesh renderer, camera, light, line and occluder on an
/// active object, kept up to date by their enabled and disabled moments so the renderer never walks
/// the scene. Also the scene-wide lighting the renderer applies. One per run context; main thread only.
/// </summary>
public sealed class RenderRegistry
{
    internal RenderRegistry()
    {
    }

    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<Occluder> _occluders = new();

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    /// <summary>Enabled cameras, in no particular order (the renderer orders them by depth).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public IReadOnlyList<Occluder> Occluders => _occluders;

    /// <summary>Ambient light on surfaces that face up.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.52f, 0.56f, 0.64f);

    /// <summary>Ambient light on surfaces that face down; between the two for walls.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.28f, 0.26f, 0.24f);

    /// <summary>Colour distant things fade to; null uses each camera's clear colour.</summary>
    public Color? FogColor { get; set; }

    /// <summary>
    /// The camera the player sees the world through: the enabled camera tagged "MainCamera", else the
    /// on-screen camera with the lowest depth; null when there is none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var camera = _cameras[i];
                if (camera.Object.Tag == "MainCamera")
                    return camera;
                if (!camera.RenderOnRequest && camera.TargetTexture is null && (best is null || camera.Depth < best.Depth))
                    best = camera;
            }
            return best;
        }
    }

    /// <summary>
    /// Counts the mesh renderers enabled so far in the run: when it moves, there may be meshes the
    /// renderer has not seen yet.
    /// </summary>
    public int MeshRenderersAdded { get; private set; }

    internal void Add(MeshRenderer renderer)
    {
        AddTo(_meshRenderers, renderer);
        MeshRenderersAdded++;
    }

    internal void Remove(MeshRenderer renderer) => RemoveFrom(_meshRenderers, renderer);

    internal void Add(Camera camera) => AddTo(_cameras, camera);

    internal void Remove(Camera camera) => RemoveFrom(_cameras, camera);

    internal void Add(Light light) => AddTo(_lights, light);

    internal void Remove(Light light) => RemoveFrom(_lights, light);

    internal void Add(LineRenderer line) => AddTo(_lines, line);

    internal void Remove(LineRenderer line) => RemoveFrom(_lines, line);

    internal void Add(Occluder occluder) => AddTo(_occluders, occluder);

    internal void Remove(Occluder occluder) => RemoveFrom(_occluders, occluder);

    private static void AddTo<T>(List<T> list, T item) where T : class, IRegistered
    {
        if (item.RegistryIndex >= 0)
            return;
        item.RegistryIndex = list.Count;
        list.Add(item);
    }

    // Swap with the last so removal stays cheap with thousands of renderers; draw order of opaque
    // objects does not matter.
    private static void RemoveFrom<T>(List<T> list, T item) where T : class, IRegistered
    {
        var index = item.RegistryIndex;
        if (index < 0 || index >= list.Count || list[index] != item)
            return;
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].RegistryIndex = index;
        }
        list.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
