using System.Globalization;
using Lifeline.Platform.App;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Core;

/// <summary>
/// The settings screen's choices in the profile store, and applying them to the run: the volumes
/// (with the old sound switch in front of the master volume), the display, the game's own switches
/// and the controls. Each setter writes its key and applies it at once; <see cref="ApplyStored"/>
/// applies them all as the game starts, except what the command line chose for this run.
/// </summary>
public static class GameSettings
{
    public const int VolumeStep = 10;

    /// <summary>The choices for showing the on-screen driving buttons, as stored.</summary>
    public const string TouchAuto = "auto";
    public const string TouchAlways = "always";
    public const string TouchNever = "never";

    public const string Kmh = "kmh";
    public const string Mph = "mph";

    /// <summary>Miles in a kilometre, for the speedometer in mph.</summary>
    public const float MilesPerKilometre = 0.621371f;

    private static readonly string[] TouchChoices = [TouchAuto, TouchAlways, TouchNever];
    private static readonly string[] AntiAliasingNames = ["auto", "on", "off"];

    public static void ApplyStored(RunContext context)
    {
        ApplyAudio(context);
        ApplyDisplay(context);
        ControlSettings.Load(context);
    }

    /// <summary>A volume from 0 to 100 (percent); a missing or out-of-range one counts as 100 or is clamped.</summary>
    public static int Volume(RunContext context, string key) => Math.Clamp(context.Preferences.GetInt(key, 100), 0, 100);

    public static void SetVolume(RunContext context, string key, int percent)
    {
        context.Preferences.SetInt(key, Math.Clamp(percent, 0, 100));
        ApplyAudio(context);
    }

    /// <summary>The sound switch: "off" silences everything, anything else (or nothing stored) is on.</summary>
    public static bool SoundOn(RunContext context) => context.Preferences.GetString(PrefKeys.Sound, "on") != "off";

    public static void ApplyAudio(RunContext context)
    {
        var audio = context.Audio;
        audio.Volume = SoundOn(context) ? Volume(context, PrefKeys.MasterVolume) / 100f : 0f;
        audio.MusicVolume = Volume(context, PrefKeys.MusicVolume) / 100f;
        audio.EffectsVolume = Volume(context, PrefKeys.EffectsVolume) / 100f;
    }

    /// <summary>An on/off setting stored as 1 or 0; a missing one is <paramref name="fallback"/>.</summary>
    public static bool Switch(RunContext context, string key, bool fallback) =>
        context.Preferences.HasKey(key) ? context.Preferences.GetInt(key, fallback ? 1 : 0) != 0 : fallback;

    public static void SetSwitch(RunContext context, string key, bool on)
    {
        context.Preferences.SetInt(key, on ? 1 : 0);
        if (key == PrefKeys.Fullscreen)
            context.Display.Fullscreen = on;
        else if (key == PrefKeys.VSync)
            context.Display.VSync = on;
    }

    public static string Units(RunContext context) => context.Preferences.GetString(PrefKeys.Units, Kmh) == Mph ? Mph : Kmh;

    public static void SetUnits(RunContext context, string units) => context.Preferences.SetString(PrefKeys.Units, units == Mph ? Mph : Kmh);

    public static string TouchControls(RunContext context)
    {
        var stored = context.Preferences.GetString(PrefKeys.TouchControls, TouchAuto);
        return Array.IndexOf(TouchChoices, stored) >= 0 ? stored : TouchAuto;
    }

    public static void SetTouchControls(RunContext context, string choice) =>
        context.Preferences.SetString(PrefKeys.TouchControls, Array.IndexOf(TouchChoices, choice) >= 0 ? choice : TouchAuto);

    public static int FrameCap(RunContext context) => Math.Max(context.Preferences.GetInt(PrefKeys.FrameCap, 0), 0);

    public static void SetFrameCap(RunContext context, int cap)
    {
        context.Preferences.SetInt(PrefKeys.FrameCap, Math.Max(cap, 0));
        context.Display.FrameCap = cap;
    }

    public static void SetResolution(RunContext context, DisplayMode mode)
    {
        context.Preferences.SetString(PrefKeys.Resolution, mode.ToString());
        context.Display.Resolution = mode;
    }

    public static void SetAntiAliasing(RunContext context, AntiAliasingChoice choice)
    {
        context.Preferences.SetString(PrefKeys.AntiAliasing, AntiAliasingNames[(int)choice]);
        context.Display.AntiAliasing = choice;
    }

    /// <summary>"1280x720" as a size; null for anything else.</summary>
    public static DisplayMode? ParseMode(string text)
    {
        var x = text.IndexOf('x');
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 320 and <= 16384 && height is >= 180 and <= 16384)
            return new DisplayMode(width, height);
        return null;
    }

    private static void ApplyDisplay(RunContext context)
    {
        var display = context.Display;
        var preferences = context.Preferences;
        if (!display.IsPinned(DisplayPins.Fullscreen))
            display.Fullscreen = Switch(context, PrefKeys.Fullscreen, display.Fullscreen);
        if (!display.IsPinned(DisplayPins.VSync))
            display.VSync = Switch(context, PrefKeys.VSync, display.VSync);
        display.FrameCap = FrameCap(context);
        if (!display.IsPinned(DisplayPins.Resolution) && ParseMode(preferences.GetString(PrefKeys.Resolution)) is { } mode)
            display.Resolution = mode;
        var aa = Array.IndexOf(AntiAliasingNames, preferences.GetString(PrefKeys.AntiAliasing, "auto"));
        if (!display.IsPinned(DisplayPins.AntiAliasing) && aa >= 0)
            display.AntiAliasing = (AntiAliasingChoice)aa;
    }
}
