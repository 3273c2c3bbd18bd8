/*
 * Turns the command line into one object that the rest of the start-up reads. TryParse walks the
 * arguments once, left to right, and fills the private setters; small parsers check the values of
 * numbers and fixed words and throw FormatException, which TryParse turns into an error text and
 * false. Scene names and paths are stored as typed, and Program checks them before the run starts.
 * Display flags also set a bit in Pins, and PinDisplay hands those bits and the values to the
 * display settings before the game starts.
 */
using System.Globalization;
using Lifeline.Platform.App;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Desktop;

/// <summary>The command line, parsed. A bad flag is reported with <see cref="Usage"/>; nothing runs.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Program prints this to standard error after a bad flag and to standard output for --help.
    /// The defaults and ranges in it are plain text, so a change to a property's initial value or a
    /// parser's limits must be repeated here.
    /// </summary>
    public const string Usage = """
        usage: lifeline [options]
          --headless           run the game loop with no window
          --frames N           stop after N frames
          --data-dir DIR       keep the save, logs and screenshots in DIR
          --seed N             seed for everything random in the run
          --log-level LEVEL    debug, info, warning or error (default info)
          --scene NAME         start in the scene NAME instead of the splash
          --script FILE        run the commands in FILE (see docs/SCRIPTING.md), then quit
          --dump FILE          write the state dump as JSON to FILE at exit
          --screenshot FILE    save a PNG of the last frame to FILE at exit
          --frame-log FILE     write each frame's time, stage by stage, to FILE as CSV,
                               with a summary line at exit
          --record-draws FILE  write what the world's drawing hands the GL, frame by
                               frame, to FILE (for the bare replay benchmark)
          --size WxH           window size in pixels (default 1280x720)
          --fullscreen         start in fullscreen (F11 toggles it)
          --no-vsync           draw as fast as possible instead of with the display
          --quality N          start at renderer quality level N, 0 (fastest) to 5
          --anti-aliasing M    auto (default: as the quality level asks, except on a
                               software renderer), on or off
          --dynamic-resolution M  on or off for this run: lower the 3D scene's resolution
                               while frames run over budget (default: the setting, on;
                               High and below only)
          --occlusion M        on (default) or off: leave out what the buildings hide
                               from the view; off draws it all, to compare
          --help               show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>Frames to run before quitting; null runs until the game quits.</summary>
    public long? Frames { get; private set; }

    /// <summary>
    /// Null makes Program use the default data folder. The difference also shows in the exit code:
    /// an unusable folder named here ends with 2, an unusable default one with 1.
    /// </summary>
    public string? DataDirectory { get; private set; }

    /// <summary>
    /// Stays 0 without --seed, so leaving the flag out and passing --seed 0 give the same run
    /// options.
    /// </summary>
    public int Seed { get; private set; }

    public LogLevel LogLevel { get; private set; } = LogLevel.Info;

    /// <summary>
    /// Null when not given. Program compares a given name with the game's scene names by exact case
    /// and refuses an unknown one before the data folder is opened.
    /// </summary>
    public string? Scene { get; private set; }

    public string? Script { get; private set; }

    /// <summary>
    /// Program checks that this path can be written before the run, but writes the dump only after
    /// the game loop has returned.
    /// </summary>
    public string? DumpFile { get; private set; }

    /// <summary>Where to write the frame-time record; null writes none.</summary>
    public string? FrameLog { get; private set; }

    /// <summary>Where to record the world's draw list; null records none.</summary>
    public string? RecordDraws { get; private set; }

    /// <summary>
    /// Parsing goes on after --help, so a bad flag later on the line still fails instead of showing
    /// the help.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Where to save a PNG of the last frame at exit; null saves none.</summary>
    public string? ScreenshotPath { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    public bool VSync { get; private set; } = true;

    /// <summary>Renderer quality level to start at; null keeps the default until the game picks one.</summary>
    public int? Quality { get; private set; }

    public AntiAliasingMode AntiAliasing { get; private set; } = AntiAliasingMode.Auto;

    /// <summary>The display choices given on the command line, which the stored settings leave alone for this run.</summary>
    public DisplayPins Pins { get; private set; }

    /// <summary>The dynamic resolution forced on or off for the run; null follows the player's setting.</summary>
    public bool? DynamicResolution { get; private set; }

    /// <summary>Whether the renderer leaves out what the occluders hide; on unless turned off to compare.</summary>
    public bool Occlusion { get; private set; } = true;

    /// <summary>
    /// Puts the window the command line asked for into <paramref name="display"/>: what it named wins
    /// over the stored settings for this run. Whoever runs the game from these options calls it before
    /// the game starts, or the stored (or default) window size and vsync take over.
    /// </summary>
    public void PinDisplay(DisplaySettings display)
    {
        // All the values below are copied, named or not; only these bits tell them apart. With
        // --no-vsync alone, Resolution still becomes 1280x720 but just the VSync bit is set. The
        // quality level is not copied here: Program sets it on the context.
        display.Pinned = Pins;
        display.Resolution = new DisplayMode(Width, Height);
        display.Fullscreen = Fullscreen;
        display.VSync = VSync;
        // RaylibDisplay.SetAntiAliasing maps these choices back to modes, so a new mode needs an
        // arm in both places or it falls back to Auto.
        display.AntiAliasing = AntiAliasing switch
        {
            AntiAliasingMode.On => AntiAliasingChoice.On,
            AntiAliasingMode.Off => AntiAliasingChoice.Off,
            _ => AntiAliasingChoice.Auto,
        };
    }

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        // Assigned before the loop, so after a failure it holds whatever the flags before the bad
        // one had set.
        options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Shares i with the loop and moves it onto the value, so the loop's own step then
            // passes it. For "--frames 60 --headless", i goes from 0 to 1 here and to 2 in the
            // loop.
            string Value()
            {
                if (i + 1 >= args.Count)
                    throw new FormatException($"{flag} needs a value");
                // The next argument is taken whatever it looks like: "--scene --headless" names a
                // scene "--headless" and leaves Headless false.
                return args[++i];
            }
            try
            {
                // Flags match whole and by case, so "--frames=60" is an unknown option. A repeated
                // flag that takes a value keeps the last one.
                switch (flag)
                {
                    case "--headless": options.Headless = true; break;
                    case "--frames": options.Frames = ParseCount(flag, Value()); break;
                    case "--data-dir": options.DataDirectory = Value(); break;
                    case "--seed": options.Seed = ParseInt(flag, Value()); break;
                    case "--log-level": options.LogLevel = ParseLevel(Value()); break;
                    case "--scene": options.Scene = Value(); break;
                    case "--script": options.Script = Value(); break;
                    case "--dump": options.DumpFile = Value(); break;
                    case "--frame-log": options.FrameLog = Value(); break;
                    case "--record-draws": options.RecordDraws = Value(); break;
                    case "--screenshot": options.ScreenshotPath = Value(); break;
                    // The bit is set only once ParseSize has returned, and |= keeps the bits of
                    // earlier flags.
                    case "--size": (options.Width, options.Height) = ParseSize(flag, Value()); options.Pins |= DisplayPins.Resolution; break;
                    case "--fullscreen": options.Fullscreen = true; options.Pins |= DisplayPins.Fullscreen; break;
                    case "--no-vsync": options.VSync = false; options.Pins |= DisplayPins.VSync; break;
                    case "--quality": options.Quality = ParseQuality(flag, Value()); options.Pins |= DisplayPins.Quality; break;
                    case "--anti-aliasing": options.AntiAliasing = ParseAntiAliasing(flag, Value()); options.Pins |= DisplayPins.AntiAliasing; break;
                    // Sets no bit in Pins; being non-null is what marks it as given.
                    case "--dynamic-resolution": options.DynamicResolution = ParseOnOff(flag, Value()); break;
                    case "--occlusion": options.Occlusion = ParseOnOff(flag, Value()); break;
                    case "--help" or "-h": options.ShowHelp = true; break;
                    default: throw new FormatException($"unknown option '{flag}'");
                }
            }
            catch (FormatException problem)
            {
                // The first problem ends the parsing, so later ones go unreported.
                error = problem.Message;
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+5" and "1,000" are refused. A number too
    /// large for a long fails the same way, and "0" parses but fails the last test.
    /// </summary>
    private static long ParseCount(string flag, string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new FormatException($"{flag} needs a whole number above 0, not '{text}'");

    /// <summary>
    /// A leading sign is allowed, so "-7" is accepted; "3000000000" overflows an int and is
    /// refused.
    /// </summary>
    private static int ParseInt(string flag, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"{flag} needs a whole number, not '{text}'");

    private static (int Width, int Height) ParseSize(string flag, string text)
    {
        var x = text.IndexOfAny(['x', 'X']);
        // This test must come first: with no x the index is -1, and slicing would throw an
        // exception that TryParse does not catch. "1280x720" splits at 4 into "1280" and "720";
        // "1280x" leaves an empty height, which does not parse.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384)
            return (width, height);
        throw new FormatException($"{flag} needs WIDTHxHEIGHT in pixels, from 160x120 to 16384x16384, such as 1280x720, not '{text}'");
    }

    private static int ParseQuality(string flag, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value is >= 0 and <= 5
            ? value
            : throw new FormatException($"{flag} needs a level from 0 to 5, not '{text}'");

    private static AntiAliasingMode ParseAntiAliasing(string flag, string text) => text switch
    {
        "auto" => AntiAliasingMode.Auto,
        "on" => AntiAliasingMode.On,
        "off" => AntiAliasingMode.Off,
        _ => throw new FormatException($"{flag} needs auto, on or off, not '{text}'"),
    };

    private static bool ParseOnOff(string flag, string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"{flag} needs on or off, not '{text}'"),
    };

    /// <summary>
    /// Takes no flag name because only --log-level uses it, and its message spells that out.
    /// </summary>
    private static LogLevel ParseLevel(string text) => text switch
    {
        "debug" => LogLevel.Debug,
        "info" => LogLevel.Info,
        "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => throw new FormatException($"--log-level must be debug, info, warning or error, not '{text}'"),
    };
}
