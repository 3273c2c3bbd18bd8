using System.Diagnostics;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Core;

/// <summary>
/// The scene registry and loader, and object look-ups across the running scene and the kept scene.
/// Immediate loads happen at the next frame's load step; async loads build over several frames and
/// switch in at the async-load step. Unknown or empty names are a logged error, never a crash.
/// Main thread only.
/// </summary>
public sealed class SceneManager
{
    private readonly RunContext _context;
    private readonly Dictionary<string, ISceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private string? _pendingLoad;

    internal SceneManager(RunContext context)
    {
        _context = context;
        ActiveScene = new Scene(context, "");
        ActiveScene.SetActive(true);
        KeptScene = new Scene(context, "KeptAcrossLoads");
        KeptScene.SetActive(true);
    }

    /// <summary>The running scene; an empty unnamed scene until the first load.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene KeptScene { get; }

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>
    /// How long the async-load step may go on building in one frame. It builds a slice, then another
    /// while the time spent plus the last slice's own time stays within this, so a frame behind a
    /// loading screen builds as much as it can without running over. Zero (the default) builds one
    /// slice a frame, so a headless run loads in the same frames on any machine; the desktop window
    /// sets it. It measures work, like <see cref="Runtime.StageTimes"/>, and never moves game time.
    /// </summary>
    public TimeSpan SliceBudget { get; set; }

    /// <summary>The host's work on a built background load before it may switch in; null for none (headless).</summary>
    public IStagedScenePreparer? Preparer { get; set; }

    /// <summary>The tick source the slice budget is measured with, in <see cref="Stopwatch"/> ticks; tests put a counter here.</summary>
    internal Func<long> Ticks { get; set; } = Stopwatch.GetTimestamp;

    /// <summary>Raised after a scene has been switched in and its objects' created and enabled moments ran.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, ISceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder;
    }

    /// <summary>Registers a builder that makes the whole scene in one go.</summary>
    public void Register(string name, Action<Scene> build) => Register(name, new DelegateSceneBuilder(build));

    /// <summary>
    /// Registers a builder that yields its progress between slices of work. Without this overload a
    /// lambda returning the slices would bind to the one-go form and its slices would never run.
    /// </summary>
    public void Register(string name, Func<Scene, IEnumerable<float>> build) => Register(name, new SlicedSceneBuilder(build));

    public bool IsRegistered(string? name) => !string.IsNullOrEmpty(name) && _builders.ContainsKey(name);

    /// <summary>
    /// Replaces the running scene at the next frame's load step. Any background load still pending
    /// is dropped then: the scene it was building would replace the one asked for now.
    /// </summary>
    /// <returns>False (with an error logged) when the name is not a registered scene.</returns>
    public bool LoadScene(string? name)
    {
        if (!CheckName(name))
            return false;
        _pendingLoad = name;
        return true;
    }

    /// <summary>
    /// Starts building a scene in the background of the coming frames. One background load runs at a
    /// time: a newer one drops any still pending, so no load waits behind one that may never switch.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string? name)
    {
        var operation = new SceneLoadOperation(name ?? "");
        if (!CheckName(name))
        {
            operation.Failed = true;
            operation.IsDone = true;
            return operation;
        }
        DropAsyncLoads();
        _asyncLoads.Add(operation);
        return operation;
    }

    /// <summary>First object active in the hierarchy with this tag, in the running scene first.</summary>
    public SceneObject? FindWithTag(string tag) =>
        FirstWithTag(ActiveScene.Roots, tag) ?? FirstWithTag(KeptScene.Roots, tag);


    /// <summary>Every object active in the hierarchy with this tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var obj in ActiveScene.AllObjects().Concat(KeptScene.AllObjects()))
            if (obj.ActiveInHierarchy && obj.Tag == tag)
                found.Add(obj);
        return found;
    }

    /// <summary>First component of the type on an object active in the hierarchy.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        return FirstIn<T>(ActiveScene.Roots, includeInactive) ?? FirstIn<T>(KeptScene.Roots, includeInactive);
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        var roots = ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
            roots[i].CollectComponents(found, includeInactive);
        roots = KeptScene.Roots;
        for (var i = 0; i < roots.Count; i++)
            roots[i].CollectComponents(found, includeInactive);
        return found;
    }

    // Index walks: look-ups run in frames, and a foreach over the read-only lists would allocate.
    /// <summary>
    /// Depth first, as <see cref="Scene.AllObjects"/> walks, but without its iterator and stack: a
    /// target that appears mid-level (the hospital once the patient is aboard) is looked up on a
    /// frame of play. An inactive object's subtree is inactive too, so it is skipped whole.
    /// </summary>
    private static SceneObject? FirstWithTag(IReadOnlyList<SceneObject> objects, string tag)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.IsAlive || !obj.ActiveInHierarchy)
                continue;
            if (obj.Tag == tag)
                return obj;
            if (FirstWithTag(obj.Children, tag) is { } found)
                return found;
        }
        return null;
    }

    private static T? FirstIn<T>(IReadOnlyList<SceneObject> roots, bool includeInactive) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    /// <summary>The <typeparamref name="T"/> registered in the running scene, else in the kept scene; null when neither has one.</summary>
    public T? FindService<T>() where T : class => ActiveScene.Services.Get<T>() ?? KeptScene.Services.Get<T>();

    /// <summary>Finds an object by path in the running scene, then in the kept scene.</summary>
    public SceneObject? Find(string path) => ActiveScene.Find(path) ?? KeptScene.Find(path);

    /// <summary>Every living object, running scene first, then the kept ones.</summary>
    public IEnumerable<SceneObject> AllObjects() => ActiveScene.AllObjects().Concat(KeptScene.AllObjects());

    /// <summary>
    /// The frame's load step: carries out a pending immediate load, or switches in a background load
    /// that was allowed in the last frame (so that frame drew its loading screen full).
    /// </summary>
    internal void RunPendingLoad()
    {
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            DropAsyncLoads();
            var scene = new Scene(_context, name);
            using (var slices = _builders[name].Build(scene).GetEnumerator())
                while (slices.MoveNext()) { }
            SwitchTo(scene);
            return;
        }
        if (_asyncLoads.Count == 0 || !_asyncLoads[0].SwitchDue)
            return;
        var operation = _asyncLoads[0];
        _asyncLoads.RemoveAt(0);
        SwitchTo(operation.Staged!);
        operation.Progress = 1f;
        operation.IsDone = true;
    }

    /// <summary>The frame's async-load step: one slice of the pending load, or, once it is built and allowed, its switch for the next frame.</summary>
    internal void AdvanceAsyncLoads()
    {
        if (_asyncLoads.Count == 0)
            return;
        var operation = _asyncLoads[0];
        if (!operation.Built)
            BuildWithinBudget(operation);
        else if (operation.AllowSceneActivation)
            operation.SwitchDue = true;
    }

    /// <summary>Ends every pending background load unswitched; whoever follows one sees it done and failed.</summary>
    private void DropAsyncLoads()
    {
        foreach (var operation in _asyncLoads)
        {
            operation.Builder?.Dispose();
            operation.Builder = null;
            operation.Preparation?.Dispose();
            operation.Preparation = null;
            operation.Staged?.Unload(_context.Runtime);
            PhysicsWorld?.ForgetDeadPreparedBodies();
            operation.Failed = true;
            operation.IsDone = true;
            _context.Log.Info($"Background load of {operation.SceneName} dropped: another scene was asked for.");
        }
        _asyncLoads.Clear();
    }

    private void BuildWithinBudget(SceneLoadOperation operation)
    {
        var budget = (long)(SliceBudget.TotalSeconds * Stopwatch.Frequency);
        var started = Ticks();
        var sliceStarted = started;
        while (true)
        {
            BuildSlice(operation);
            if (operation.Built || _asyncLoads.Count == 0 || _asyncLoads[0] != operation)
                return;
            var now = Ticks();
            // The next slice is taken to cost what this one did: start it only if that still fits.
            if (now - started + (now - sliceStarted) > budget)
                return;
            sliceStarted = now;
        }
    }

    private void BuildSlice(SceneLoadOperation operation)
    {
        if (operation.Staged is null)
        {
            operation.Staged = new Scene(_context, operation.SceneName);
            operation.Builder = _builders[operation.SceneName].Build(operation.Staged).GetEnumerator();
        }
        if (operation.Preparation is { } preparation)
        {
            if (preparation.MoveNext())
                return;
            preparation.Dispose();
            operation.Preparation = null;
            operation.Built = true;
            operation.Progress = 0.9f;
            return;
        }
        if (operation.Builder!.MoveNext())
        {
            operation.Progress = 0.9f * Math.Clamp(operation.Builder.Current, 0f, 0.99f);
            return;
        }
        operation.Builder.Dispose();
        operation.Builder = null;
        if (PhysicsWorld is not null || Preparer is not null)
        {
            operation.Preparation = Prepare(operation.Staged).GetEnumerator();
            operation.Progress = 0.9f * 0.99f;
            return;
        }
        operation.Built = true;
        operation.Progress = 0.9f;
    }

    /// <summary>
    /// The work on a built scene before it may switch in: its static colliders' bodies, when the run
    /// has a physics world, then the host's own (<see cref="Preparer"/>). Each runs in slices.
    /// </summary>
    private IEnumerable<int> Prepare(Scene staged)
    {
        if (PhysicsWorld is { } physics)
            foreach (var made in physics.PrepareBodies(staged))
                yield return made;
        if (Preparer is { } preparer)
            foreach (var slice in preparer.Prepare(staged))
                yield return slice;
    }

    private PhysicsWorld? PhysicsWorld => _context.Runtime.Physics as PhysicsWorld;

    private void SwitchTo(Scene scene)
    {
        var old = ActiveScene;
        old.Unload(_context.Runtime);
        PhysicsWorld?.ForgetDeadPreparedBodies();
        ActiveScene = scene;
        scene.SetActive(true);
        _context.Log.Info($"Scene loaded: {scene.Name}");
        SceneLoaded?.Invoke(scene);
    }

    private bool CheckName(string? name)
    {
        if (IsRegistered(name))
            return true;
        _context.Log.Error(string.IsNullOrEmpty(name)
            ? "Scene load asked for an empty scene name; nothing was loaded."
            : $"Scene load asked for '{name}', which is not a scene of this game; nothing was loaded.");
        return false;
    }

    private sealed class SlicedSceneBuilder(Func<Scene, IEnumerable<float>> build) : ISceneBuilder
    {
        public IEnumerable<float> Build(Scene scene) => build(scene);
    }

    private sealed class DelegateSceneBuilder(Action<Scene> build) : ISceneBuilder
    {
        public IEnumerable<float> Build(Scene scene)
        {
            build(scene);
            yield break;
        }
    }
}
