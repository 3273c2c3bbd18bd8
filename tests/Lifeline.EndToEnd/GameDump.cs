using System.Numerics;
using System.Text.Json;

namespace Lifeline.EndToEnd;

/// <summary>A state dump the game wrote, read back for the play-throughs' checks.</summary>
internal sealed class GameDump
{
    private readonly JsonElement _root;

    private GameDump(JsonElement root) => _root = root;

    public static GameDump Load(string file)
    {
        Assert.True(File.Exists(file), $"the game wrote no dump {Path.GetFileName(file)}");
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        return new GameDump(document.RootElement.Clone());
    }

    public string Scene => _root.GetProperty("scene").GetString()!;

    public double TimeScale => _root.GetProperty("timeScale").GetDouble();

    /// <summary>The listener's volume, 0 to 1.</summary>
    public double Volume => _root.GetProperty("volume").GetDouble();

    public int CurrentLevel => _root.GetProperty("run").GetProperty("CurrentLevel").GetInt32();

    /// <summary>An integer preference, or null when the store has no such key.</summary>
    public int? IntPref(string key) =>
        _root.GetProperty("preferences").TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetInt32() : null;

    public string? TextPref(string key) =>
        _root.GetProperty("preferences").TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    public bool Exists(string path) => Find(path) is not null;

    public bool Active(string path) => Find(path) is { } obj && obj.GetProperty("active").GetBoolean();

    /// <summary>The paths of the active objects right under <paramref name="parent"/>.</summary>
    public IReadOnlyList<string> ActiveChildren(string parent) => Objects()
        .Where(o => o.GetProperty("active").GetBoolean())
        .Select(o => o.GetProperty("path").GetString()!)
        .Where(p => p.StartsWith(parent + "/", StringComparison.Ordinal) && p.IndexOf('/', parent.Length + 1) < 0)
        .ToList();

    /// <summary>A value of the first component of type <paramref name="type"/> on the object at <paramref name="path"/>.</summary>
    public JsonElement Value(string path, string type, string name)
    {
        var obj = Find(path) ?? throw new Xunit.Sdk.XunitException($"the dump has no object {path}");
        foreach (var component in obj.GetProperty("components").EnumerateArray())
        {
            if (component.GetProperty("type").GetString() == type)
                return component.TryGetProperty(name, out var value) ? value : throw new Xunit.Sdk.XunitException($"{type} on {path} shows no {name}");
        }
        throw new Xunit.Sdk.XunitException($"{path} has no {type}");
    }

    public string Text(string path) => Value(path, "Label", "Text").GetString()!;

    /// <summary>A camera's world position, or its rotation in degrees (<paramref name="field"/> "position" or "rotation").</summary>
    public Vector3 Placement(string path, string field)
    {
        var obj = Find(path) ?? throw new Xunit.Sdk.XunitException($"the dump has no object {path}");
        if (!obj.TryGetProperty(field, out var numbers))
            throw new Xunit.Sdk.XunitException($"{path} shows no {field}");
        return new Vector3(numbers[0].GetSingle(), numbers[1].GetSingle(), numbers[2].GetSingle());
    }

    private JsonElement? Find(string path)
    {
        foreach (var obj in Objects())
        {
            if (obj.GetProperty("path").GetString() == path)
                return obj;
        }
        return null;
    }

    private IEnumerable<JsonElement> Objects() => _root.GetProperty("objects").EnumerateArray();
}
