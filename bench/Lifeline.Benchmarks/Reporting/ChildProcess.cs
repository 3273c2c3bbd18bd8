using System.Diagnostics;

namespace Lifeline.Benchmarks.Reporting;

/// <summary>
/// Starts the programs the runners measure, under the virtual screen when there is one to start and
/// on the current display otherwise, and finds the built programs next to this one.
/// </summary>
public static class ChildProcess
{
    /// <summary>
    /// The virtual screen's size and depth: room for the largest window the figures are taken in, so
    /// a full-HD window is on screen whole and presented whole, as a player's would be.
    /// </summary>
    public const string ScreenArguments = "-screen 0 1920x1080x24";

    /// <summary>Why windowed figures cannot be taken here, or null when they can.</summary>
    public static string? WhyNoDisplay()
    {
        if (FindOnPath("xvfb-run") is not null)
            return null;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "there is no display (DISPLAY is unset) and xvfb-run is not installed"
            : null;
    }

    /// <summary>
    /// The built <c>lifeline</c> to measure in a window, or null with the reason it cannot be (no
    /// display, or the game not built), printed to <paramref name="output"/> and added to
    /// <paramref name="table"/> as the skipped <paramref name="figure"/>.
    /// </summary>
    public static string? GameInWindowOrSkip(TextWriter output, FigureTable table, string figure)
    {
        var reason = WhyNoDisplay();
        var program = BuiltProgram(Path.Combine("src", "Lifeline.Desktop"), "lifeline");
        if (reason is null && program is null)
            reason = "the lifeline executable is not built";
        if (reason is null)
            return program;
        output.WriteLine($"  skipped: {reason}");
        table.Add(figure, "skipped", reason);
        return null;
    }

    /// <summary>Runs <paramref name="program"/> to its end, with no screen, and returns its output.</summary>
    public static (int ExitCode, string Output, string Errors) Run(string program, IEnumerable<string> arguments, TimeSpan timeout) =>
        RunToEnd(Direct(program), program, arguments, timeout);

    /// <summary>
    /// Runs <paramref name="program"/> to its end and returns its standard output; <paramref name="environment"/>
    /// adds to (or replaces in) the variables it inherits.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) RunWindowed(string program, IEnumerable<string> arguments, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        if (FindOnPath("xvfb-run") is not { } xvfb)
            return RunToEnd(WithEnvironment(Direct(program), environment), program, arguments, timeout);
        var start = WithEnvironment(Captured(xvfb), environment);
        start.ArgumentList.Add("-a");
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add(ScreenArguments);
        AddProgram(start, program);
        return RunToEnd(start, program, arguments, timeout);
    }

    /// <summary>A start of the program itself; a dll is started through the dotnet host.</summary>
    private static ProcessStartInfo Direct(string program)
    {
        if (!program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            return Captured(program);
        var start = Captured(DotnetHost());
        start.ArgumentList.Add(program);
        return start;
    }

    private static ProcessStartInfo WithEnvironment(ProcessStartInfo start, IReadOnlyDictionary<string, string>? environment)
    {
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return start;
    }

    private static ProcessStartInfo Captured(string fileName) =>
        new() { FileName = fileName, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

    private static (int ExitCode, string Output, string Errors) RunToEnd(ProcessStartInfo start, string program, IEnumerable<string> arguments, TimeSpan timeout)
    {
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return (-1, output.Result, "timed out after " + timeout.TotalSeconds + " s");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// A program built by this solution in the same configuration as this one: its native launcher
    /// when there is one, its dll otherwise. <paramref name="projectFolder"/> is relative to the
    /// solution folder.
    /// </summary>
    public static string? BuiltProgram(string projectFolder, string assemblyName)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name;
        var root = SolutionFolder();
        if (root is null || configuration is null)
            return null;
        var folder = Path.Combine(root, projectFolder, "bin", configuration, framework);
        var launcher = Path.Combine(folder, OperatingSystem.IsWindows() ? assemblyName + ".exe" : assemblyName);
        if (File.Exists(launcher))
            return launcher;
        var dll = Path.Combine(folder, assemblyName + ".dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>This benchmark program, to start again in one of its child modes.</summary>
    public static string Self()
    {
        var launcher = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Lifeline.Benchmarks.exe" : "Lifeline.Benchmarks");
        return File.Exists(launcher) ? launcher : Path.Combine(AppContext.BaseDirectory, "Lifeline.Benchmarks.dll");
    }

    private static void AddProgram(ProcessStartInfo start, string program)
    {
        if (program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(DotnetHost());
        start.ArgumentList.Add(program);
    }

    private static string DotnetHost() =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";

    private static string? SolutionFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Lifeline.slnx")))
                return folder.FullName;
        return null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
