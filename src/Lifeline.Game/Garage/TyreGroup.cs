using Lifeline.Platform.Core;

namespace Lifeline.Game.Garage;

/// <summary>One group of tyre models (say, the front-left wheel): element k is that wheel in tyre set k.</summary>
public sealed class TyreGroup
{
    /// <summary>A label for designers; the game never reads it.</summary>
    public string Name { get; set; } = "";

    public List<SceneObject?> Models { get; set; } = [];
}
