using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Garage;

/// <summary>One group of tyre models (say, the front-left wheel): element k is that wheel in tyre set k.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class TyresModel
{
    /// <summary>A label for designers; the game never reads it.</summary>
    public string name { get; set; } = "";

    public List<SceneObject?> Models { get; set; } = [];
}
