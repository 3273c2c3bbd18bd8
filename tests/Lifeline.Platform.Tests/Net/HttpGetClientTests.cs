/*
 * Checks the HTTP client against a LoopbackHttpServer run by each test that needs an answer. A
 * request is returned at once, its work goes on in the background, and it becomes done when the
 * host runs a frame, so Fetch keeps the host running until then. The tests separate an answer,
 * whatever its status code, from a transport error, which covers bad addresses, refused content
 * and time-outs. A failed request still completes and carries its error; nothing is thrown to the
 * caller.
 */
using Lifeline.Platform.Net;
using Lifeline.PromoServer;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Net;

public class HttpGetClientTests
{
    /// <summary>
    /// Runs the host until the request is done and returns it, so a test can fetch and check in one
    /// expression. If it does not complete in time, the test fails here and not at a later check.
    /// </summary>
    private static T Fetch<T>(TestHost host, T request) where T : HttpRequest
    {
        Assert.True(host.RunUntilAnswered(() => request.IsDone), "the request never completed");
        return request;
    }

    [Fact]
    public void Text_IsTakenWhole_AndCompletesOnlyInAFrame()
    {
        using var server = new LoopbackHttpServer().Text("body", "true\n");
        using var host = new TestHost();

        var request = host.Context.Http.GetText(server.Url("body"));
        // Gives the answer time to arrive while no frame runs. The request must still be open,
        // because game code relies on results changing inside a frame.
        Thread.Sleep(200);
        Assert.False(request.IsDone);

        Fetch(host, request);
        Assert.False(request.IsTransportError);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("true\n", request.Text);
    }

    [Fact]
    public void ErrorStatus_CountsAsAnAnswer_WithItsBody()
    {
        using var server = new LoopbackHttpServer().Text("gone", "no such title", status: 404);
        using var host = new TestHost();

        var request = Fetch(host, host.Context.Http.GetText(server.Url("gone")));

        // A 404 is still a reply from the server: callers tell it apart by the status code, and
        // its body stays readable.
        Assert.False(request.IsTransportError);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("no such title", request.Text);
    }

    [Fact]
    public void Texture_IsDecodedToRgba()
    {
        using var server = new LoopbackHttpServer().Bytes("tile.png", TileArt.Png('H', (30, 90, 200)), "image/png");
        using var host = new TestHost();

        var request = Fetch(host, host.Context.Http.GetTexture(server.Url("tile.png")));

        Assert.Null(request.Error);
        var texture = Assert.IsType<Lifeline.Platform.Rendering.Texture2D>(request.Texture);
        Assert.Equal((TileArt.Size, TileArt.Size), (texture.Width, texture.Height));
        Assert.Equal(Lifeline.Platform.Rendering.Color.FromBytes(30, 90, 200), texture.GetPixel(1, 0));
    }

    /// <summary>
    /// Each name is both the route on the server and the test case, and one containing "picture" is
    /// fetched as a texture. A new case needs a name here and a route below.
    /// </summary>
    public static TheoryData<string> RefusedAnswers => new() { "oversized", "oversized-no-length", "redirect-to-file", "redirect-to-ftp", "not-a-picture", "picture-too-large", "too-many-redirects" };

    [Theory]
    [MemberData(nameof(RefusedAnswers))]
    public void RefusedAnswers_AreTransportErrors_WithNoBody(string kind)
    {
        using var server = new LoopbackHttpServer()
            .Text("oversized", new string('x', HttpGetClient.MaxTextBytes + 1))
            .Route("oversized-no-length", r =>
            {
                // A chunked answer states no length up front, so the client has to count bytes as
                // they come in. The loop's last chunk starts at or below the limit and ends above
                // it, so the total is sure to exceed it.
                r.SendChunked = true;
                var chunk = new byte[4096];
                for (var sent = 0; sent <= HttpGetClient.MaxTextBytes; sent += chunk.Length)
                    r.OutputStream.Write(chunk);
                r.Close();
            })
            .Redirect("redirect-to-file", "file:///home/player/secret.txt")
            .Redirect("redirect-to-ftp", "ftp://127.0.0.1/listing")
            .Text("not-a-picture", "<html>hello</html>")
            .Bytes("picture-too-large", PngEncoder.Encode(HttpGetClient.MaxImageSide + 1, 1, new byte[(HttpGetClient.MaxImageSide + 1) * 4]), "image/png")
            .Redirect("too-many-redirects", "too-many-redirects");
        using var host = new TestHost();
        var client = host.Context.Http;
        var asPicture = kind.Contains("picture");

        HttpRequest request = asPicture ? client.GetTexture(server.Url(kind)) : client.GetText(server.Url(kind));
        Fetch(host, request);

        // Reaching this point also shows that the route redirecting to itself ends, since a client
        // following it without limit would not have completed.
        Assert.True(request.IsTransportError, $"{kind} was accepted");
        if (request is TextRequest text)
            Assert.Equal("", text.Text);
        if (request is TextureRequest picture)
            Assert.Null(picture.Texture);
    }

    /// <summary>
    /// The cap is inclusive: 512 passes a cap of 512 and 513 does not. The same 513 passes under a
    /// larger cap, so the limit is taken from the request and not from a fixed value.
    /// </summary>
    [Theory]
    [InlineData(512, 512, true)]
    [InlineData(513, 512, false)]
    [InlineData(513, HttpGetClient.MaxImageSide, true)]
    public void PictureSideCap_IsTheRequestsOwn(int side, int maxSide, bool accepted)
    {
        using var server = new LoopbackHttpServer().Bytes("wide.png", PngEncoder.Encode(side, 1, new byte[side * 4]), "image/png");
        using var host = new TestHost();

        var request = Fetch(host, host.Context.Http.GetTexture(server.Url("wide.png"), maxSide));

        Assert.Equal(accepted, request.Texture is not null);
        if (!accepted)
            Assert.Equal($"picture of {side}×1 is larger than {maxSide}×{maxSide}", request.Error);
    }

    [Fact]
    public void Pictures_AreDecodedOneAtATime()
    {
        const int pictures = 6;
        using var server = new LoopbackHttpServer().HeldBytes("tile.png", TileArt.Png('S', (200, 60, 40)), "image/png");
        using var host = new TestHost();
        var client = host.Context.Http;
        int running = 0, most = 0;
        // Called as a decode starts, possibly on several threads, hence the interlocked counting.
        // The count of running decodes goes up on entry and down on leaving, and the highest value
        // seen is kept.
        client.DecodeStarting = () =>
        {
            var now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            // Long enough that decodes left to run side by side would overlap here.
            Thread.Sleep(30);
            Interlocked.Decrement(ref running);
        };

        var requests = Enumerable.Range(0, pictures).Select(_ => client.GetTexture(server.Url("tile.png"))).ToArray();
        // The answers are held back until the server has all six requests, then let go together.
        // Without this they could arrive one by one, and the decodes would not overlap even with
        // nothing to keep them apart.
        Assert.True(SpinWait.SpinUntil(() => server.Requests == pictures, 10_000));
        server.Release();

        Assert.True(host.RunUntilAnswered(() => requests.All(r => r.IsDone)));
        Assert.All(requests, r => Assert.NotNull(r.Texture));
        Assert.Equal(1, most);
    }

    /// <summary>
    /// Raises target to value unless it is already as high. If another thread changes it between
    /// the read and the exchange, the exchange fails and the loop reads again: a thread bringing 2
    /// that finds 3 stops without writing.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        for (var seen = Volatile.Read(ref target); value > seen; seen = Volatile.Read(ref target))
            if (Interlocked.CompareExchange(ref target, value, seen) == seen)
                return;
    }

    [Fact]
    public void RedirectToWebAddress_IsFollowed()
    {
        using var server = new LoopbackHttpServer().Text("final", "here");
        // Added after the server exists, because the redirect needs its full address.
        server.Redirect("moved", server.Url("final"));
        using var host = new TestHost();

        var request = Fetch(host, host.Context.Http.GetText(server.Url("moved")));

        Assert.Equal("here", request.Text);
    }

    [Fact]
    public void SlowAnswer_HitsTheTimeOut_AsATransportError()
    {
        // The answer is held and never released, so the time-out is what ends this request.
        using var server = new LoopbackHttpServer().Held("slow", "too late");
        using var host = new TestHost();
        var client = host.Context.Http;
        client.RequestTimeout = TimeSpan.FromMilliseconds(200);

        var request = Fetch(host, client.GetText(server.Url("slow")));

        Assert.True(request.IsTransportError);
        Assert.Contains("no answer within", request.Error);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData("file:///home/player/secret.txt")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    [InlineData("")]
    public void NonWebAddresses_AreNeverFetched(string address)
    {
        using var host = new TestHost();

        // The request is still returned and completes like others, so callers need no separate
        // path for a malformed address or a scheme that is not the web's.
        var request = Fetch(host, host.Context.Http.GetText(address));

        Assert.True(request.IsTransportError);
    }
}
