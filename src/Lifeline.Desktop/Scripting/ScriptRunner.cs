/*
 * Drives the game from a list of parsed commands, polled from the caller's frame loop. Load parses
 * the text, and BeforeFrame hands one command after another to Execute, whose handlers act on the
 * shared RunContext or the IScriptHost and return false with a reason on failure. A handler that
 * needs time calls StartWait, which leaves a condition in the wait fields; BeforeFrame polls it at
 * once and again on later calls, and starts no further command until it holds. Gestures add a last
 * check through _afterWait. Status leaves Running once, for Finished or Failed, and BeforeFrame
 * then does nothing more.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;

namespace Lifeline.Desktop.Scripting;

/// <summary>
/// Runs a script against the game, once per frame just before the frame steps: commands run one
/// after another until one has to wait (seconds of unscaled time, frames, an object's state), so a
/// paused game never stalls a script. A failed command stops the script with its file, line and
/// reason.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Unscaled seconds a wait-for-state command waits when the script gives no limit.</summary>
    public const double DefaultTimeout = 30;

    /// <summary>The most wall-clock seconds a wait holds out for, whatever its limit on the game's clock.</summary>
    public const double WallClockWaitCap = 60;

    private readonly string _file;
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly RunContext _context;
    private readonly IScriptHost _host;
    /// <summary>
    /// Index of the next command to start; it already points past the command that is being waited
    /// for.
    /// </summary>
    private int _next;
    /// <summary>
    /// The condition that holds the script; null means the next command may start.
    /// </summary>
    private Func<bool>? _waitUntil;
    /// <summary>
    /// A point on the unscaled game clock, infinite for waits that cannot time out.
    /// </summary>
    private double _waitDeadline = double.PositiveInfinity;
    private long _waitStartedAt;
    /// <summary>
    /// The same limit as a length in seconds, because the wall clock is measured from
    /// _waitStartedAt and shares no zero point with the game clock.
    /// </summary>
    private double _waitLimit;
    /// <summary>
    /// Kept so that a failure in a later frame can still name the command that began the wait. It
    /// is not cleared afterwards, so read it only while a wait is being settled.
    /// </summary>
    private ScriptCommand? _waiting;
    /// <summary>
    /// Run once when the wait's condition holds; a text it returns fails the command, null lets the
    /// script go on.
    /// </summary>
    private Func<string?>? _afterWait;

    public ScriptRunner(string file, IReadOnlyList<ScriptCommand> commands, RunContext context, IScriptHost host)
    {
        _file = file;
        _commands = commands;
        _context = context;
        _host = host;
    }

    /// <summary>
    /// Set to Finished by the end of the list or by quit, and to Failed by Fail; nothing sets it
    /// back to Running.
    /// </summary>
    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;

    /// <summary>"file:line: reason" once the script has failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Reads and checks a script file; null with the problems when it cannot run.</summary>
    public static ScriptRunner? Load(string path, RunContext context, IScriptHost host, out IReadOnlyList<string> problems)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            problems = [$"{path}: cannot read the script: {error.Message}"];
            return null;
        }
        // The parser's errors are all handed back together, and a single one keeps the whole
        // script from starting, so no half-understood script touches the game.
        var commands = ScriptParser.Parse(text, out var errors);
        problems = errors.Select(e => $"{path}: {e}").ToArray();
        return problems.Count > 0 ? null : new ScriptRunner(path, commands, context, host);
    }

    /// <summary>Runs commands until one waits or the script ends. Call once per frame before it steps.</summary>
    public ScriptStatus BeforeFrame()
    {
        // Commands that need no wait all run within one call. A new wait is also polled in the
        // call that began it, so "wait 0" or "frames 0" costs no frame.
        while (Status == ScriptStatus.Running)
        {
            if (_waitUntil is not null)
            {
                // The condition is asked before the time limit, so a state reached in the very
                // frame the limit runs out still counts as success.
                if (_waitUntil())
                {
                    // Cleared before the late check, so the loop moves on to the next command and
                    // does not poll a finished condition again.
                    _waitUntil = null;
                    if (TakeAfterWait() is { } late)
                        return Fail(_waiting!, late);
                }
                else if (WaitTimedOut())
                    return Fail(_waiting!, "timed out");
                else
                    return Status;
            }
            if (_next >= _commands.Count)
            {
                Status = ScriptStatus.Finished;
                break;
            }
            // The index moves on before the command runs, so a command that starts a wait is not
            // started a second time when the wait ends.
            var command = _commands[_next++];
            if (!Execute(command, out var problem))
                return Fail(command, problem!);
        }
        return Status;
    }

    /// <summary>
    /// Empties the field before calling the check, so a gesture's check cannot run again after a
    /// later, unrelated wait.
    /// </summary>
    private string? TakeAfterWait()
    {
        var check = _afterWait;
        _afterWait = null;
        return check?.Invoke();
    }

    private ScriptStatus Fail(ScriptCommand command, string reason)
    {
        Failure = $"{_file}:{command.Line}: {command.Verb} {string.Join(' ', command.Args)}: {reason}";
        Status = ScriptStatus.Failed;
        _context.Log.Error($"script failed at {Failure}");
        return Status;
    }

    /// <summary>
    /// Returns false only with a problem set. True means the command was carried out or its wait
    /// has begun, not that the wait is over; BeforeFrame settles that.
    /// </summary>
    private bool Execute(ScriptCommand command, out string? problem)
    {
        problem = null;
        switch (command.Verb)
        {
            case "click": return Click(command, out problem);
            case "invoke": return Invoke(command.Arg(0), out problem);
            case "mouse": return Mouse(command, out problem);
            case "drag": return Drag(command, out problem);
            case "scroll": return Scroll(command, out problem);
            case "key": return Key(command, out problem);
            case "wait": return WaitSeconds(command, out problem);
            case "frames": return WaitFrames(command, out problem);
            case "wait-active": return WaitForObject(command, active: true, out problem);
            case "wait-inactive": return WaitForObject(command, active: false, out problem);
            case "wait-scene": return WaitForScene(command, out problem);
            case "autopilot": return Autopilot(command, out problem);
            case "pref": return SetPreference(command, out problem);
            // Starts no wait of its own; a script that needs the new scene's objects follows it
            // with wait-scene.
            case "load": return _context.Scenes.LoadScene(command.Arg(0)) || Problem($"'{command.Arg(0)}' is not a scene", out problem);
            case "call": return CallMethod(command, out problem);
            case "expect": return Expect(command, out problem);
            case "timescale": return SetTimeScale(command, out problem);
            case "dump": return WriteDump(command.Arg(0), out problem);
            case "screenshot": return Screenshot(command, out problem);
            case "occlusion": return Occlusion(command, out problem);
            case "log": _context.Log.Info($"script: {command.Arg(0)}"); return true;
            // Setting Status here ends the loop in BeforeFrame, so commands listed after quit do
            // not run.
            case "quit": _context.Application.Quit(); Status = ScriptStatus.Finished; return true;
            default: return Problem($"unknown command '{command.Verb}'", out problem);
        }
    }

    /// <summary>
    /// A target that cannot be clicked fails at once with the reason from Start; otherwise the
    /// click plays out over the following polls as a gesture.
    /// </summary>
    private bool Click(ScriptCommand command, out string? problem)
    {
        var click = PointerClick.Start(_context, command.Arg(0), out problem);
        if (click is null)
            return false;
        StartGesture(command, click);
        return true;
    }

    /// <summary>
    /// Goes straight to the UI by path with no pointer gesture, so it finishes within the command.
    /// The UiTarget is built only to turn the reach result into the same kind of problem text.
    /// </summary>
    private bool Invoke(string path, out string? problem)
    {
        var reach = _context.Ui.InvokeByPath(path);
        problem = reach == UiReach.Reachable ? null : new UiTarget(reach, null, default).Problem;
        return problem is null;
    }

    /// <summary>
    /// The guards check the argument count and values, so a bad number or button name falls through
    /// to the usage text. "mouse down" alone means the left button.
    /// </summary>
    private bool Mouse(ScriptCommand command, out string? problem)
    {
        problem = null;
        var feed = _context.InputFeed;
        switch (command.Arg(0))
        {
            case "move" when command.Args.Count == 3 && TryPoint(command, 1, out var point):
                feed.MovePointer(point);
                return true;
            case "down" or "up" when command.Args.Count <= 2 && TryMouseButton(command.Args.Count == 2 ? command.Arg(1) : "left", out var button):
                feed.SetMouseButton(button, command.Arg(0) == "down");
                return true;
            default:
                return Problem("use mouse move X Y, mouse down [left|right|middle] or mouse up [left|right|middle]", out problem);
        }
    }

    /// <summary>
    /// Both points are turned into window pixels once, when the drag begins. Zero seconds is
    /// allowed, a negative time is not.
    /// </summary>
    private bool Drag(ScriptCommand command, out string? problem)
    {
        if (!TryPoint(command, 0, out var from) || !TryPoint(command, 2, out var to) || !TryNumber(command.Arg(4), out var seconds) || seconds < 0)
            return Problem("use drag X1 Y1 X2 Y2 SECONDS", out problem);
        // The drag's own length is passed on so that it is added to the time limit.
        StartGesture(command, new PointerDrag(_context, from, to, seconds), seconds);
        problem = null;
        return true;
    }

    private bool Scroll(ScriptCommand command, out string? problem)
    {
        if (!TryNumber(command.Arg(0), out var steps))
            return Problem($"'{command.Arg(0)}' is not a number of wheel steps", out problem);
        _context.InputFeed.Scroll((float)steps);
        problem = null;
        return true;
    }

    private bool Key(ScriptCommand command, out string? problem)
    {
        // None and Count parse as names of the enum but are refused as keys. The longer
        // Platform.Input.Key is needed because this method's name hides the enum in expressions.
        if (!Enum.TryParse<Key>(command.Arg(1), ignoreCase: true, out var key) || key is Platform.Input.Key.None or Platform.Input.Key.Count)
            return Problem($"unknown key '{command.Arg(1)}'", out problem);
        problem = null;
        var feed = _context.InputFeed;
        switch (command.Arg(0))
        {
            case "down": feed.SetKey(key, true); return true;
            case "up": feed.SetKey(key, false); return true;
            case "tap":
                // Held for exactly one frame's snapshot, as the quickest press a hand makes.
                feed.SetKey(key, true);
                // With the press made at frame 10, the poll in the same call sees 10 and keeps the
                // key down; the first call at frame 11 or later releases it. Releasing at once
                // would let the press and release fall before the same frame.
                var pressedAt = _context.Clock.FrameCount;
                StartWait(command, () =>
                {
                    if (_context.Clock.FrameCount <= pressedAt)
                        return false;
                    feed.SetKey(key, false);
                    return true;
                }, double.PositiveInfinity);
                return true;
            default: return Problem("use key down|up|tap KEY", out problem);
        }
    }

    /// <summary>A point given in pixels of the 1280x720 reference canvas, as window pixels.</summary>
    private bool TryPoint(ScriptCommand command, int index, out System.Numerics.Vector2 windowPixels)
    {
        windowPixels = default;
        // Two arguments must exist from index on: "mouse move X Y" has three and asks from index
        // 1, so the last one read is at index 2.
        if (command.Args.Count <= index + 1 || !TryNumber(command.Arg(index), out var x) || !TryNumber(command.Arg(index + 1), out var y))
            return false;
        windowPixels = _context.Ui.CanvasToScreen(new System.Numerics.Vector2((float)x, (float)y));
        return true;
    }

    /// <summary>
    /// Gives -1 and false for an unknown name, so the caller's guard fails and its usage text is
    /// shown. Names are matched in lower case only.
    /// </summary>
    private static bool TryMouseButton(string name, out int button)
    {
        button = name switch { "left" => 0, "right" => 1, "middle" => 2, _ => -1 };
        return button >= 0;
    }

    /// <summary>
    /// Polls Advance until it reports the end, then reads Problem, since a gesture can finish and
    /// still have failed. The limit is 30 seconds on top of the gesture's own length, so a
    /// 40-second drag gets 70.
    /// </summary>
    private void StartGesture(ScriptCommand command, IPointerGesture gesture, double seconds = 0)
    {
        StartWait(command, gesture.Advance, DefaultTimeout + seconds);
        // Set after StartWait and read only when the wait succeeds; a gesture that times out fails
        // with "timed out" instead.
        _afterWait = () => gesture.Problem;
    }

    private bool WaitSeconds(ScriptCommand command, out string? problem)
    {
        if (!TryNumber(command.Arg(0), out var seconds) || seconds < 0)
            return Problem($"'{command.Arg(0)}' is not a number of seconds", out problem);
        var until = _context.Clock.UnscaledTime + seconds;
        // The small margin absorbs rounding in summed frame times: ten steps of 0.1 add up to
        // 0.9999999999999999, which must still satisfy a wait of 1.
        StartWait(command, () => _context.Clock.UnscaledTime >= until - 1e-9, double.PositiveInfinity);
        problem = null;
        return true;
    }

    /// <summary>
    /// Saves the next drawn frame, and holds the script until it is drawn: a key or click after it
    /// must not reach the game before the picture is taken, or the picture shows what it did.
    /// </summary>
    private bool Screenshot(ScriptCommand command, out string? problem)
    {
        if (!_host.TakeScreenshot(command.Arg(0), out problem))
            return false;
        // FrameCount has not moved yet when the wait is first polled, so the script resumes no
        // earlier than the next frame's call.
        var drawn = _context.Clock.FrameCount + 1;
        StartWait(command, () => _context.Clock.FrameCount >= drawn, double.PositiveInfinity);
        return true;
    }

    private bool WaitFrames(ScriptCommand command, out string? problem)
    {
        // NumberStyles.None takes digits only, so a sign, a space or a decimal point is refused
        // and the count cannot be negative.
        if (!int.TryParse(command.Arg(0), NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
            return Problem($"'{command.Arg(0)}' is not a number of frames", out problem);
        // "frames 3" begun at frame 10 resumes in the call where the count reaches 13.
        var until = _context.Clock.FrameCount + frames;
        StartWait(command, () => _context.Clock.FrameCount >= until, double.PositiveInfinity);
        problem = null;
        return true;
    }

    private bool WaitForObject(ScriptCommand command, bool active, out string? problem)
    {
        if (!TryTimeout(command, 1, out var timeout, out problem))
            return false;
        var path = command.Arg(0);
        // The path is looked up anew on each poll, so an object created or replaced during the
        // wait is noticed. A missing object counts as inactive: wait-inactive then passes at once,
        // while wait-active goes on until its limit.
        StartWait(command, () => (_context.Scenes.Find(path)?.ActiveInHierarchy ?? false) == active, timeout);
        return true;
    }

    private bool WaitForScene(ScriptCommand command, out string? problem)
    {
        if (!TryTimeout(command, 1, out var timeout, out problem))
            return false;
        var name = command.Arg(0);
        // The scene counts as there once a whole frame has run in it, so its started moments have
        // wired its buttons before the script's next click (an async load switches in late in a frame).
        long seenAt = -1;
        // A scene first seen at frame 20 passes at frame 21, even when it was already active as
        // the command began. Leaving the scene in between resets seenAt, so the full frame is
        // counted afresh.
        StartWait(command, () =>
        {
            if (_context.Scenes.ActiveScene.Name != name)
            {
                seenAt = -1;
                return false;
            }
            if (seenAt < 0)
                seenAt = _context.Clock.FrameCount;
            return _context.Clock.FrameCount > seenAt;
        }, timeout);
        return true;
    }

    /// <summary>
    /// The host may refuse the switch, and its reason then becomes the script's failure.
    /// </summary>
    private bool Autopilot(ScriptCommand command, out string? problem) => command.Arg(0) switch
    {
        "on" => _host.SetAutopilot(true, keysOnly: false, out problem),
        "keys" => _host.SetAutopilot(true, keysOnly: true, out problem),
        "off" => _host.SetAutopilot(false, keysOnly: false, out problem),
        _ => Problem($"use autopilot on|keys|off, not '{command.Arg(0)}'", out problem),
    };

    private bool Occlusion(ScriptCommand command, out string? problem) => command.Arg(0) switch
    {
        "on" => _host.SetOcclusion(true, out problem),
        "off" => _host.SetOcclusion(false, out problem),
        _ => Problem($"use occlusion on|off, not '{command.Arg(0)}'", out problem),
    };

    private bool SetPreference(ScriptCommand command, out string? problem)
    {
        problem = null;
        var (kind, key, value) = (command.Arg(0), command.Arg(1), command.Arg(2));
        switch (kind)
        {
            // A value that is no whole number, such as 1.5, fails the guard and ends in the usage
            // text, leaving the preference untouched.
            case "int" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number):
                _context.Preferences.SetInt(key, number);
                return true;
            case "text":
                _context.Preferences.SetString(key, value);
                return true;
            default:
                return Problem("use pref int KEY NUMBER or pref text KEY TEXT", out problem);
        }
    }

    private bool SetTimeScale(ScriptCommand command, out string? problem)
    {
        // Zero is accepted: waits count unscaled time and frames, so the script can still carry on
        // and raise the scale again.
        if (!TryNumber(command.Arg(0), out var scale) || scale < 0)
            return Problem($"'{command.Arg(0)}' is not a time scale", out problem);
        _context.Clock.TimeScale = (float)scale;
        problem = null;
        return true;
    }

    private bool WriteDump(string path, out string? problem)
    {
        try
        {
            // The full path is taken first so that a bare file name also yields a folder. Creating
            // a folder that exists does nothing.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllText(path, _host.Dump());
            problem = null;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Problem($"cannot write the dump: {error.Message}", out problem);
        }
    }

    /// <summary>
    /// Checks once and does not wait, so a state that takes time needs a wait command first. The
    /// order matters: scene and pref need no object, missing and exists must see a null one, and
    /// the remaining checks rely on it being there.
    /// </summary>
    private bool Expect(ScriptCommand command, out string? problem)
    {
        // Set up front because "passed || Problem(...)" skips Problem, and so its assignment, when
        // the check passes.
        problem = null;
        var (what, subject, wanted) = (command.Arg(0), command.Arg(1), command.Arg(2));
        switch (what)
        {
            case "scene":
                var scene = _context.Scenes.ActiveScene.Name;
                return scene == subject || Problem($"the scene is '{scene}'", out problem);
            case "pref":
                // An absent key gives the default entry with a null Value, which is how the
                // message below tells a missing key from a wrong value. Values are compared as
                // culture-independent text, so a stored 5 matches "5".
                var stored = _context.Preferences.Entries().FirstOrDefault(e => e.Key == subject).Value;
                var shown = Convert.ToString(stored, CultureInfo.InvariantCulture);
                return shown == wanted || Problem(stored is null ? "the key is missing" : $"the value is '{shown}'", out problem);
        }
        var obj = _context.Scenes.Find(subject);
        switch (what)
        {
            case "missing":
                return obj is null || Problem("the object exists", out problem);
            case "exists":
                return obj is not null || Problem("no such object", out problem);
        }
        if (obj is null)
            return Problem("no such object", out problem);
        switch (what)
        {
            case "active":
                return obj.ActiveInHierarchy || Problem("the object is inactive", out problem);
            case "inactive":
                return !obj.ActiveInHierarchy || Problem("the object is active", out problem);
            case "text":
                // The object's own label wins over one in its children; inactive children are
                // searched too, so hidden text can be checked.
                var text = obj.GetComponent<Label>()?.Text ?? obj.GetComponentInChildren<Label>(includeInactive: true)?.Text;
                return text == wanted || Problem(text is null ? "the object has no label" : $"the text is '{text}'", out problem);
            case "interactable":
                var button = obj.GetComponent<Button>();
                if (button is null)
                    return Problem("the object has no button", out problem);
                // An empty or "true" argument expects an interactable button, any other text a
                // disabled one.
                var expected = wanted is "true" or "";
                return button.Interactable == expected || Problem($"interactable is {button.Interactable.ToString().ToLowerInvariant()}", out problem);
            default:
                return Problem($"unknown expectation '{what}' (active, inactive, text, interactable, exists, missing, scene, pref)", out problem);
        }
    }

    /// <summary>
    /// Calls a public instance method by object path, component type and method name, with the
    /// remaining arguments as its parameters. The result is discarded; only a failed lookup, a
    /// failed conversion or an exception fails the command.
    /// </summary>
    private bool CallMethod(ScriptCommand command, out string? problem)
    {
        var obj = _context.Scenes.Find(command.Arg(0));
        if (obj is null)
            return Problem("no such object", out problem);
        var typeName = command.Arg(1);
        // Matches the component's exact class name without its namespace; a base class name does
        // not match.
        var component = obj.Components.FirstOrDefault(c => c.IsAlive && c.GetType().Name == typeName);
        if (component is null)
            return Problem($"the object has no {typeName}", out problem);
        var args = command.Args.Skip(3).ToArray();
        var methods = component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == command.Arg(2) && m.GetParameters().Length == args.Length);
        foreach (var method in methods)
        {
            // Overloads with the right count are tried in turn, and the first whose parameters
            // accept all the texts is called.
            if (!TryConvert(method.GetParameters(), args, out var values))
                continue;
            try
            {
                // Reflection wraps whatever the method throws, so the message below reads the
                // inner exception. With RethrowComponentErrors set, the filter lets the wrapped
                // exception leave BeforeFrame.
                method.Invoke(component, values);
            }
            catch (TargetInvocationException error) when (!_context.Options.RethrowComponentErrors)
            {
                return Problem($"{method.Name} threw {error.InnerException?.GetType().Name}: {error.InnerException?.Message}", out problem);
            }
            problem = null;
            return true;
        }
        return Problem($"{typeName} has no public method {command.Arg(2)} taking {args.Length} argument(s) like these", out problem);
    }

    /// <summary>
    /// Expects as many parameters as arguments, which CallMethod's filter ensures. On false the
    /// array may be partly filled and must not be used.
    /// </summary>
    private static bool TryConvert(ParameterInfo[] parameters, string[] args, out object?[] values)
    {
        values = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            // "2.5" fits a float, double or string but not an int. Enum names must match in case,
            // and a parameter type outside this chain rules the overload out.
            var type = parameters[i].ParameterType;
            var text = args[i];
            if (type == typeof(string))
                values[i] = text;
            else if (type == typeof(int) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                values[i] = whole;
            else if (type == typeof(float) && TryNumber(text, out var single))
                values[i] = (float)single;
            else if (type == typeof(double) && TryNumber(text, out var number))
                values[i] = number;
            else if (type == typeof(bool) && bool.TryParse(text, out var flag))
                values[i] = flag;
            else if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var named))
                values[i] = named;
            else
                return false;
        }
        return true;
    }

    /// <summary>
    /// Replaces the one current wait, which works because no command starts while another waits. An
    /// infinite timeout makes the deadline infinite, so WaitTimedOut cannot become true.
    /// </summary>
    private void StartWait(ScriptCommand command, Func<bool> condition, double timeout)
    {
        _waiting = command;
        _waitUntil = condition;
        _waitDeadline = _context.Clock.UnscaledTime + timeout;
        _waitStartedAt = Stopwatch.GetTimestamp();
        _waitLimit = timeout;
    }

    // A headless run's clock races ahead of the wall, but a server's answer or a file does not; a
    // wait gives up only once its limit has passed on both, so a slow machine cannot fail it early.
    // The wall's share stops at a minute, far past any answer's own time-out, so a long wait for
    // something the game itself never does still fails in a minute and not in the limit's full time.
    private bool WaitTimedOut() =>
        _context.Clock.UnscaledTime > _waitDeadline
        && Stopwatch.GetElapsedTime(_waitStartedAt).TotalSeconds > Math.Min(_waitLimit, WallClockWaitCap);

    /// <summary>
    /// Without the argument the limit is DefaultTimeout. Zero is valid: the condition is still
    /// polled before the limit is looked at.
    /// </summary>
    private static bool TryTimeout(ScriptCommand command, int index, out double timeout, out string? problem)
    {
        problem = null;
        timeout = DefaultTimeout;
        if (command.Args.Count <= index)
            return true;
        if (TryNumber(command.Arg(index), out timeout) && timeout >= 0)
            return true;
        problem = $"'{command.Arg(index)}' is not a time limit in seconds";
        return false;
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine, whatever its decimal
    /// separator.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Returns false so that a handler can set the reason and fail in a single return expression.
    /// </summary>
    private static bool Problem(string reason, out string? problem)
    {
        problem = reason;
        return false;
    }
}
