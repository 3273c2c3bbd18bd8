namespace Lifeline.Game.City;

/// <summary>What a traffic car is doing: driving its lane, thrown about by a hit, or finding its lane again.</summary>
public enum TrafficCarState
{
    /// <summary>On a lane or in a junction, moved by the traffic system; its body is kinematic.</summary>
    Driving,

    /// <summary>Hit: its body is dynamic and the physics moves it until it comes to rest.</summary>
    Knocked,

    /// <summary>At rest after a hit, gliding back onto the nearest lane that runs its way.</summary>
    Recovering,
}
