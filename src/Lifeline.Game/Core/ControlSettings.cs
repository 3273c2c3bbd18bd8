using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Core;

/// <summary>
/// The player's key and pad bindings in the profile store. The defaults are the game's own table
/// with the settings file's <c>controls</c> table over it; a stored action replaces them for that
/// action alone, so a settings file edited later still counts for every action the player left alone.
/// </summary>
public static class ControlSettings
{
    /// <summary>What an action holds in the store after "reset to defaults".</summary>
    public const string DefaultMark = "default";

    private const string NoButton = "none";

    /// <summary>Each action's name in the store and in the settings file, in action order.</summary>
    private static readonly string[] StoredNames =
        ["throttle", "brake", "steerLeft", "steerRight", "handbrake", "horn", "cameraView", "pause", "autopilot"];

    private static readonly string[] Captions =
        ["Accelerate", "Brake / reverse", "Steer left", "Steer right", "Handbrake", "Siren", "Camera view", "Pause", "Autopilot"];

    public static string Caption(InputAction action) => Captions[(int)action];

    /// <summary>The bindings without the player's changes.</summary>
    public static InputBindings Defaults(RunContext context)
    {
        var bindings = new InputBindings();
        foreach (var (action, keys) in context.Game.AdSettings.Controls)
            bindings.Bind(action, keys);
        return bindings;
    }

    /// <summary>Puts the defaults and then the stored actions into the run's bindings; a stored name the game does not know is logged and skipped.</summary>
    public static void Load(RunContext context)
    {
        var bindings = context.Input.Bindings;
        bindings.CopyFrom(Defaults(context));
        var preferences = context.Preferences;
        for (var i = 0; i < (int)InputAction.Count; i++)
        {
            var action = (InputAction)i;
            var keysKey = PrefKeys.ControlKeys(StoredNames[i]);
            if (preferences.HasKey(keysKey) && ParseKeys(context, keysKey, preferences.GetString(keysKey)) is { } keys)
                bindings.Bind(action, keys);
            var padKey = PrefKeys.ControlPad(StoredNames[i]);
            if (preferences.HasKey(padKey) && ParsePad(context, padKey, preferences.GetString(padKey), out var button))
                bindings.BindPad(action, button);
        }
    }

    /// <summary>Saves the actions' current bindings as one change.</summary>
    public static void Save(RunContext context, InputAction action, InputAction? alsoChanged)
    {
        var bindings = context.Input.Bindings;
        context.Preferences.Change(() =>
        {
            Write(context, bindings, action);
            if (alsoChanged is { } other)
                Write(context, bindings, other);
        });
    }

    /// <summary>Back to the defaults, in the bindings and in the store, as one change.</summary>
    public static void Reset(RunContext context)
    {
        context.Input.Bindings.CopyFrom(Defaults(context));
        context.Preferences.Change(() =>
        {
            foreach (var name in StoredNames)
            {
                context.Preferences.SetString(PrefKeys.ControlKeys(name), DefaultMark);
                context.Preferences.SetString(PrefKeys.ControlPad(name), DefaultMark);
            }
        });
    }

    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton? button) => button switch
    {
        null => "-",
        GamepadButton.South => "South (A)",
        GamepadButton.East => "East (B)",
        GamepadButton.West => "West (X)",
        GamepadButton.North => "North (Y)",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        _ => button.Value.ToString(),
    };

    /// <summary>The triggers always drive, so an unbound pedal still says how it is worked on the pad.</summary>
    public static string PadText(InputBindings bindings, InputAction action) => (bindings.PadButtonOf(action), action) switch
    {
        (null, InputAction.Throttle) => "Right trigger",
        (null, InputAction.Brake) => "Left trigger",
        (null, InputAction.SteerLeft or InputAction.SteerRight) => "Left stick",
        var (button, _) => PadName(button),
    };

    /// <summary>The action's keys for the controls card: "W / Up".</summary>
    public static string KeysText(InputBindings bindings, InputAction action)
    {
        var keys = bindings.KeysOf(action);
        if (keys.Count == 0)
            return "-";
        var names = new string[keys.Count];
        for (var i = 0; i < keys.Count; i++)
            names[i] = KeyName(keys[i]);
        return string.Join(" / ", names);
    }

    private static void Write(RunContext context, InputBindings bindings, InputAction action)
    {
        var name = StoredNames[(int)action];
        var keys = bindings.KeysOf(action);
        var names = new string[keys.Count];
        for (var i = 0; i < keys.Count; i++)
            names[i] = keys[i].ToString();
        context.Preferences.SetString(PrefKeys.ControlKeys(name), string.Join(' ', names));
        context.Preferences.SetString(PrefKeys.ControlPad(name), bindings.PadButtonOf(action)?.ToString() ?? NoButton);
    }

    private static Key[]? ParseKeys(RunContext context, string prefKey, string text)
    {
        if (text == DefaultMark)
            return null;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var keys = new Key[words.Length];
        for (var i = 0; i < words.Length; i++)
        {
            if (!Enum.TryParse(words[i], ignoreCase: false, out keys[i]) || keys[i] is Key.None or Key.Count || !Enum.IsDefined(keys[i]))
            {
                context.Log.Warning($"Stored controls: {prefKey} = '{text}': '{words[i]}' is not a key name; the action keeps its default keys.");
                return null;
            }
        }
        return keys;
    }

    private static bool ParsePad(RunContext context, string prefKey, string text, out GamepadButton? button)
    {
        button = null;
        if (text == DefaultMark)
            return false;
        if (text == NoButton)
            return true;
        if (Enum.TryParse<GamepadButton>(text, ignoreCase: false, out var parsed) && parsed != GamepadButton.Count && Enum.IsDefined(parsed))
        {
            button = parsed;
            return true;
        }
        context.Log.Warning($"Stored controls: {prefKey} = '{text}' is not a pad button; the action keeps its default button.");
        return false;
    }
}
