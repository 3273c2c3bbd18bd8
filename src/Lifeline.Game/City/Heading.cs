namespace Lifeline.Game.City;

/// <summary>A compass direction on the city grid: north is +z, east is +x.</summary>
public enum Heading
{
    North,
    East,
    South,
    West,
}
