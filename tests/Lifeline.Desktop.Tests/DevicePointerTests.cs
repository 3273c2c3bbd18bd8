using System.Globalization;
using Lifeline.Game;
using Lifeline.Platform.Ui;
using Lifeline.Testing;
using Xunit.Abstractions;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// The device path itself: a real X pointer (moved and pressed by xdotool on the game's screen, with
/// nothing scripted touching the pointer) presses the first-run consent button in the window.
/// </summary>
public class DevicePointerTests(ITestOutputHelper output) : IDisposable
{
    private const string Button = "Canvas/PrivacyPolicyPanel/Card/ContinueButton";

    private readonly string _folder = TestHost.NewTempDirectory();

    public void Dispose() => TestHost.DeleteTempDirectory(_folder);

    [WindowedFact("xdotool")]
    public void RealPointerPress_InTheWindow_ClicksTheConsentButton()
    {
        var data = Path.Combine(_folder, "data");
        var script = Path.Combine(_folder, "pointer.script");
        // The script only waits and checks: the press comes from the X server.
        File.WriteAllText(script, $"wait-scene MainMenu 30\nwait-active {Button} 10\nlog pointer-ready\nwait-inactive Canvas/PrivacyPolicyPanel 60\nexpect pref PolicyAgreed 1\nframes 2\n");
        var driver = WriteDriver(ButtonCentre(), Path.Combine(data, "debug.log"));

        var start = GameLauncher.OnScreen("/bin/sh");
        foreach (var argument in new[] { driver, GameLauncher.Executable, "--size", "1280x720", "--script", script, "--data-dir", data })
            start.ArgumentList.Add(argument);
        var result = LifelineProcess.Run(start);
        output.WriteLine(result.Output);
        output.WriteLine(result.Errors);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
    }
    /// <summary>Where the button's centre lies in a 1280x720 window, from the same layout run headless.</summary>
    private static System.Numerics.Vector2 ButtonCentre()
    {
        using var host = new TestHost();
        LifelineGame.Start(host.Context, "MainMenu");
        host.Step(2);
        var target = host.Context.Ui.Locate(Button);
        Assert.True(target.IsReachable, target.Problem);
        return host.Context.Ui.CanvasToScreen(target.Point);
    }

    /// <summary>
    /// A shell driver on the game's screen: starts the game, waits for the script's ready line, then
    /// moves the X pointer onto the button and holds it down two seconds: the game reads the mouse once
    /// a frame, so the press must outlast a frame even when a loaded machine draws a frame slowly.
    /// </summary>
    private string WriteDriver(System.Numerics.Vector2 point, string log)
    {
        var x = ((int)point.X).ToString(CultureInfo.InvariantCulture);
        var y = ((int)point.Y).ToString(CultureInfo.InvariantCulture);
        var path = Path.Combine(_folder, "driver.sh");
        File.WriteAllText(path, $$"""
            "$@" &
            game=$!
            tries=0
            until grep -q "script: pointer-ready" "{{log}}" 2>/dev/null; do
              kill -0 "$game" 2>/dev/null || { wait "$game"; exit $?; }
              tries=$((tries + 1))
              [ "$tries" -gt 1200 ] && { kill "$game"; echo "the game never got ready" >&2; exit 90; }
              sleep 0.1
            done
            # This game's own window: others may share the display when the tests run on a real one.
            window=$(xdotool search --sync --pid "$game" --name '^Lifeline$' | head -n 1)
            xdotool mousemove --window "$window" {{x}} {{y}}
            sleep 0.5
            xdotool mousedown 1
            sleep 2
            xdotool mouseup 1
            wait "$game"

            """);
        return path;
    }
}
