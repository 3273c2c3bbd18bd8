namespace Lifeline.Platform.Preferences;

/// <summary>
/// Values the store could not save because the disk was full or failing, kept in memory, in the
/// order they were written, until a later write succeeds and saves them with it. Reads see them.
/// </summary>
internal sealed class HeldWrites
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public int Count => _order.Count;

    public IEnumerable<KeyValuePair<string, object>> InOrder => _order.Select(key => new KeyValuePair<string, object>(key, _values[key]));

    public bool TryGet(string key, out object value) => _values.TryGetValue(key, out value!);

    public void Set(string key, object value)
    {
        if (!_values.ContainsKey(key))
            _order.Add(key);
        _values[key] = value;
    }

    public void AddRange(HeldWrites other)
    {
        foreach (var (key, value) in other.InOrder)
            Set(key, value);
    }

    public void Clear()
    {
        _values.Clear();
        _order.Clear();
    }
}
