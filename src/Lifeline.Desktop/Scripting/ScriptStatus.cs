namespace Lifeline.Desktop.Scripting;

public enum ScriptStatus
{
    /// <summary>Waiting for later frames.</summary>
    Running,

    /// <summary>Every command ran; the game quits.</summary>
    Finished,

    /// <summary>A command failed; the game quits with an error.</summary>
    Failed,
}
