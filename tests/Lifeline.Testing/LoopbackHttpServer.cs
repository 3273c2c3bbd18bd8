using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lifeline.Testing;

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port, for tests of the game's HTTP use. Each path gets
/// a handler; a handler may hold its answer until <see cref="Release"/> (or disposal), to stand for a
/// slow server. Unknown paths answer 404.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Action<HttpListenerResponse>> _routes = new(StringComparer.Ordinal);
    private readonly ManualResetEventSlim _released = new();
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackHttpServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            // FreePort has already closed its probe when it returns, so another process can take
            // the port before Start binds it.
            Port = FreePort();
            _listener.Prefixes.Add(BaseUrl);
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener.Prefixes.Clear();
            }
        }
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>
    /// Counted on arrival, before the route lookup, so unknown paths and answers still held are
    /// included. A test can watch this to learn that a held request has come in.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    public LoopbackHttpServer Text(string path, string body, int status = 200) =>
        Route(path, r => Send(r, status, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(body)));

    /// <summary>
    /// The array is not copied: changing it after this call changes later answers.
    /// </summary>
    public LoopbackHttpServer Bytes(string path, byte[] body, string type = "application/octet-stream") =>
        Route(path, r => Send(r, 200, type, body));

    public LoopbackHttpServer Redirect(string path, string location) =>
        Route(path, r =>
        {
            r.StatusCode = 302;
            r.Headers["Location"] = location;
            r.Close();
        });

    /// <summary>Answers only once <see cref="Release"/> is called.</summary>
    public LoopbackHttpServer Held(string path, string body) =>
        Route(path, r =>
        {
            // The token ends the wait with OperationCanceledException on disposal, which
            // ServeAsync swallows, so the client then gets no body.
            _released.Wait(_stop.Token);
            Send(r, 200, "text/plain", Encoding.UTF8.GetBytes(body));
        });

    /// <summary>Answers only once <see cref="Release"/> is called.</summary>
    public LoopbackHttpServer HeldBytes(string path, byte[] body, string type) =>
        Route(path, r =>
        {
            _released.Wait(_stop.Token);
            Send(r, 200, type, body);
        });

    /// <summary>
    /// Adds or replaces the handler for a path and returns the server for chaining. "a/b" and
    /// "/a/b" are the same key, and case matters. Matching uses the request's path without its
    /// query, so a route containing "?" is not found.
    /// </summary>
    public LoopbackHttpServer Route(string path, Action<HttpListenerResponse> handler)
    {
        lock (_routes)
            _routes["/" + path.TrimStart('/')] = handler;
        return this;
    }

    /// <summary>
    /// The event is never reset, so held routes answer at once from here on.
    /// </summary>
    public void Release() => _released.Set();

    public void Dispose()
    {
        // Cancelling first sets the loop's exit condition and wakes held handlers; closing the
        // listener then ends the pending GetContextAsync with an exception.
        _stop.Cancel();
        _released.Set();
        _listener.Close();
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose an unused port, readable only once the probe has started.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Interlocked.Increment(ref _requests);
            Action<HttpListenerResponse>? handler;
            lock (_routes)
                _routes.TryGetValue(context.Request.Url?.AbsolutePath ?? "", out handler);
            // Each answer on its own task, so a held answer does not hold the others.
            _ = Task.Run(() =>
            {
                try
                {
                    if (handler is null)
                        Send(context.Response, 404, "text/plain", Encoding.UTF8.GetBytes("not found"));
                    else
                        handler(context.Response);
                }
                catch (Exception error) when (error is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
                {
                    // The client went away, or the server is closing.
                }
            });
        }
    }

    /// <summary>
    /// Status, type and length must be set before the body is written, because the first write
    /// sends the headers.
    /// </summary>
    private static void Send(HttpListenerResponse response, int status, string type, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
    }
}
