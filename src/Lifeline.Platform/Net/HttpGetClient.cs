using System.Net;
using System.Text;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Rendering;
using StbImageSharp;

namespace Lifeline.Platform.Net;

/// <summary>
/// The game's HTTP GET client: http and https addresses only, redirects followed only to http or
/// https, a time-out reported as a transport error, bodies capped (text 64 KiB, images 8 MiB and
/// 4096×4096 pixels, or less where a request asks). Requests start on the main thread and run in the
/// background; pictures are decoded there too, one at a time. The finished request is handed to the main thread through
/// <see cref="RunContext.MainThread"/>, so game code only ever sees a request change in its own frame.
/// One client per run, disposed with it.
/// </summary>
public sealed class HttpGetClient : IDisposable
{
    public const int MaxTextBytes = 64 * 1024;
    public const int MaxImageBytes = 8 * 1024 * 1024;
    public const int MaxImageSide = 4096;
    public const int MaxRedirects = 5;

    private readonly RunContext _context;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly SemaphoreSlim _decodeGate = new(1, 1);

    internal HttpGetClient(RunContext context)
    {
        _context = context;
        // Redirects are followed by hand so each hop's address can be checked before it is fetched.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>How long a request may take from start to its last byte; set before starting requests.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Requests started and not yet handed back, for diagnostics.</summary>
    public int InFlight => _inFlight;

    private int _inFlight;

    /// <summary>Starts fetching <paramref name="url"/> as text; main thread.</summary>
    public TextRequest GetText(string? url)
    {
        var request = new TextRequest(url ?? "");
        Begin(request, MaxTextBytes);
        return request;
    }

    /// <summary>Starts fetching <paramref name="url"/> as a picture; main thread.</summary>
    /// <param name="maxSide">
    /// The widest and tallest picture this use can show, in pixels (at most <see cref="MaxImageSide"/>);
    /// a bigger one is refused from its header, before it is decoded.
    /// </param>
    public TextureRequest GetTexture(string? url, int maxSide = MaxImageSide)
    {
        var request = new TextureRequest(url ?? "", Math.Clamp(maxSide, 1, MaxImageSide));
        Begin(request, MaxImageBytes);
        return request;
    }

    /// <summary>Called on the decoding thread as each picture's decoding begins; lets tests see how many run at once.</summary>
    internal Action? DecodeStarting { get; set; }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address, out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri) && IsWeb(uri);

    public void Dispose()
    {
        if (_shutdown.IsCancellationRequested)
            return;
        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
    }

    private static bool IsWeb(Uri uri) => uri.Scheme is "http" or "https";

    private void Begin(HttpRequest request, int maxBytes)
    {
        Interlocked.Increment(ref _inFlight);
        if (!IsWebAddress(request.Url, out var uri))
        {
            Finish(request, 0, $"'{LogText.Cut(request.Url)}' is not an http or https address", null, null);
            return;
        }
        var timeout = RequestTimeout;
        _ = Task.Run(() => RunAsync(request, uri!, maxBytes, timeout));
    }

    private async Task RunAsync(HttpRequest request, Uri uri, int maxBytes, TimeSpan timeout)
    {
        int status = 0;
        string? text = null;
        Texture2D? texture = null;
        string? error = null;
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
            deadline.CancelAfter(timeout);
            byte[] body;
            (status, body) = await FetchAsync(uri, maxBytes, deadline.Token).ConfigureAwait(false);
            if (request is TextRequest)
                text = Encoding.UTF8.GetString(body);
            else
                texture = await DecodeAsync(body, ((TextureRequest)request).MaxSide).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!_shutdown.IsCancellationRequested)
        {
            error = $"no answer within {timeout.TotalSeconds:0.###} s";
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        catch (Exception failure) when (failure is HttpRequestException or IOException or RefusedAnswerException or InvalidOperationException)
        {
            // Our own refusals cut what they quote; the others may quote a server's bytes at any length.
            error = failure is RefusedAnswerException ? failure.Message : LogText.Cut(failure.Message);
        }
        Finish(request, status, error, text, texture);
    }

    private void Finish(HttpRequest request, int status, string? error, string? text, Texture2D? texture)
    {
        _context.MainThread.Post(() =>
        {
            Interlocked.Decrement(ref _inFlight);
            if (error is null && text is not null && request is TextRequest textRequest)
                textRequest.SetText(text);
            if (error is null && texture is not null && request is TextureRequest textureRequest)
                textureRequest.SetTexture(texture);
            request.Complete(status, error);
        });
    }

    private async Task<(int Status, byte[] Body)> FetchAsync(Uri uri, int maxBytes, CancellationToken token)
    {
        for (var hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
            {
                if (hop >= MaxRedirects)
                    throw new RefusedAnswerException($"more than {MaxRedirects} redirects from '{LogText.Cut(uri.ToString())}'");
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!IsWeb(next))
                    throw new RefusedAnswerException($"redirect from '{LogText.Cut(uri.ToString())}' to a '{next.Scheme}' address refused");
                uri = next;
                continue;
            }
            if (response.Content.Headers.ContentLength > maxBytes)
                throw new RefusedAnswerException($"answer from '{LogText.Cut(uri.ToString())}' is larger than {maxBytes} bytes");
            return (status, await ReadCappedAsync(response.Content, maxBytes, uri, token).ConfigureAwait(false));
        }
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Reads at most <paramref name="maxBytes"/>; one byte more fails the request, whatever the header said.</summary>
    private static async Task<byte[]> ReadCappedAsync(HttpContent content, int maxBytes, Uri uri, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
                return buffer.ToArray();
            if (buffer.Length + read > maxBytes)
                throw new RefusedAnswerException($"answer from '{LogText.Cut(uri.ToString())}' is larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
    }

    /// <summary>
    /// Checks the picture's size from its header, so a small file cannot unpack into a huge one, then
    /// decodes it once no other picture is being decoded: answers that arrive together would otherwise
    /// each hold a full-size pixel buffer at the same moment.
    /// </summary>
    private async Task<Texture2D> DecodeAsync(byte[] body, int maxSide)
    {
        CheckSize(body, maxSide);
        await _decodeGate.WaitAsync(_shutdown.Token).ConfigureAwait(false);
        try
        {
            DecodeStarting?.Invoke();
            return DecodePixels(body);
        }
        finally
        {
            _decodeGate.Release();
        }
    }

    private static void CheckSize(byte[] body, int maxSide)
    {
        ImageInfo? info;
        using (var header = new MemoryStream(body, writable: false))
            info = ImageInfo.FromStream(header);
        if (info is not { } found)
            throw new RefusedAnswerException("answer is not a picture");
        if (found.Width <= 0 || found.Height <= 0 || found.Width > maxSide || found.Height > maxSide)
            throw new RefusedAnswerException($"picture of {found.Width}×{found.Height} is larger than {maxSide}×{maxSide}");
    }

    private static Texture2D DecodePixels(byte[] body)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception failure) when (failure is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            const string refusal = "answer is not a picture the game can read";
            // The decoder's messages come from fixed-size buffers padded with NULs.
            var reason = LogText.Cut(failure.Message.TrimEnd('\0'));
            throw new RefusedAnswerException(reason.Length == 0 ? refusal : $"{refusal}: {reason}");
        }
        return new Texture2D(image.Width, image.Height, image.Data);
    }

    private sealed class RefusedAnswerException(string message) : Exception(message);
}
