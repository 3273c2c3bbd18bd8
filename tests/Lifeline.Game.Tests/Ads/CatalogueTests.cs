/*
 * Exercises the cross-promotion path from web request to clicked tile. A PromotionCatalogue on the
 * "Ads" object fetches a link and a picture for its entries and stores them in the PromotedTitle
 * objects; a PromoTile shows the entry at its index, and CrossPromotion picks which tile to
 * reveal. Answers come over real sockets and take an unknown number of frames, so the tests step
 * the host with RunUntilAnswered until a condition holds instead of counting steps.
 */
using Lifeline.Game.Ads;
using Lifeline.Game.Ads.Views;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;
using Lifeline.PromoServer;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Ads;

/// <summary>The cross-promotion catalogue and its tiles, fetched from real servers on the loopback address.</summary>
public class CatalogueTests
{
    private static readonly Texture2D Previous = Texture2D.Solid(2, 2, Color.Red);

    /// <summary>
    /// The entries are shared with the catalogue, so a test reads the results from the same objects
    /// it passed in.
    /// </summary>
    private static PromotionCatalogue Catalogue(TestHost host, params PromotedTitle[] links)
    {
        var catalogue = host.CreateObject("Ads").AddComponent(new PromotionCatalogue { Entries = links });
        return catalogue;
    }

    private static PromotedTitle Entry(string textUrl, string imageUrl) => new() { Name = "entry", TextUrl = textUrl, ImageUrl = imageUrl };

    /// <summary>
    /// Builds one entry per title on the server, in the server's order, so entry i can be compared
    /// with title i.
    /// </summary>
    private static PromotedTitle[] Served(PromoServer.PromoServer server) =>
        Enumerable.Range(0, server.Titles.Count).Select(i => Entry(server.LinkUrl(i), server.TileUrl(i))).ToArray();

    [Fact]
    public void Catalogue_FetchesEveryTileAndLink_FromThePromotionServer()
    {
        using var server = PromoServer.PromoServer.Start();
        using var host = new TestHost();
        var links = Served(server);
        Catalogue(host, links);

        Assert.True(host.RunUntilAnswered(() => links.All(l => l.Link is not null && l.Picture is not null)));

        // Comparing in order shows that each answer landed in the entry that asked for it.
        Assert.Equal(server.Titles.Select(t => t.Link), links.Select(l => l.Link));
        Assert.All(links, l => Assert.Equal(TileArt.Size, l.Picture!.Width));
        Assert.True(host.LogSink.Contains(server.Titles[0].Link));
    }

    [Fact]
    public void ErrorStatusBody_BecomesTheLink()
    {
        // The body of a 410 answer counts as the link, like that of a 200. No route is set up for
        // none.png, so the picture stays null.
        using var server = new LoopbackHttpServer().Text("link", "title withdrawn", status: 410);
        using var host = new TestHost();
        var entry = Entry(server.Url("link"), server.Url("none.png"));
        Catalogue(host, entry);

        Assert.True(host.RunUntilAnswered(() => entry.Link is not null));

        Assert.Equal("title withdrawn", entry.Link);
        Assert.Null(entry.Picture);
    }

    [Fact]
    public void TileMadeBeforeTheCatalogueFetched_FetchesItself_AndOneMadeAfter_ShowsTheStoredTileAtOnce()
    {
        using var server = PromoServer.PromoServer.Start();
        using var host = new TestHost();
        var links = Served(server);
        Catalogue(host, links);
        var canvas = host.CreateObject("Canvas");
        // This tile starts before the answers are in, so it finds no stored picture and sends its
        // own requests.
        var early = PromoTilesView.Build(canvas, 1);
        // Shown by hand: the menu's own control waits for the catalogue's picture.
        early.Tiles[0]!.SetActive(true);
        host.Step();
        var earlyRaw = canvas.Find("PromoTiles/Tile0")!.GetComponent<RawImage>()!;
        Assert.False(earlyRaw.Enabled);

        Assert.True(host.RunUntilAnswered(() => earlyRaw.Enabled && links.All(l => l.Picture is not null && l.Link is not null)));
        Assert.True(canvas.Find("PromoTiles/Tile0/Badge")!.ActiveSelf);
        Assert.True(canvas.Find("PromoTiles/Tile0")!.GetComponent<Button>()!.Interactable);
        // Tile 0 was fetched twice: by the catalogue and by the tile itself.
        Assert.Equal(2 * 3 + 2, server.RequestCount);

        var later = host.CreateObject("Canvas2");
        var promotion = PromoTilesView.Build(later, 3);
        host.Step();
        for (var i = 0; i < 3; i++)
            promotion.ShowNextTile();
        host.Step();

        Assert.All(Enumerable.Range(0, 3), i => Assert.Same(links[i].Picture, later.Find($"PromoTiles/Tile{i}")!.GetComponent<RawImage>()!.Texture));
        // Three entries take two requests each and the early tile added two, which makes 8. The
        // count has not moved, so the later tiles sent nothing.
        Assert.Equal(2 * 3 + 2, server.RequestCount);
        Assert.NotNull(early);
    }

    [Fact]
    public void EmptyCatalogue_EndsAtOnce()
    {
        using var host = new TestHost();
        Catalogue(host);
        host.Step(2);

        // With no entries there is nothing to fetch, so no routine may remain running after two
        // steps.
        Assert.Equal(0, host.Context.Runtime.Routines.Count);
    }

    /// <summary>
    /// The catalogue holds a single entry, so 0 is the one valid index; -1 and 1 fall just outside
    /// on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void TileOutsideTheCatalogue_StaysHidden(int cpId)
    {
        using var host = new TestHost();
        Catalogue(host, Entry("http://127.0.0.1:1/x", "http://127.0.0.1:1/y.png"));
        var tile = host.CreateObject("Tile");
        var raw = tile.AddComponent<RawImage>();
        tile.AddComponent(new PromoTile { EntryIndex = cpId, TileImage = raw });
        host.Step(3);

        Assert.False(raw.Enabled);
    }

    [Fact]
    public void TileDestroyedBeforeItsAnswer_ChangesNothingOnScreen()
    {
        // The picture is held back until Release, which lets the tile be destroyed while its
        // request is still open.
        using var server = new LoopbackHttpServer().HeldBytes("tile.png", TileArt.Png('R', (40, 160, 70)), "image/png").Text("link", "https://lifeline-game.example/x");
        using var host = new TestHost();
        var entry = Entry(server.Url("link"), server.Url("tile.png"));
        Catalogue(host, entry);
        var canvas = host.CreateObject("Canvas");
        PromoTilesView.Build(canvas, 1).Tiles[0]!.SetActive(true);
        host.Step();
        var tile = canvas.Find("PromoTiles/Tile0")!;
        var raw = tile.GetComponent<RawImage>()!;

        tile.Destroy();
        host.Step();
        server.Release();

        // The catalogue's own fetch still completes and fills the entry. The extra steps then give
        // a late write to the destroyed tile's image time to show up.
        Assert.True(host.RunUntilAnswered(() => entry.Picture is not null));
        host.Step(3);
        Assert.Null(raw.Texture);
        Assert.False(raw.Enabled);
    }

    public static TheoryData<string> Refused => new() { "oversized", "slow", "redirect-to-file", "not-a-picture" };

    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusedAnswers_LeaveTheEntryAsItWas(string kind)
    {
        // The four routes give an answer that is too long, one that never comes, a redirect out of
        // http and a body that is not an image. The held route is never released, so its request
        // ends by the timeout.
        using var server = new LoopbackHttpServer()
            .Text("oversized", new string('x', 70_000))
            .Held("slow", "late")
            .Redirect("redirect-to-file", "file:///home/player/secret.txt")
            .Text("not-a-picture", "<html></html>");
        using var host = new TestHost();
        host.Context.Http.RequestTimeout = TimeSpan.FromMilliseconds(300);
        // Only the picture case uses the image address; the other kinds go through the text
        // address, and the unused side points at port 1, away from the test server.
        var picture = kind == "not-a-picture";
        var entry = new PromotedTitle
        {
            TextUrl = picture ? "http://127.0.0.1:1/unused" : server.Url(kind),
            ImageUrl = picture ? server.Url(kind) : "http://127.0.0.1:1/unused.png",
            Link = "https://lifeline-game.example/kept",
            Picture = Previous,
        };
        var catalogue = Catalogue(host, entry);

        // No routine left means the catalogue has finished with both requests; checking earlier
        // would pass before a bad answer had its chance to change the entry.
        Assert.True(host.RunUntilAnswered(() => host.Context.Runtime.Routines.Count == 0));

        Assert.Equal("https://lifeline-game.example/kept", entry.Link);
        Assert.Same(Previous, entry.Picture);
        Assert.NotNull(catalogue);
    }

    [Fact]
    public void TilePictureClaiming4096Square_IsRefusedWithOneLine_AndItsTileStaysHidden()
    {
        // 65 KB on the wire, 64 MB once decoded.
        var blank = PngEncoder.Encode(4096, 4096, new byte[4096 * 4096 * 4]);
        using var server = new LoopbackHttpServer()
            .Bytes("huge.png", blank, "image/png")
            .Bytes("tile.png", TileArt.Png('H', (30, 90, 200)), "image/png")
            .Text("link", "https://lifeline-game.example/x");
        using var host = new TestHost();
        var links = new[] { Entry(server.Url("link"), server.Url("huge.png")), Entry(server.Url("link"), server.Url("tile.png")) };
        Catalogue(host, links);
        host.Step();

        Assert.True(host.RunUntilAnswered(() => host.Context.Runtime.Routines.Count == 0));
        var canvas = host.CreateObject("Canvas");
        var promotion = PromoTilesView.Build(canvas, 2);
        host.Step();
        // Two draws for two tiles: neither may bring up tile 0, whose entry has no picture.
        promotion.ShowNextTile();
        promotion.ShowNextTile();
        host.Step();

        Assert.Null(links[0].Picture);
        Assert.Single(host.LogSink.Messages, m => m.Contains("4096×4096"));
        Assert.False(canvas.Find("PromoTiles/Tile0")!.ActiveSelf);
        Assert.True(canvas.Find("PromoTiles/Tile1")!.ActiveSelf);
        Assert.True(canvas.Find("PromoTiles/Tile1")!.GetComponent<RawImage>()!.Enabled);
    }

    [Theory]
    [InlineData("https://lifeline-game.example/games/harbour-haul", true)]
    [InlineData("market://details?id=harbour.haul", true)]
    [InlineData("file:///home/player/secret.txt", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("sh -c 'rm -rf ~'", false)]
    [InlineData("", false)]
    public void OpenLink_OpensOnlyWebAndStoreAddresses(string link, bool opened)
    {
        // The fixture's manager is not started, so the events hold only what OpenLink reports.
        using var ads = new AdsFixture();
        var host = ads.Host;
        Catalogue(host, new PromotedTitle { TextUrl = "http://127.0.0.1:1/x", ImageUrl = "http://127.0.0.1:1/y", Link = link, Picture = Previous });
        var tile = host.CreateObject("Tile");
        var loader = tile.AddComponent(new PromoTile { EntryIndex = 0, TileImage = tile.AddComponent<RawImage>() });
        host.Step();

        loader.OpenLink();

        // A refused address leaves no opened link and no event, but the log line is written either
        // way.
        Assert.Equal(opened ? [link] : [], host.Context.Links.Opened);
        Assert.Equal(opened ? [link] : [], ads.Events);
        Assert.True(host.LogSink.Contains("link is " + link));
    }

    [Fact]
    public void CallCrossPromoAd_DrawsFromTheWholeArray()
    {
        using var host = new TestHost(seed: 3);
        var tiles = Enumerable.Range(0, 4).Select(i => host.CreateObject("Tile" + i)).ToArray();
        var promotion = host.CreateObject("Promotion").AddComponent(new CrossPromotion { Tiles = tiles });
        var seen = new HashSet<string>();

        // Hiding the tiles before each draw puts the four back in play, so 60 draws can reach any
        // of them, the first and last included. The fixed seed makes the draws repeat from run to
        // run.
        for (var i = 0; i < 60; i++)
        {
            foreach (var tile in tiles)
                tile.SetActive(false);
            promotion.ShowNextTile();
            seen.UnionWith(tiles.Where(t => t.ActiveSelf).Select(t => t.Name));
        }

        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void CallCrossPromoAd_ShowsAnotherTileEachTime_AndHidesItsControlOnceAllAreOut()
    {
        using var host = new TestHost(seed: 3);
        var tiles = Enumerable.Range(0, 3).Select(i => host.CreateObject("Tile" + i)).ToArray();
        foreach (var tile in tiles)
            tile.SetActive(false);
        var control = host.CreateObject("Control");
        var promotion = host.CreateObject("Promotion").AddComponent(new CrossPromotion { Tiles = tiles, DrawControl = control });
        host.Step();

        // The control must be visible before draws 1, 2 and 3 and gone right after the third, with
        // one more tile showing each time.
        for (var shown = 1; shown <= 3; shown++)
        {
            Assert.True(control.ActiveSelf);
            promotion.ShowNextTile();
            Assert.Equal(shown, tiles.Count(t => t.ActiveSelf));
        }
        Assert.False(control.ActiveSelf);
    }
}
