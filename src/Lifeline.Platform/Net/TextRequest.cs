namespace Lifeline.Platform.Net;

/// <summary>A GET whose body is read as UTF-8 text, taken whole.</summary>
public sealed class TextRequest : HttpRequest
{
    internal TextRequest(string url) : base(url) { }

    /// <summary>The body; empty until done and after a transport error.</summary>
    public string Text { get; private set; } = "";

    internal void SetText(string text) => Text = text;
}
