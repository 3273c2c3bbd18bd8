namespace Lifeline.Game.City;

/// <summary>The layers the city's renderers are sorted into, for cameras that draw only some of them.</summary>
public static class CityLayers
{
    /// <summary>
    /// Parks, trees, lamp posts and lamps: what makes a street look lived in, left off the minimap,
    /// which reads better as plain roads and roofs and draws far less for it.
    /// </summary>
    public const int StreetDetail = 8;

    /// <summary>A culling mask that sees every layer but <see cref="StreetDetail"/>.</summary>
    public const int WithoutStreetDetail = ~(1 << StreetDetail);
}
