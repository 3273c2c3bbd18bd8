namespace Lifeline.Platform.Preferences;

/// <summary>
/// The persistent key-value store: an integer or a text per key. A write is visible to every later
/// read at once and is durable when it returns. Reading an integer from a key that holds text (or
/// text from a key that holds an integer) gives the default. Main thread only.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> (empty) when missing.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Every key with its value (an <see cref="int"/> or a <see cref="string"/>), ordered by key.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Entries();
}
