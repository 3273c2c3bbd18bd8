namespace Lifeline.Game.City;

/// <summary>The kinds of car that make up the town's traffic.</summary>
public enum CarShape
{
    Sedan,
    Hatchback,
    Taxi,
    Van,
    Pickup,
    Bus,
}
