namespace Lifeline.Platform.Preferences;

/// <summary>
/// The persistent key-value store: an integer or a text per key. A write is visible to every later
/// read at once and is durable when it returns, or, inside a <see cref="Change"/>, when the change
/// commits. Reading an integer from a key that holds text (or text from a key that holds an integer)
/// gives the default. Main thread only.
/// </summary>
public interface IPreferences
{
    /// <summary>
    /// Raised on the writing thread once a write is durable: after a lone write returns, or after a
    /// <see cref="Change"/> commits, once for each key it wrote, in the order of each key's first write.
    /// Never raised for a write that failed or a change that was rolled back. Handlers may read and write
    /// the store.
    /// </summary>
    event Action<string>? Changed;

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> (empty) when missing.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Every key with its value (an <see cref="int"/> or a <see cref="string"/>), ordered by key.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Entries();

    /// <summary>
    /// Runs <paramref name="writes"/> as one change of the store: every write in it is saved together,
    /// or none is. Reads inside see the change's own writes. A change begun inside another one joins
    /// it, and everything commits or rolls back with the outermost. When the store fails (a full or
    /// failing disk), the whole change is rolled back and logged and the result is false. An exception
    /// from <paramref name="writes"/> itself rolls the change back, is logged, and is thrown on.
    /// </summary>
    /// <returns>True when the writes were committed (inside another change: when they are still part of it).</returns>
    bool Change(Action writes);
}
