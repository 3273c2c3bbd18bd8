using Lifeline.Platform.Core;

namespace Lifeline.Platform.Net;

/// <summary>
/// One HTTP GET in flight. Routines yield it and resume once <see cref="IsDone"/> is true. Every
/// field changes only on the main thread, in the frame the answer is handed over, and never again.
/// An answer with an HTTP error status counts as completed without a transport error.
/// </summary>
public abstract class HttpRequest : IOperation
{
    private protected HttpRequest(string url) => Url = url;

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>
    /// No usable answer came: no connection, a refused address or redirect, a time-out, a body over
    /// its cap, or (for textures) a body that is not a picture the game accepts.
    /// </summary>
    public bool IsTransportError => Error is not null;

    /// <summary>Why there was no usable answer, with what it quotes of the address or the server cut short; null after a good one.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the last answer; 0 when none came.</summary>
    public int StatusCode { get; private set; }

    internal void Complete(int statusCode, string? error)
    {
        StatusCode = statusCode;
        Error = error;
        IsDone = true;
    }
}
