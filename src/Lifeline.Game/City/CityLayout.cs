using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lifeline.Game.Content;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

/// <summary>
/// The city as designers describe it (city.json): a grid of junctions joined by two-way streets,
/// the blocks between them (buildings, parks and the hospital), and the look and traffic of the
/// town. It also answers where things are: grid points to world positions, blocks, lanes and roads.
/// The grid is centred on the world origin; north is +z and east is +x.
/// </summary>
public sealed class CityLayout
{
    public const string FileName = "city.json";

    private static readonly Dictionary<string, Heading> Headings = new()
    {
        ["north"] = Heading.North, ["east"] = Heading.East, ["south"] = Heading.South, ["west"] = Heading.West,
    };

    private readonly HashSet<(int, int)> _parks;

    private CityLayout(JsonElement root, ContentReader content)
    {
        Seed = content.Int(root, "", "seed");
        Columns = content.Int(root, "", "columns", 2, 20);
        Rows = content.Int(root, "", "rows", 2, 20);
        BlockSize = Number(content, root, "", "blockSize", 20f, 200f);
        RoadWidth = Number(content, root, "", "roadWidth", 6f, 30f);
        PavementWidth = Number(content, root, "", "pavementWidth", 1f, BlockSize * 0.25f);

        var buildings = content.Property(root, "", "buildings");
        MinHeight = Number(content, buildings, "buildings", "minHeight", 3f, 300f);
        MaxHeight = Number(content, buildings, "buildings", "maxHeight", MinHeight, 300f);
        FloorHeight = Number(content, buildings, "buildings", "floorHeight", 2.5f, 6f);
        Facades = Colours(content, buildings, "buildings", "facades");
        Windows = Colours(content, buildings, "buildings", "windows");
        Roofs = Colours(content, buildings, "buildings", "roofs");

        var parks = content.Array(root, "", "parks", minimum: 0);
        _parks = new HashSet<(int, int)>();
        var parkList = new List<(int X, int Z)>();
        for (var i = 0; i < parks.Count; i++)
        {
            var block = Block(content, parks[i], ContentReader.Index("parks", i));
            _parks.Add(block);
            parkList.Add(block);
        }
        Parks = parkList;

        var hospital = content.Property(root, "", "hospital");
        HospitalBlock = Block(content, content.Property(hospital, "hospital", "block"), "hospital.block");
        HospitalEntrance = content.OneOf(hospital, "hospital", "entrance", Headings);
        if (_parks.Contains(HospitalBlock))
            throw new ContentError(content.File, "hospital.block", "is also listed as a park");

        StreetLightSpacing = Number(content, root, "", "streetLightSpacing", 8f, 200f);
        TreeSpacing = Number(content, root, "", "treeSpacing", 4f, 200f);

        var traffic = content.Property(root, "", "traffic");
        TrafficCars = content.Int(traffic, "traffic", "cars", 0, 200);
        CruiseSpeed = Number(content, traffic, "traffic", "cruiseSpeed", 1f, 30f);
        CarColors = Colours(content, traffic, "traffic", "colors");
    }

    /// <summary>Seeds every random choice of the city, so the same data always builds the same town.</summary>
    public int Seed { get; }

    /// <summary>Junctions along x.</summary>
    public int Columns { get; }

    /// <summary>Junctions along z.</summary>
    public int Rows { get; }

    /// <summary>Side of one square block, kerb to kerb, in metres.</summary>
    public float BlockSize { get; }

    public float RoadWidth { get; }

    /// <summary>The raised pavement round the edge of every block.</summary>
    public float PavementWidth { get; }

    public float MinHeight { get; }

    public float MaxHeight { get; }

    public float FloorHeight { get; }

    public IReadOnlyList<Color> Facades { get; }

    public IReadOnlyList<Color> Windows { get; }

    public IReadOnlyList<Color> Roofs { get; }

    /// <summary>Blocks laid out as parks, by block column and row.</summary>
    public IReadOnlyList<(int X, int Z)> Parks { get; }

    public (int X, int Z) HospitalBlock { get; }

    /// <summary>The side of the hospital block where the entrance bay opens onto the street.</summary>
    public Heading HospitalEntrance { get; }

    public float StreetLightSpacing { get; }

    public float TreeSpacing { get; }

    public int TrafficCars { get; }

    /// <summary>Speed of traffic on a clear road, in metres per second.</summary>
    public float CruiseSpeed { get; }

    public IReadOnlyList<Color> CarColors { get; }

    /// <summary>Distance between the centres of neighbouring junctions.</summary>
    public float Spacing => BlockSize + RoadWidth;

    /// <summary>How far right of the centre line a car drives.</summary>
    public float LaneOffset => RoadWidth * 0.25f;

    public int BlockColumns => Columns - 1;

    public int BlockRows => Rows - 1;

    /// <summary>Half the distance across the outer streets' centre lines, along x.</summary>
    public float HalfWidth => (Columns - 1) * Spacing * 0.5f;

    public float HalfDepth => (Rows - 1) * Spacing * 0.5f;

    /// <summary>How deep the hospital's entrance bay reaches into its block.</summary>
    public float BayDepth => PavementWidth + 6f;

    public float BayWidth => MathF.Min(22f, BlockSize * 0.5f);

    public static CityLayout Load(Log? log = null, string? folder = null) => ContentReader.Load(FileName, Parse, log, folder);

    public static CityLayout Parse(ContentReader content)
    {
        var layout = new CityLayout(content.Root, content);
        var (hx, hz) = layout.HospitalBlock;
        if (hx >= layout.BlockColumns || hz >= layout.BlockRows)
            throw new ContentError(content.File, "hospital.block", "lies outside the grid");
        foreach (var (px, pz) in layout.Parks)
            if (px >= layout.BlockColumns || pz >= layout.BlockRows)
                throw new ContentError(content.File, "parks", $"block [{px}, {pz}] lies outside the grid");
        return layout;
    }

    /// <summary>A point given in grid units (junction column and row, fractions between) on the ground.</summary>
    public Vector3 GridToWorld(float column, float row) =>
        new(column * Spacing - HalfWidth, 0f, row * Spacing - HalfDepth);

    public Vector3 Junction(int column, int row) => GridToWorld(column, row);

    /// <summary>Centre of the block east and north of junction (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public Vector3 BlockCenter(int x, int z) => GridToWorld(x + 0.5f, z + 0.5f);

    public bool IsPark(int x, int z) => _parks.Contains((x, z));

    public bool IsHospital(int x, int z) => HospitalBlock == (x, z);

    /// <summary>The hospital's entrance bay on the ground: its centre, size along x and z, and the way out to the street.</summary>
    public (Vector3 Center, Vector2 Size, Vector3 Outward) HospitalBay
    {
        get
        {
            var centre = BlockCenter(HospitalBlock.X, HospitalBlock.Z);
            var outward = Compass.Direction(HospitalEntrance);
            var inward = BlockSize * 0.5f - BayDepth * 0.5f;
            var along = outward.X != 0f;
            var size = along ? new Vector2(BayDepth, BayWidth) : new Vector2(BayWidth, BayDepth);
            return (centre + outward * inward, size, outward);
        }
    }

    /// <summary>
    /// True when <paramref name="point"/> lies on a street, a junction or the hospital bay, with
    /// <paramref name="margin"/> metres kept from the kerb.
    /// </summary>
    public bool IsOnRoad(Vector3 point, float margin = 0f)
    {
        var half = RoadWidth * 0.5f - margin;
        var inX = point.X >= -HalfWidth - half && point.X <= HalfWidth + half;
        var inZ = point.Z >= -HalfDepth - half && point.Z <= HalfDepth + half;
        if (!inX || !inZ)
            return false;
        if (NearLine(point.X + HalfWidth, half) || NearLine(point.Z + HalfDepth, half))
            return true;
        var (centre, size, _) = HospitalBay;
        return MathF.Abs(point.X - centre.X) <= size.X * 0.5f - margin && MathF.Abs(point.Z - centre.Z) <= size.Y * 0.5f - margin;
    }

    /// <summary>Whether a coordinate measured from the first street lies within <paramref name="half"/> of a street's centre line.</summary>
    private bool NearLine(float fromFirst, float half)
    {
        var nearest = MathF.Round(fromFirst / Spacing) * Spacing;
        return MathF.Abs(fromFirst - nearest) <= half;
    }

    private static float Number(ContentReader content, JsonElement element, string path, string name, float min, float max)
    {
        var value = content.Property(element, path, name);
        if (value.ValueKind != JsonValueKind.Number)
            throw new ContentError(content.File, ContentReader.Join(path, name), "must be a number");
        var number = value.GetSingle();
        if (!(number >= min && number <= max))
            throw new ContentError(content.File, ContentReader.Join(path, name),
                $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {number.ToString(CultureInfo.InvariantCulture)}");
        return number;
    }

    private static List<Color> Colours(ContentReader content, JsonElement element, string path, string name)
    {
        var list = content.Array(element, path, name);
        var colours = new List<Color>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var text = list[i].ValueKind == JsonValueKind.String ? list[i].GetString() : null;
            colours.Add(Color.TryParseHex(text, out var colour)
                ? colour
                : throw new ContentError(content.File, ContentReader.Index(ContentReader.Join(path, name), i), "must be a colour like \"#D62828\""));
        }
        return colours;
    }

    private static (int, int) Block(ContentReader content, JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2
            || !element[0].TryGetInt32(out var x) || !element[1].TryGetInt32(out var z) || x < 0 || z < 0)
            throw new ContentError(content.File, path, "must be a block as [column, row] of whole numbers from 0");
        return (x, z);
    }
}
