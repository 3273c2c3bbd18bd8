namespace Lifeline.Desktop.Scripting;

/// <summary>What a script needs from the program that runs it.</summary>
public interface IScriptHost
{
    /// <summary>Saves the next drawn frame as a PNG; false with a reason when there is no window.</summary>
    bool TakeScreenshot(string path, out string? problem);

    /// <summary>Whether the renderer leaves out what the buildings hide; false with a reason when there is no window.</summary>
    bool SetOcclusion(bool on, out string? problem);

    /// <summary>The state dump as JSON.</summary>
    string Dump();

    /// <summary>
    /// Switches the autopilot that drives the player's vehicle; with <paramref name="keysOnly"/> it drives
    /// with a keyboard player's keys alone.
    /// </summary>
    bool SetAutopilot(bool on, bool keysOnly, out string? problem);
}
