using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Lifeline.PromoServer;

/// <summary>
/// Serves the game's remote answers on the loopback address only:
/// <c>/ads/version</c> (the ads version number), <c>/ads/banner</c> (the banner switch),
/// <c>/promo/catalogue</c> (the titles as JSON), <c>/promo/N/link</c> (title N's store link) and
/// <c>/promo/N/tile.png</c> (its tile). Anything else is 404. Tiles are drawn once at start.
/// </summary>
public sealed class PromoServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly byte[][] _tiles;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    private PromoServer(int port, string adsVersion, string bannerStatus, IReadOnlyList<PromoTitle> titles)
    {
        Port = port;
        AdsVersion = adsVersion;
        BannerStatus = bannerStatus;
        Titles = titles;
        _tiles = titles.Select(t => TileArt.Png(t.Letter, (t.R, t.G, t.B))).ToArray();
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public string AdsVersion { get; set; }

    public string BannerStatus { get; set; }

    public IReadOnlyList<PromoTitle> Titles { get; }

    private readonly TaskCompletionSource _tilesReleased = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Holds every tile's answer back until <see cref="ReleaseTiles"/>, so a measurement can have the
    /// pictures arrive while a screen has long been up; other answers are never held.
    /// </summary>
    public bool HoldTiles { get; set; }

    /// <summary>Sends the tiles held back so far, and every later one at once.</summary>
    public void ReleaseTiles() => _tilesReleased.TrySetResult();

    /// <summary>Requests answered so far, by path.</summary>
    public int RequestCount => _requestCount;

    private int _requestCount;

    /// <param name="port">The port to listen on; 0 picks a free one.</param>
    public static PromoServer Start(int port = 0, string adsVersion = "2.0", string bannerStatus = "true", IReadOnlyList<PromoTitle>? titles = null)
    {
        for (var attempt = 0; ; attempt++)
        {
            var chosen = port == 0 ? FreePort() : port;
            try
            {
                return new PromoServer(chosen, adsVersion, bannerStatus, titles ?? PromoTitle.Defaults);
            }
            catch (HttpListenerException) when (port == 0 && attempt < 5)
            {
                // Another program took the free port in between; try another.
            }
        }
    }

    public string TileUrl(int index) => $"{BaseUrl}promo/{index}/tile.png";

    public string LinkUrl(int index) => $"{BaseUrl}promo/{index}/link";

    public byte[] Tile(int index) => _tiles[index];

    public void Dispose()
    {
        _tilesReleased.TrySetResult();
        _stop.Cancel();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends by the listener being closed under it.
        }
        _stop.Dispose();
    }

    private static int FreePort()
    {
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
            Interlocked.Increment(ref _requestCount);
            try
            {
                Answer(context);
            }
            catch (Exception error) when (error is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The game gave up on this answer (a time-out, a closed tile); nothing to do.
            }
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var response = context.Response;
        var path = context.Request.Url?.AbsolutePath ?? "/";
        var parts = path.Trim('/').Split('/');
        if (context.Request.HttpMethod != "GET")
        {
            Send(response, 405, "text/plain", "only GET is served");
            return;
        }
        switch (parts)
        {
            case ["ads", "version"]:
                Send(response, 200, "text/plain", AdsVersion);
                return;
            case ["ads", "banner"]:
                Send(response, 200, "text/plain", BannerStatus);
                return;
            case ["promo", "catalogue"]:
                Send(response, 200, "application/json", Catalogue());
                return;
            case ["promo", var id, var what] when int.TryParse(id, out var index) && index >= 0 && index < Titles.Count:
                if (what == "link")
                {
                    Send(response, 200, "text/plain", Titles[index].Link);
                    return;
                }
                if (what == "tile.png")
                {
                    SendTile(response, _tiles[index]);
                    return;
                }
                break;
        }
        Send(response, 404, "text/plain", "not found");
    }

    private void SendTile(HttpListenerResponse response, byte[] tile)
    {
        if (!HoldTiles)
        {
            Send(response, 200, "image/png", tile);
            return;
        }
        // Held on the release, not on the serving loop, so the other answers keep coming meanwhile.
        _ = _tilesReleased.Task.ContinueWith(_ =>
        {
            try
            {
                Send(response, 200, "image/png", tile);
            }
            catch (Exception error) when (error is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
            {
                // The game gave up on this answer, or the server is closing.
            }
        }, TaskScheduler.Default);
    }

    private string Catalogue()
    {
        var entries = Titles.Select((t, i) => new { name = t.Name, textUrl = LinkUrl(i), imageUrl = TileUrl(i) });
        return JsonSerializer.Serialize(entries);
    }

    private static void Send(HttpListenerResponse response, int status, string type, string body) =>
        Send(response, status, type + "; charset=utf-8", Encoding.UTF8.GetBytes(body));

    private static void Send(HttpListenerResponse response, int status, string type, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
    }
}
