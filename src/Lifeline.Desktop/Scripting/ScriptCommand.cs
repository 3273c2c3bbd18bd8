namespace Lifeline.Desktop.Scripting;

/// <summary>One line of a script: its verb and arguments, with the line number for error reports.</summary>
public sealed record ScriptCommand(int Line, string Verb, IReadOnlyList<string> Args)
{
    public string Arg(int index) => index < Args.Count ? Args[index] : "";
}
