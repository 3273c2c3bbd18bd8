/*
 * Reads typed fields from a JsonObject, recording a wrong value in Problem and returning the
 * fallback instead of throwing, so reading carries on. Problem keeps the first fault, so the order
 * of calls decides which one is reported. The caller has to look at Problem afterwards, because a
 * returned fallback looks the same for a missing field and a bad one. A null parent reads as an
 * object without fields, which lets the result of Object be passed on unchecked.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Lifeline.Game.Content;

/// <summary>
/// Reads fields out of a settings object and remembers the first field that is wrong (its dotted path
/// and why), so the loader can name it. A missing field keeps its default; a field the game does not
/// know is an error too, so a typo never goes unnoticed.
/// </summary>
internal sealed class SettingsReader
{
    public string? Problem { get; private set; }

    public void Fail(string path, string why) => Problem ??= $"{path}: {why}";

    /// <summary>
    /// Checks the object's own keys by exact match; a nested object needs its own call with its own
    /// list.
    /// </summary>
    public void RejectUnknown(JsonObject? obj, string path, params string[] known)
    {
        if (obj is null)
            return;
        foreach (var pair in obj)
            if (Array.IndexOf(known, pair.Key) < 0)
                Fail(Join(path, pair.Key), "is not a setting the game knows");
    }

    public JsonObject? Object(JsonObject? parent, string path, string key)
    {
        // Null here covers a null parent, an absent key and a field written as JSON null; none of
        // them is recorded as a fault.
        if (parent?[key] is not { } node)
            return null;
        if (node is JsonObject obj)
            return obj;
        Fail(Join(path, key), "must be an object");
        return null;
    }

    public bool Bool(JsonObject? parent, string path, string key, bool fallback)
    {
        if (parent?[key] is not { } node)
            return fallback;
        if (node is JsonValue value && value.TryGetValue<bool>(out var result))
            return result;
        Fail(Join(path, key), "must be true or false");
        return fallback;
    }

    public string Text(JsonObject? parent, string path, string key, string fallback, bool allowEmpty = true)
    {
        if (parent?[key] is not { } node)
            return fallback;
        if (node is JsonValue value && value.TryGetValue<string>(out var result) && (allowEmpty || result.Length > 0))
            return result;
        Fail(Join(path, key), allowEmpty ? "must be a text" : "must be a non-empty text");
        return fallback;
    }

    public double Number(JsonObject? parent, string path, string key, double fallback, double min, double max)
    {
        if (parent?[key] is not { } node)
            return fallback;
        // The range applies to the written value only; the fallback is returned without a check.
        if (node is JsonValue value && value.TryGetValue<double>(out var result) && result >= min && result <= max)
            return result;
        Fail(Join(path, key), $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    /// <summary>An http or https address (empty allowed where <paramref name="allowEmpty"/>).</summary>
    public string Address(JsonObject? parent, string path, string key, string fallback, bool allowEmpty = false)
    {
        // The fallback is checked below like a written value, so a missing field with an empty
        // fallback is a fault unless allowEmpty is set.
        var text = Text(parent, path, key, fallback, allowEmpty);
        if (text.Length == 0 && allowEmpty)
            return text;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            return text;
        Fail(Join(path, key), $"must be an http or https address (found '{text}')");
        return fallback;
    }

    public TEnum Enum<TEnum>(JsonObject? parent, string path, string key, TEnum fallback) where TEnum : struct, System.Enum
    {
        var text = Text(parent, path, key, fallback.ToString());
        // TryParse also accepts numbers, so "1" would pass as SmartBanner for AdSizes; the int
        // test refuses it and leaves names as the way to write a value.
        if (System.Enum.TryParse<TEnum>(text, ignoreCase: false, out var result) && System.Enum.IsDefined(result) && !int.TryParse(text, out _))
            return result;
        Fail(Join(path, key), $"must be one of {string.Join(", ", System.Enum.GetNames<TEnum>())} (found '{text}')");
        return fallback;
    }

    public static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;
}
