namespace Lifeline.Platform.Core;

/// <summary>
/// Work that finishes over several frames (a scene load, an HTTP request). A routine that yields one
/// resumes in the first routine phase after <see cref="IsDone"/> turns true.
/// </summary>
public interface IOperation
{
    bool IsDone { get; }
}
