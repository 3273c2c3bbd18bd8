using System.Diagnostics.CodeAnalysis;

namespace Lifeline.Platform.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an own active flag, a parent and children, a
/// <see cref="Transform"/> and components. It is active in the hierarchy when it, every ancestor and
/// its scene are active. Created through <see cref="Scene.CreateObject"/> or <see cref="CreateChild"/>;
/// main thread only.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Tag used by <see cref="SceneManager.FindWithTag"/> and by triggers; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in (the kept scene once kept across loads).</summary>
    public Scene Scene { get; private set; }

    public RunContext Context => Scene.Context;

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own flag, regardless of its ancestors.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object, every ancestor and the scene are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>False from the moment the object (or an ancestor) is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True once torn down at the end of the frame it was destroyed in.</summary>
    internal bool IsTornDown { get; private set; }

    /// <summary>Names from the root down, joined with '/'.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(Scene, name);
        child.Parent = this;
        _children.Add(child);
        // Under a destroyed parent the child goes down with it at the end of the frame.
        if (!IsAlive)
            child.IsAlive = false;
        child.RefreshHierarchy();
        return child;
    }

    /// <summary>
    /// Sets the own active flag. Activation runs created and enabled moments down the subtree;
    /// deactivation runs disabled moments and ends the subtree's routines.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive)
            return;
        _activeSelf = active;
        RefreshHierarchy();
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the root of its scene).</summary>
    /// <param name="keepWorldPosition">Keep the world position instead of the local one.</param>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent || parent == this)
            return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant '{parent!.Path}'.");
        var world = Transform.Position;
        var worldRotation = Transform.Rotation;
        Detach();
        if (parent is null)
            Scene.AddRoot(this);
        else
        {
            parent._children.Add(this);
            Parent = parent;
            MoveToScene(parent.Scene);
        }
        Transform.ForceDirty();
        if (keepWorldPosition)
        {
            Transform.Position = world;
            Transform.Rotation = worldRotation;
        }
        RefreshHierarchy();
    }

    /// <summary>
    /// Keeps this object, with its components, routines and delayed calls, across scene loads. A child
    /// becomes a root of the kept scene and keeps its world position and rotation.
    /// </summary>
    public void KeepAcrossLoads()
    {
        var kept = Context.Scenes.KeptScene;
        if (Scene == kept && Parent is null)
            return;
        var world = Transform.Position;
        var worldRotation = Transform.Rotation;
        Detach();
        kept.AddRoot(this);
        // The cached world matrix still holds the old parent's part.
        Transform.ForceDirty();
        Transform.Position = world;
        Transform.Rotation = worldRotation;
        RefreshHierarchy();
    }

    /// <summary>Marks the object and its subtree dead at once; tears them down at the end of the frame.</summary>
    public void Destroy()
    {
        if (!IsAlive)
            return;
        MarkDead();
        Context.Runtime.QueueDestroy(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; it is created at once when the object is active in the hierarchy.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Attached)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to an object.");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy)
            component.Activate();
        return component;
    }

    /// <summary>First component of type <typeparamref name="T"/> that is still alive, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
            if (component is T match && component.IsAlive)
                return match;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class =>
        (component = GetComponent<T>()) is not null;

    /// <summary>First matching component on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    /// <summary>Every matching component on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectComponents(found, includeInactive);
        return found;
    }

    /// <summary>Finds a descendant by a '/'-separated path of names relative to this object.</summary>
    public SceneObject? Find(string relativePath)
    {
        var current = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(part);
            if (current is null)
                return null;
        }
        return current;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.IsAlive && child.Name == name)
                return child;
        return null;
    }

    public override string ToString() => Path;

    internal void CollectComponents<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!IsAlive || (!includeInactive && !_activeInHierarchy))
            return;
        foreach (var component in _components)
            if (component is T match && component.IsAlive)
                found.Add(match);
        foreach (var child in _children)
            child.CollectComponents(found, includeInactive);
    }

    /// <summary>Brings the cached hierarchy flag in line and runs the moments that follow from a change.</summary>
    internal void RefreshHierarchy()
    {
        var active = _activeSelf && IsAlive && (Parent?._activeInHierarchy ?? Scene.IsActive);
        if (active == _activeInHierarchy)
            return;
        _activeInHierarchy = active;
        if (active)
        {
            // Index loop: a created moment may add components to this very object.
            for (var i = 0; i < _components.Count; i++)
                _components[i].Activate();
        }
        else
        {
            for (var i = 0; i < _components.Count; i++)
                _components[i].Deactivate();
        }
        for (var i = 0; i < _children.Count; i++)
            _children[i].RefreshHierarchy();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkTornDown()
    {
        IsTornDown = true;
        IsAlive = false;
    }

    internal void RemoveTornDownChild(SceneObject child) => _children.Remove(child);

    internal void SetRootScene(Scene scene)
    {
        Parent = null;
        MoveToScene(scene);
    }

    /// <summary>Removes the object from its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
            Scene.RemoveRoot(this);
    }

    private void MarkDead()
    {
        IsAlive = false;
        foreach (var child in _children)
            child.MarkDead();
    }

    private void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
            child.MoveToScene(scene);
    }
}
