namespace Lifeline.Platform.Core;

/// <summary>
/// A loaded or loading scene: its root objects in creation order. Objects of a scene that is still
/// being built by an async load stay inactive (no moments run) until the scene is switched in.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(RunContext context, string name)
    {
        Context = context;
        Name = name;
    }

    public string Name { get; }

    public RunContext Context { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The services its components registered; emptied when the scene unloads.</summary>
    public SceneServices Services { get; } = new();

    /// <summary>True while the scene is the running one (or the kept scene); its objects may be active.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Creates an object at the root of this scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null)
            return parent.CreateChild(name);
        var created = new SceneObject(this, name);
        _roots.Add(created);
        created.RefreshHierarchy();
        return created;
    }

    /// <summary>Finds an object by its path from a root, such as "Canvas/Menu/Play".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (!root.IsAlive || root.Name != rootName)
                continue;
            var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every living object, depth first from each root.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = _roots.Count - 1; i >= 0; i--)
            stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var next = stack.Pop();
            if (!next.IsAlive)
                continue;
            yield return next;
            for (var i = next.Children.Count - 1; i >= 0; i--)
                stack.Push(next.Children[i]);
        }
    }

    public override string ToString() => Name;

    internal void AddRoot(SceneObject root)
    {
        _roots.Add(root);
        root.SetRootScene(this);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void SetActive(bool active)
    {
        if (IsActive == active)
            return;
        IsActive = active;
        // A created moment may move its root out of this scene (kept across loads); walk a copy so
        // the roots after it are not skipped.
        var roots = _roots.ToArray();
        foreach (var root in roots)
            if (root.Scene == this)
                root.RefreshHierarchy();
    }

    /// <summary>
    /// Tears down every object at once, as when the scene is replaced. The services go last, so the
    /// objects' destroyed moments can still reach them.
    /// </summary>
    internal void Unload(Runtime runtime)
    {
        IsActive = false;
        var roots = _roots.ToArray();
        foreach (var root in roots)
            runtime.TearDownNow(root);
        _roots.Clear();
        Services.Clear();
    }
}
