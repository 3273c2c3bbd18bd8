/*
 * Serves one hostile link and picture at a time from a loopback server, lets a promotion tile
 * fetch them, opens the link, and then reads the log file back from disk. `Answer` turns a case
 * name into its payload, and `PngWithChunk` builds a picture with a chosen chunk type. A file sink
 * and the host's in-memory sink hear the same entries, so comparing their counts shows whether
 * some text broke out of its line.
 */
using System.Text;
using System.Text.RegularExpressions;
using Lifeline.Game.Ads;
using Lifeline.Game.Ads.Views;
using Lifeline.Platform.Diagnostics;
using Lifeline.PromoServer;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Ads;

/// <summary>
/// Whatever a promotion server sends (links, bodies, pictures that make the decoder complain) reaches
/// <c>debug.log</c> as data: one line per entry, nothing that reads as a line of the game's own, and
/// no line longer than a reader can take in.
/// </summary>
public partial class PromotionLogTests
{
    /// <summary>
    /// Applies to the whole line as written, stamp included.
    /// </summary>
    private const int MaxLineChars = 1000;

    /// <summary>
    /// A valid picture for the cases where only the link is hostile.
    /// </summary>
    private static readonly byte[] GoodTile = TileArt.Png('H', (30, 90, 200));

    /// <summary>
    /// Only the names travel as test data, which keeps megabyte payloads out of the test names. A
    /// name added here needs an arm in `Answer`, or its test throws.
    /// </summary>
    public static TheoryData<string> HostileAnswers => new()
    {
        "forged scene line",
        "carriage return",
        "NUL",
        "1 MB body",
        "long link",
        "decoder message with a line break",
        "decoder message with NULs",
    };

    /// <summary>
    /// The megabyte case sends 1,048,576 letters as the link and as many line feeds as the picture.
    /// The last case cuts 40 bytes off a valid PNG, so the decoder runs out of data.
    /// </summary>
    private static (string Link, byte[] Tile) Answer(string kind) => kind switch
    {
        "forged scene line" => ("https://lifeline-game.example/x\n[12] Scene loaded: Gameplay", GoodTile),
        "carriage return" => ("https://lifeline-game.example/x\r\n[12] warning: coins reset\r", GoodTile),
        "NUL" => ("market://details?id=harbour\0haul", GoodTile),
        "1 MB body" => (new string('a', 1 << 20), Encoding.ASCII.GetBytes(new string('\n', 1 << 20))),
        "long link" => ("https://lifeline-game.example/" + new string('a', 60_000), GoodTile),
        "decoder message with a line break" => ("https://lifeline-game.example/x", PngWithChunk("\n[12")),
        "decoder message with NULs" => ("https://lifeline-game.example/x", GoodTile[..^40]),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public void HostileAnswer_IsOneBoundedLinePerEntry_InDebugLog(string kind)
    {
        var (link, tile) = Answer(kind);
        using var server = new LoopbackHttpServer().Text("link", link).Bytes("tile.png", tile, "image/png");
        using var host = new TestHost();
        var path = Path.Combine(host.DataDirectory, "debug.log");
        var file = new FileLogSink(path);
        host.Context.Log.AddSink(file);
        var entry = new PromotedTitle { Name = "hostile", TextUrl = server.Url("link"), ImageUrl = server.Url("tile.png") };
        host.CreateObject("Ads").AddComponent(new PromotionCatalogue { Entries = [entry] });
        var canvas = host.CreateObject("Canvas");
        PromoTilesView.Build(canvas, 1).Tiles[0]!.SetActive(true);
        host.Step();

        // No routine left running means the fetches have ended, well or badly, so the link opened
        // next is the one the server sent.
        Assert.True(host.RunUntilAnswered(() => host.Context.Runtime.Routines.Count == 0));
        canvas.Find("PromoTiles/Tile0")!.GetComponent<PromoTile>()!.OpenLink();
        // Removed before it is disposed, so no later entry is sent to a closed file; disposed
        // before the read, so the file is complete.
        host.Context.Log.RemoveSink(file);
        file.Dispose();

        var lines = File.ReadAllLines(path);
        // `ReadAllLines` also splits at a lone carriage return, so a raw break of either kind
        // would give more lines than entries.
        Assert.Equal(host.LogSink.Entries.Count, lines.Length);
        Assert.All(lines, line => Assert.Matches(StampedLine(), line));
        // The test loads no scene and resets no coins, so a line of this form could only have come
        // from the payload.
        Assert.DoesNotContain(lines, line => ForgedLine().IsMatch(line));
        Assert.All(lines, line => Assert.True(line.Length <= MaxLineChars, $"a line of {line.Length} characters"));
        Assert.DoesNotContain(lines, line => line.Contains('\0'));
    }

    /// <summary>A one-pixel PNG with an empty critical chunk the decoder does not know, of the given type, before its end.</summary>
    private static byte[] PngWithChunk(string type)
    {
        var png = PngEncoder.Encode(1, 1, [1, 2, 3, 255]);
        // A PNG ends with an empty IEND chunk of 12 bytes: 4 for the length, 4 for the type and 4
        // for the checksum. The new chunk goes just before it.
        var beforeEnd = png.Length - 12;
        // Length, type and checksum, with no data between. Only the type at offset 4 is filled in,
        // so it must be exactly four ASCII characters, as "\n[12" is.
        var chunk = new byte[4 + 4 + 4];
        Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        return [.. png.AsSpan(0, beforeEnd), .. chunk, .. png.AsSpan(beforeEnd)];
    }

    /// <summary>
    /// Anchored at the line start, so the same words quoted further along in an entry do not count
    /// as forged.
    /// </summary>
    [GeneratedRegex(@"^\[\d+\] (Scene loaded|warning: coins)")]
    private static partial Regex ForgedLine();

    [GeneratedRegex(@"^\[\d+\] ")]
    private static partial Regex StampedLine();
}
