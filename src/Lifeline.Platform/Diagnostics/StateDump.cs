/*
 * Build opens the root object and passes a single forward-only JSON writer down through the
 * helpers, so the order of calls is the order of the output. Each helper adds to whatever object
 * or array its caller has open, and must close what it opens itself. Components are read by
 * reflection: the list of properties worth showing is worked out once per type and shared between
 * dumps, while their values are read afresh each time. WriteValue decides how a loosely typed
 * value looks in JSON, for run values, preferences and component properties alike.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Platform.Diagnostics;

/// <summary>
/// A JSON picture of the running game for scripts and tests: the scene name, the time scale, the
/// caller's run values, every object (kept ones included) with its path, active flags, a camera's
/// pose, a UI element's rectangle and its components by type name with their simple public values (a material as its colour, so a paint
/// job can be read), every preference, and the last log lines. Built on demand, never per frame. Main thread only.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Keyed by the component's runtime type and kept for the life of the process, so the
    /// reflection search runs on the first meeting with a type and later dumps only read values.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> SimpleProperties = new();

    /// <param name="runValues">Process-wide values the game wants shown (the level to play, the loading hand-off name).</param>
    /// <param name="recentLog">The newest log lines, oldest first.</param>
    private static void WriteDisplay(Utf8JsonWriter json, RunContext context)
    {
        // Writes a named property, so the caller must have an object open, not an array.
        var display = context.Display;
        json.WriteStartObject("display");
        json.WriteBoolean("fullscreen", display.Fullscreen);
        json.WriteString("resolution", display.Resolution.ToString());
        json.WriteBoolean("vsync", display.VSync);
        json.WriteNumber("frameCap", display.FrameCap);
        json.WriteString("antiAliasing", display.AntiAliasing.ToString());
        json.WriteBoolean("cursorHidden", display.CursorHidden);
        // Whole pixels in invariant form: a size of 1279.6 by 720 reads "1280x720" under any
        // system language.
        json.WriteString("window", FormattableString.Invariant($"{context.Ui.ScreenSize.X:0}x{context.Ui.ScreenSize.Y:0}"));
        json.WriteEndObject();
    }

    public static string Build(RunContext context, IEnumerable<KeyValuePair<string, object?>> runValues, IEnumerable<LogEntry> recentLog)
    {
        using var buffer = new MemoryStream();
        // The inner block must end before the buffer is read: disposing the writer flushes what it
        // still holds, and without that the text would lack its end.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", context.Scenes.ActiveScene.Name);
            json.WriteNumber("frame", context.Clock.FrameCount);
            json.WriteNumber("timeScale", context.Clock.TimeScale);
            json.WriteNumber("time", context.Clock.Time);
            json.WriteNumber("qualityLevel", context.Quality.Level);
            json.WriteNumber("volume", context.Audio.Volume);
            json.WriteNumber("musicVolume", context.Audio.MusicVolume);
            json.WriteNumber("effectsVolume", context.Audio.EffectsVolume);
            WriteDisplay(json, context);
            json.WriteStartObject("run");
            foreach (var (key, value) in runValues)
                WriteValue(json, key, value);
            json.WriteEndObject();
            WriteObjects(json, context);
            json.WriteStartObject("preferences");
            foreach (var (key, value) in context.Preferences.Entries())
                WriteValue(json, key, value);
            json.WriteEndObject();
            json.WriteStartArray("log");
            foreach (var entry in recentLog)
                json.WriteStringValue(entry.Format());
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteObjects(Utf8JsonWriter json, RunContext context)
    {
        // Read once, so every rectangle in a dump is measured against the same canvas.
        var canvasSize = context.Ui.CanvasSize;
        json.WriteStartArray("objects");
        // Objects of the active scene come first, then the kept ones; the flag paired with each
        // object remembers which scene it came from.
        foreach (var (obj, kept) in context.Scenes.ActiveScene.AllObjects().Select(o => (o, false))
                     .Concat(context.Scenes.KeptScene.AllObjects().Select(o => (o, true))))
        {
            json.WriteStartObject();
            json.WriteString("path", obj.Path);
            json.WriteBoolean("active", obj.ActiveInHierarchy);
            json.WriteBoolean("activeSelf", obj.ActiveSelf);
            // The tag and the kept mark are written only when they say something, so a reader must
            // take a missing "tag" as Untagged and a missing "kept" as false.
            if (obj.Tag != "Untagged")
                json.WriteString("tag", obj.Tag);
            if (kept)
                json.WriteBoolean("kept", true);
            WritePlacement(json, obj, canvasSize);
            json.WriteStartArray("components");
            foreach (var component in obj.Components)
                WriteComponent(json, component);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// Where a camera is and looks (world position, rotation in degrees), and where a UI element lies
    /// on the canvas (x, y, width, height in reference pixels), so a script can check a view or aim a pointer.
    /// </summary>
    private static void WritePlacement(Utf8JsonWriter json, SceneObject obj, System.Numerics.Vector2 canvasSize)
    {
        // The two checks are independent: an object with both components gets all three arrays,
        // and one with neither gets none.
        if (obj.GetComponent<Camera>() is not null)
        {
            var position = obj.Transform.Position;
            var rotation = obj.Transform.EulerAngles;
            WriteNumbers(json, "position", position.X, position.Y, position.Z);
            WriteNumbers(json, "rotation", rotation.X, rotation.Y, rotation.Z);
        }
        if (obj.GetComponent<RectTransform>() is not null)
        {
            var rect = UiSystem.RectOf(obj, canvasSize);
            WriteNumbers(json, "rect", rect.X, rect.Y, rect.Width, rect.Height);
        }
    }

    /// <summary>
    /// Writes a named array rounded to three decimals, so 1.23456 becomes 1.235. The values must be
    /// finite, since the writer refuses NaN and infinity as numbers.
    /// </summary>
    private static void WriteNumbers(Utf8JsonWriter json, string name, params ReadOnlySpan<float> values)
    {
        json.WriteStartArray(name);
        foreach (var value in values)
            json.WriteNumberValue(Math.Round(value, 3));
        json.WriteEndArray();
    }

    private static void WriteComponent(Utf8JsonWriter json, Component component)
    {
        json.WriteStartObject();
        json.WriteString("type", component.GetType().Name);
        json.WriteBoolean("enabled", component.Enabled);
        foreach (var property in SimpleProperties.GetOrAdd(component.GetType(), FindSimpleProperties))
        {
            object? value;
            try
            {
                // The value is read before anything of the property is written, so a getter that
                // throws drops only its own entry and leaves the JSON well formed.
                value = property.GetValue(component);
            }
            catch (TargetInvocationException)
            {
                continue;
            }
            // A null material fails this test and goes to WriteValue, which writes null under the
            // plain property name, without the "Color" ending.
            if (value is Material material)
                json.WriteString(property.Name + "Color", Hex(material.Color));
            else
                WriteValue(json, property.Name, value);
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Indexers are left out because GetValue is called without arguments, and Enabled because
    /// WriteComponent has already written it. Ordinal sorting keeps the order of properties the
    /// same from run to run.
    /// </summary>
    private static PropertyInfo[] FindSimpleProperties(Type type) => type
        .GetProperties(BindingFlags.Instance | BindingFlags.Public)
        .Where(p => p.CanRead && p.GetIndexParameters().Length == 0 && p.Name is not nameof(Component.Enabled)
                    && p.DeclaringType != typeof(Component) && (IsSimple(p.PropertyType) || p.PropertyType == typeof(Material)))
        .OrderBy(p => p.Name, StringComparer.Ordinal)
        .ToArray();

    private static bool IsSimple(Type type)
    {
        // Unwraps nullable types, so int? counts as simple just as int does. String and decimal
        // are named below because neither is a primitive to the runtime.
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal);
    }

    /// <summary>"#RRGGBBAA", the form designers write colours in.</summary>
    private static string Hex(Color color)
    {
        // Clamping keeps each channel to two hex digits: 1.7 gives FF, and 0.5 gives 127.5, which
        // rounds to 128, or 80.
        static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}{Channel(color.A):X2}");
    }

    private static void WriteValue(Utf8JsonWriter json, string name, object? value)
    {
        // The order of cases matters: float and double are tried with a finite check first, and
        // the later primitive case shuts them out, so NaN or infinity falls to the default and is
        // written as text, JSON having no number for it.
        switch (value)
        {
            case null: json.WriteNull(name); break;
            case bool flag: json.WriteBoolean(name, flag); break;
            case string text: json.WriteString(name, text); break;
            case Enum named: json.WriteString(name, named.ToString()); break;
            case int number: json.WriteNumber(name, number); break;
            case long number: json.WriteNumber(name, number); break;
            case float number when float.IsFinite(number): json.WriteNumber(name, Math.Round(number, 5)); break;
            case double number when double.IsFinite(number): json.WriteNumber(name, Math.Round(number, 6)); break;
            // Takes the remaining numeric primitives, such as byte, short and uint. Decimal is not
            // a primitive, so it ends in the default case as a string.
            case IConvertible number when value.GetType().IsPrimitive && value is not (float or double):
                json.WriteNumber(name, number.ToDouble(System.Globalization.CultureInfo.InvariantCulture));
                break;
            default: json.WriteString(name, value.ToString()); break;
        }
    }
}
