/*
 * Wraps a preference store so that a test can tell how often the code under test wrote to it, by
 * comparing Writes before and after.
 */
using Lifeline.Platform.Preferences;

namespace Lifeline.Game.Tests.Core;

/// <summary>Passes everything to a real store and counts the writes.</summary>
internal sealed class CountingPreferences(IPreferences inner) : IPreferences
{
    /// <summary>
    /// Handlers are attached to the inner store itself, so they also hear changes made without
    /// going through this wrapper.
    /// </summary>
    public event Action<string>? Changed
    {
        add => inner.Changed += value;
        remove => inner.Changed -= value;
    }

    public int Writes { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // Counted before the call, so a write that throws or repeats the stored value counts too.
        Writes++;
        inner.SetInt(key, value);
    }

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Writes++;
        inner.SetString(key, value);
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public IReadOnlyList<KeyValuePair<string, object>> Entries() => inner.Entries();

    public bool Change(Action writes) => inner.Change(writes);
}
