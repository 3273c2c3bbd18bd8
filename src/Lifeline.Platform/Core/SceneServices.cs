namespace Lifeline.Platform.Core;

/// <summary>
/// What one scene offers to the code that runs beside it: a screen's controller, its path line, the
/// vehicle being fitted out, one of each type. A component registers itself in its own scene and
/// callers find it through <see cref="SceneManager.FindService{T}"/>. The list goes with the scene:
/// it is emptied when the scene unloads, so nothing a scene registered is held past it by run-wide
/// state. Main thread only; a look-up allocates nothing.
/// </summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>Makes <paramref name="service"/> the scene's one <typeparamref name="T"/>, in place of any earlier one.</summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _byType[typeof(T)] = service;
    }

    /// <summary>The <typeparamref name="T"/> registered last in this scene, or null.</summary>
    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var service) ? (T)service : null;

    internal void Clear() => _byType.Clear();
}
