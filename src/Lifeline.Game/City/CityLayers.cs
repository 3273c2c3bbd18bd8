namespace Lifeline.Game.City;

/// <summary>The layers the city's renderers are sorted into, for cameras that draw only some of them.</summary>
public static class CityLayers
{
    /// <summary>
    /// Parks, trees, lamp posts and lamps: what makes a street look lived in, left off the minimap,
    /// which reads better as plain roads and roofs and draws far less for it.
    /// </summary>
    public const int StreetDetail = 8;

    /// <summary>
    /// The lines painted on the roads. Seen along the road from the driver's seat, a line a block or
    /// three away is less than a pixel tall, so the street camera leaves them out beyond
    /// <see cref="RoadMarkingsReach"/>; the minimap looks down on them and keeps them all.
    /// </summary>
    public const int RoadMarkings = 9;

    /// <summary>Metres from the street camera beyond which the road markings are left out.</summary>
    public const float RoadMarkingsReach = 240f;

    /// <summary>A culling mask that sees every layer but <see cref="StreetDetail"/>.</summary>
    public const int WithoutStreetDetail = ~(1 << StreetDetail);
}
