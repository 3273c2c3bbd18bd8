using System.Text.Json;
using Lifeline.Game.Content;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// The fit-out items of the garage (garage.json): seven paint colours after each vehicle's factory
/// colour, and four tyre sets, spoilers and decals. The file says how the items look; what they cost
/// is the garage's rule (item 0 of every category free, every other item the same price), not data.
/// </summary>
public sealed class GarageCatalog
{
    public const string FileName = "garage.json";

    /// <summary>Items in each fit-out category; the vehicle models are built with this many of each.</summary>
    public const int ItemsPerCategory = 4;

    /// <summary>Colours in the file; the palette puts the vehicle's factory colour before them.</summary>
    public const int ExtraPaints = 7;

    private static readonly Dictionary<string, SpoilerShape> Shapes = new()
    {
        ["lip"] = SpoilerShape.Lip, ["wing"] = SpoilerShape.Wing, ["roof"] = SpoilerShape.Roof, ["twin"] = SpoilerShape.Twin,
    };

    private static readonly Dictionary<string, DecalKind> Kinds = new()
    {
        ["stripes"] = DecalKind.Stripes, ["cross"] = DecalKind.Cross, ["number"] = DecalKind.Number, ["chevron"] = DecalKind.Chevron,
    };

    private GarageCatalog(IReadOnlyList<PaintColour> paints, IReadOnlyList<TyreSetLook> tyres, IReadOnlyList<SpoilerLook> spoilers, IReadOnlyList<DecalLook> decals)
    {
        Paints = paints;
        Tyres = tyres;
        Spoilers = spoilers;
        Decals = decals;
    }

    /// <summary>The paint colours after the factory colour.</summary>
    public IReadOnlyList<PaintColour> Paints { get; }

    public IReadOnlyList<TyreSetLook> Tyres { get; }

    public IReadOnlyList<SpoilerLook> Spoilers { get; }

    public IReadOnlyList<DecalLook> Decals { get; }

    /// <summary>The catalog built into the game; it always passes its checks.</summary>
    public static GarageCatalog BuiltIn() => Parse(ContentReader.Parse(FileName, ContentReader.BuiltIn(FileName)));

    public static GarageCatalog Load(Log? log = null, string? folder = null) => ContentReader.Load(FileName, Parse, log, folder);

    /// <summary>The eight paint colours for a vehicle: its factory colour first, then the catalog's.</summary>
    public IReadOnlyList<PaintColour> Palette(VehicleInfo vehicle)
    {
        var palette = new PaintColour[Paints.Count + 1];
        palette[0] = new PaintColour("Factory", vehicle.BodyColor);
        for (var i = 0; i < Paints.Count; i++)
            palette[i + 1] = Paints[i];
        return palette;
    }

    public static GarageCatalog Parse(ContentReader content)
    {
        var paintList = Exactly(content, "paint", ExtraPaints);
        var paints = new List<PaintColour>();
        for (var i = 0; i < paintList.Count; i++)
        {
            var at = ContentReader.Index("paint", i);
            paints.Add(new PaintColour(content.Text(paintList[i], at, "name"), content.Colour(paintList[i], at, "color")));
        }

        var tyreList = Exactly(content, "tyres", ItemsPerCategory);
        var tyres = new List<TyreSetLook>();
        for (var i = 0; i < tyreList.Count; i++)
        {
            var at = ContentReader.Index("tyres", i);
            var entry = tyreList[i];
            tyres.Add(new TyreSetLook(
                content.Text(entry, at, "name"),
                content.Colour(entry, at, "rim"),
                content.Int(entry, at, "spokes", 3, 12),
                Number(content, entry, at, "rimSize", 0.4f, 0.85f),
                Number(content, entry, at, "width", 0.7f, 1.5f),
                content.Colour(entry, at, "rubber")));
        }

        var spoilerList = Exactly(content, "spoilers", ItemsPerCategory);
        var spoilers = new List<SpoilerLook>();
        for (var i = 0; i < spoilerList.Count; i++)
        {
            var at = ContentReader.Index("spoilers", i);
            var entry = spoilerList[i];
            spoilers.Add(new SpoilerLook(
                content.Text(entry, at, "name"),
                content.OneOf(entry, at, "shape", Shapes),
                ColourOr(content, entry, at, "paint")));
        }

        var decalList = Exactly(content, "decals", ItemsPerCategory);
        var decals = new List<DecalLook>();
        for (var i = 0; i < decalList.Count; i++)
        {
            var at = ContentReader.Index("decals", i);
            var entry = decalList[i];
            var kind = content.OneOf(entry, at, "kind", Kinds);
            var number = kind == DecalKind.Number ? Digits(content, entry, at) : "";
            decals.Add(new DecalLook(content.Text(entry, at, "name"), kind, ColourOr(content, entry, at, "stripe"), number));
        }
        return new GarageCatalog(paints, tyres, spoilers, decals);
    }

    private static IReadOnlyList<JsonElement> Exactly(ContentReader content, string name, int count)
    {
        var list = content.Array(content.Root, "", name, minimum: count);
        if (list.Count != count)
            throw new ContentError(content.File, name, $"must hold exactly {count} entries, not {list.Count}");
        return list;
    }

    private static float Number(ContentReader content, JsonElement entry, string at, string name, float min, float max)
    {
        var value = content.Property(entry, at, name);
        if (value.ValueKind != JsonValueKind.Number)
            throw new ContentError(content.File, ContentReader.Join(at, name), "must be a number");
        var number = value.GetSingle();
        if (number < min || number > max)
            throw new ContentError(content.File, ContentReader.Join(at, name), $"must be from {min:0.##} to {max:0.##}, not {number:0.##}");
        return number;
    }

    /// <summary>A colour like "#D62828", or the given word for the vehicle's own colour (null).</summary>
    private static Color? ColourOr(ContentReader content, JsonElement entry, string at, string word)
    {
        var text = content.Text(entry, at, "color");
        if (text == word)
            return null;
        return Color.TryParseHex(text, out var colour)
            ? colour
            : throw new ContentError(content.File, ContentReader.Join(at, "color"), $"must be \"{word}\" or a colour like \"#D62828\", not \"{text}\"");
    }

    private static string Digits(ContentReader content, JsonElement entry, string at)
    {
        var text = content.Text(entry, at, "number");
        if (text.Length > 3 || !text.All(char.IsAsciiDigit))
            throw new ContentError(content.File, ContentReader.Join(at, "number"), $"must be one to three digits, not \"{text}\"");
        return text;
    }
}
