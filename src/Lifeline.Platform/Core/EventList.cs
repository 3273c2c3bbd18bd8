namespace Lifeline.Platform.Core;

/// <summary>
/// An ordered list of parameterless callbacks, as wired in a scene or subscribed by components.
/// Adding or removing while the list is being invoked is safe: the running invocation keeps the list
/// it started with, and the change holds from the next invocation.
/// </summary>
public sealed class EventList
{
    private Action[] _callbacks = [];

    public int Count => _callbacks.Length;

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var next = new Action[_callbacks.Length + 1];
        _callbacks.CopyTo(next, 0);
        next[^1] = callback;
        _callbacks = next;
    }

    /// <summary>Removes the first callback equal to <paramref name="callback"/> (same receiver and method).</summary>
    /// <returns>Whether one was removed.</returns>
    public bool Remove(Action callback)
    {
        var index = Array.IndexOf(_callbacks, callback);
        if (index < 0)
            return false;
        var next = new Action[_callbacks.Length - 1];
        Array.Copy(_callbacks, 0, next, 0, index);
        Array.Copy(_callbacks, index + 1, next, index, next.Length - index);
        _callbacks = next;
        return true;
    }

    public void Clear() => _callbacks = [];

    /// <summary>Calls every callback in the order they were added.</summary>
    public void Invoke()
    {
        var callbacks = _callbacks;
        foreach (var callback in callbacks)
            callback();
    }
}
