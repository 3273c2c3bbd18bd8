namespace Lifeline.Platform.Ads;

/// <summary>A record the game sends to the video network: a category and text entries.</summary>
public sealed class MetaData(string category)
{
    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);

    public string Category { get; } = category;

    public IReadOnlyDictionary<string, string> Entries => _entries;

    public void Set(string key, string value) => _entries[key] = value;

    public string? Get(string key) => _entries.TryGetValue(key, out var value) ? value : null;
}
