using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Ads;

/// <summary>
/// One promoted title in the catalogue: its label, the two addresses to fetch, and what the fetches
/// brought (the store link and the tile picture), unset until then. The catalogue and every tile share
/// these objects; each fetch replaces one field whole, so the last to finish wins.
/// </summary>
public sealed class PromotedTitle
{
    public string Name { get; set; } = "";

    /// <summary>Address of a plain text whose whole body is the title's store link.</summary>
    public string TextUrl { get; set; } = "";

    public string ImageUrl { get; set; } = "";

    /// <summary>The store link once fetched; null until then.</summary>
    public string? Link { get; set; }

    /// <summary>The tile picture once fetched; null until then.</summary>
    public Texture2D? Picture { get; set; }
}
