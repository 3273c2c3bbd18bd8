/*
 * Checks the garage catalogue in two ways: the built-in file must hold the expected variety of
 * parts, and a file with one fault must be refused with an exact message. The fault cases spoil a
 * valid JSON fragment by text replacement, and File assembles the fragments into a whole document,
 * so the parser has one kind of mistake to find. Text passes through ContentReader.Parse first and
 * GarageCatalog.Parse second, which is also the path the roster takes in the palette test.
 */
using Lifeline.Game.Content;
using Lifeline.Game.Vehicles;

namespace Lifeline.Game.Tests.Vehicles;

public class GarageCatalogTests
{
    /// <summary>
    /// The fault cases search this text and the three fragments below for exact pieces, spaces
    /// included. Replace returns its input unchanged when nothing matches, so reformatting a
    /// fragment leaves a valid file and the case fails because no error is thrown.
    /// </summary>
    private const string Paint = "{ \"name\": \"P\", \"color\": \"#112233\" }";
    private const string Tyre = "{ \"name\": \"T\", \"rim\": \"#C0C0C0\", \"spokes\": 5, \"rimSize\": 0.6, \"width\": 1.0, \"rubber\": \"#111111\" }";
    private const string Spoiler = "{ \"name\": \"S\", \"shape\": \"wing\", \"color\": \"paint\" }";
    private const string Decal = "{ \"name\": \"D\", \"kind\": \"number\", \"color\": \"stripe\", \"number\": \"24\" }";

    /// <summary>
    /// Each list repeats one fragment, so a spoiled fragment is wrong in every entry and the
    /// expected index 0 shows that the first one is reported. Null keeps the valid fragment; the
    /// tyre count is the one length a case can change.
    /// </summary>
    private static string File(string? paint = null, string? tyre = null, string? spoiler = null, string? decal = null, int tyres = 4)
    {
        static string List(string item, int count) => "[" + string.Join(",", Enumerable.Repeat(item, count)) + "]";
        return $"{{ \"paint\": {List(paint ?? Paint, 7)}, \"tyres\": {List(tyre ?? Tyre, tyres)}, \"spoilers\": {List(spoiler ?? Spoiler, 4)}, \"decals\": {List(decal ?? Decal, 4)} }}";
    }

    [Fact]
    public void ShippedCatalog_HasFourOfEachPart_EveryKindOnce_AndNoPrices()
    {
        var garage = GarageCatalog.BuiltIn();

        Assert.Equal(7, garage.Paints.Count);
        // Sorting the shapes and comparing them with the enum's values catches a missing shape as
        // well as a repeated one, whatever the order in the file.
        Assert.Equal(Enum.GetValues<SpoilerShape>(), garage.Spoilers.Select(s => s.Shape).Order());
        Assert.Equal(Enum.GetValues<DecalKind>(), garage.Decals.Select(d => d.Kind).Order());
        // Tuples compare by value: two tyre sets may share a rim colour or a spoke count, but not
        // the rim, spokes and width together.
        Assert.Equal(4, garage.Tyres.Select(t => (t.Rim, t.Spokes, t.Width)).Distinct().Count());
        // Every item costs the garage's one price, so a price in the file would only mislead its editor.
        Assert.DoesNotContain("\"price\"", ContentReader.BuiltIn(GarageCatalog.FileName));
    }

    [Fact]
    public void Palette_PutsTheFactoryColourFirst_ThenTheSevenFromTheFile()
    {
        var garage = GarageCatalog.BuiltIn();
        var roster = VehicleRoster.Parse(ContentReader.Parse(VehicleRoster.FileName, ContentReader.BuiltIn(VehicleRoster.FileName)));
        var vehicle = roster.Vehicles[2];

        var palette = garage.Palette(vehicle);

        Assert.Equal(8, palette.Count);
        Assert.Equal(vehicle.BodyColor, palette[0].Color);
        Assert.Equal(garage.Paints.Select(p => p.Color), palette.Skip(1).Select(p => p.Color));
    }

    [Theory]
    [InlineData("tyres", "garage.json: tyres: must hold exactly 4 entries, not 5")]
    [InlineData("spokes", "garage.json: tyres[0].spokes: must be from 3 to 12, not 40")]
    [InlineData("rimSize", "garage.json: tyres[0].rimSize: must be a number")]
    [InlineData("shape", "garage.json: spoilers[0].shape: must be one of lip, wing, roof, twin, not \"kite\"")]
    [InlineData("spoilerColour", "garage.json: spoilers[0].color: must be \"paint\" or a colour like \"#D62828\", not \"blue\"")]
    [InlineData("number", "garage.json: decals[0].number: must be one to three digits, not \"A1\"")]
    [InlineData("paint", "garage.json: paint[0].color: must be a colour like \"#D62828\", not \"pink\"")]
    public void BadFile_IsAClearErrorNamingTheField(string fault, string message)
    {
        // For "spokes", 5 becomes 40, File writes that tyre four times, and the error names
        // tyres[0]. "rimSize" puts a quoted word where a number belongs, so it tests the type and
        // not a range. A key without its own arm falls through to the paint case.
        var json = fault switch
        {
            "tyres" => File(tyres: 5),
            "spokes" => File(tyre: Tyre.Replace("\"spokes\": 5", "\"spokes\": 40")),
            "rimSize" => File(tyre: Tyre.Replace("0.6", "\"big\"")),
            "shape" => File(spoiler: Spoiler.Replace("wing", "kite")),
            "spoilerColour" => File(spoiler: Spoiler.Replace("paint", "blue")),
            "number" => File(decal: Decal.Replace("\"24\"", "\"A1\"")),
            _ => File(paint: Paint.Replace("#112233", "pink")),
        };

        var error = Assert.Throws<ContentError>(() => GarageCatalog.Parse(ContentReader.Parse(GarageCatalog.FileName, json)));

        Assert.Equal(message, error.Message);
    }
}
