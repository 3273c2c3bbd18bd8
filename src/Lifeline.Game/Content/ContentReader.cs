/*
 * Turns JSON text into checked values for the level, mode and vehicle catalogues. Load parses the
 * text into a reader and hands it to the caller's parse function, which pulls fields out through
 * the typed readers; these fetch their value through Property and throw ContentError at the first
 * fault. That exception is what sends Load from the folder's copy to the built-in one, so a parse
 * function must let it escape. Callers pass along the path of the element they are in, because a
 * JsonElement cannot tell its own place in the document.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Content;

/// <summary>
/// Reads the game's designer data. Each file is looked for in the Content folder next to the game
/// (so a designer can edit it without a rebuild) and is also built into the game; when the folder's
/// copy is missing or does not pass its checks, the built-in copy is used and the log says why.
/// Field readers throw <see cref="ContentError"/> naming the file and the field at fault.
/// </summary>
public sealed class ContentReader
{
    private ContentReader(string file, JsonElement root)
    {
        File = file;
        Root = root;
    }

    public string File { get; }

    public JsonElement Root { get; }

    /// <summary>Parses and checks one content file, falling back to the built-in copy when the folder's copy is bad.</summary>
    public static T Load<T>(string file, Func<ContentReader, T> parse, Log? log = null, string? folder = null)
    {
        // A given folder replaces the Content folder itself, not its parent: the file is looked
        // for directly inside it.
        var path = Path.Combine(folder ?? Path.Combine(AppContext.BaseDirectory, "Content"), file);
        if (System.IO.File.Exists(path))
        {
            try
            {
                // The parse function runs inside the try, so well-formed JSON with a value out of
                // range falls back too. The built-in copy then replaces the whole file; the two
                // are never mixed field by field.
                return parse(Parse(file, System.IO.File.ReadAllText(path)));
            }
            catch (ContentError error)
            {
                log?.Error($"Content file {error.Message}; using the copy built into the game.");
            }
            catch (IOException error)
            {
                log?.Error($"Content file {file} could not be read ({error.Message}); using the copy built into the game.");
            }
        }
        // Outside the try on purpose of order: a fault in the built-in copy has nothing left to
        // fall back on and reaches the caller as a ContentError.
        return parse(Parse(file, BuiltIn(file)));
    }

    /// <summary>Parses JSON text; a syntax error is a <see cref="ContentError"/> with its line.</summary>
    public static ContentReader Parse(string file, string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Clone detaches the root from the document, which is disposed on return; without it,
            // the first read of Root would throw ObjectDisposedException.
            return new ContentReader(file, document.RootElement.Clone());
        }
        catch (JsonException error)
        {
            throw new ContentError(file, $"line {(error.LineNumber ?? 0) + 1}", "is not valid JSON");
        }
    }

    /// <summary>The text of a file built into the game.</summary>
    public static string BuiltIn(string file)
    {
        var assembly = typeof(ContentReader).Assembly;
        using var stream = assembly.GetManifestResourceStream("Lifeline.Content." + file)
            ?? throw new ContentError(file, "(file)", "is not built into the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public JsonElement Property(JsonElement element, string path, string name)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, and Load does
        // not catch that, so the kind is checked first.
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentError(File, path, "must be an object");
        // A field written as null counts as found here and is refused by the typed reader's own
        // kind check.
        return element.TryGetProperty(name, out var value) ? value : throw new ContentError(File, Join(path, name), "is missing");
    }

    public IReadOnlyList<JsonElement> Array(JsonElement element, string path, string name, int minimum = 1)
    {
        var value = Property(element, path, name);
        if (value.ValueKind != JsonValueKind.Array)
            throw new ContentError(File, Join(path, name), "must be a list");
        var items = value.EnumerateArray().ToArray();
        // With the default minimum of 1 an empty list is refused; a caller that accepts one must
        // pass 0.
        if (items.Length < minimum)
            throw new ContentError(File, Join(path, name), $"must hold at least {minimum} entries");
        return items;
    }

    public string Text(JsonElement element, string path, string name, bool allowEmpty = false)
    {
        var value = Property(element, path, name);
        if (value.ValueKind != JsonValueKind.String)
            throw new ContentError(File, Join(path, name), "must be a text");
        var text = value.GetString()!;
        if (!allowEmpty && text.Length == 0)
            throw new ContentError(File, Join(path, name), "must not be empty");
        return text;
    }

    public int Int(JsonElement element, string path, string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var value = Property(element, path, name);
        // TryGetInt32 throws on a non-number, hence the kind check before it. It returns false for
        // a fraction such as 2.5 or a value beyond the int range.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw new ContentError(File, Join(path, name), "must be a whole number");
        if (number < min || number > max)
            throw new ContentError(File, Join(path, name), $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {number.ToString(CultureInfo.InvariantCulture)}");
        return number;
    }

    public float Number(JsonElement element, string path, string name, float min, float max)
    {
        var value = Property(element, path, name);
        if (value.ValueKind != JsonValueKind.Number)
            throw new ContentError(File, Join(path, name), "must be a number");
        var number = value.GetSingle();
        // Both bounds are allowed. The negated form also refuses NaN, for which every comparison
        // is false.
        if (!(number >= min && number <= max))
            throw new ContentError(File, Join(path, name), $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {number.ToString(CultureInfo.InvariantCulture)}");
        return number;
    }

    public bool Flag(JsonElement element, string path, string name)
    {
        var value = Property(element, path, name);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new ContentError(File, Join(path, name), $"must be true or false, not {value.GetRawText()}"),
        };
    }

    public Color Colour(JsonElement element, string path, string name)
    {
        var text = Text(element, path, name);
        return Color.TryParseHex(text, out var colour) ? colour : throw new ContentError(File, Join(path, name), $"must be a colour like \"#D62828\", not \"{text}\"");
    }

    public T OneOf<T>(JsonElement element, string path, string name, IReadOnlyDictionary<string, T> choices)
    {
        var text = Text(element, path, name);
        // Matching follows the dictionary's own comparer; with the default one, "Day" does not
        // find "day".
        return choices.TryGetValue(text, out var choice)
            ? choice
            : throw new ContentError(File, Join(path, name), $"must be one of {string.Join(", ", choices.Keys)}, not \"{text}\"");
    }

    /// <summary>
    /// The root's path is empty, so its fields get no leading dot: "levels" at the root, then
    /// "levels[2].name" inside an entry.
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    public static string Index(string path, int index) => $"{path}[{index.ToString(CultureInfo.InvariantCulture)}]";
}
