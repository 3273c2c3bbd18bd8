/*
 * Builds the vehicle list from JSON, keeping the file's order. Parse reads each entry through
 * ContentReader's checked readers and adds the rules those cannot know: ids must not repeat, and
 * the first vehicle must be owned. A broken rule throws ContentError, so Load replaces the whole
 * file with the built-in copy instead of dropping one vehicle.
 */
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Game.Content;

/// <summary>
/// The vehicles of the game in selection order (vehicles.json). The list position is the vehicle
/// index everywhere: the selection screen, the gameplay scene's vehicle list and the garage.
/// </summary>
public sealed class VehicleRoster
{
    public const string FileName = "vehicles.json";

    /// <summary>
    /// The keys are the exact words the file must use, and OneOf lists them in its error. A new
    /// VehicleModel member cannot be named in the file until it has an entry here.
    /// </summary>
    private static readonly Dictionary<string, VehicleModel> Models = new()
    {
        ["van"] = VehicleModel.Van, ["box"] = VehicleModel.Box, ["suv"] = VehicleModel.Suv, ["truck"] = VehicleModel.Truck,
    };

    private static readonly Dictionary<string, VehicleUnlock> Unlocks = new()
    {
        ["owned"] = VehicleUnlock.Owned, ["coins"] = VehicleUnlock.Coins, ["gems"] = VehicleUnlock.Gems, ["video"] = VehicleUnlock.Video,
    };

    private VehicleRoster(IReadOnlyList<VehicleInfo> vehicles) => Vehicles = vehicles;

    public IReadOnlyList<VehicleInfo> Vehicles { get; }

    public static VehicleRoster Load(Log? log = null, string? folder = null) => ContentReader.Load(FileName, Parse, log, folder);

    public static VehicleRoster Parse(ContentReader content)
    {
        var list = content.Array(content.Root, "", "vehicles", minimum: 2);
        var vehicles = new List<VehicleInfo>();
        var ids = new HashSet<int>();
        for (var i = 0; i < list.Count; i++)
        {
            var at = ContentReader.Index("vehicles", i);
            var entry = list[i];
            var id = content.Int(entry, at, "id", min: 0);
            // Add returns false for an id already seen, so the later of two entries is blamed.
            // Gaps and any order are fine: 0, 7, 3 passes.
            if (!ids.Add(id))
                throw new ContentError(content.File, ContentReader.Join(at, "id"), $"{id} is used by an earlier vehicle");
            var unlock = content.OneOf(entry, at, "unlock", Unlocks);
            if (i == 0 && unlock != VehicleUnlock.Owned)
                throw new ContentError(content.File, ContentReader.Join(at, "unlock"), "the first vehicle must be \"owned\": a new player starts with it");
            // Price is required whatever the unlock is, so an owned vehicle must state one too; 0
            // is accepted.
            vehicles.Add(new VehicleInfo(
                id,
                content.Text(entry, at, "name"),
                content.OneOf(entry, at, "model", Models),
                content.Colour(entry, at, "color"),
                content.Colour(entry, at, "stripe"),
                content.Int(entry, at, "speed", 0, 100),
                content.Int(entry, at, "handling", 0, 100),
                content.Int(entry, at, "acceleration", 0, 100),
                unlock,
                content.Int(entry, at, "price", 0)));
        }
        return new VehicleRoster(vehicles);
    }
}
