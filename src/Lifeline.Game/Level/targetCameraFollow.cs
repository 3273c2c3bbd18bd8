using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Lifeline.Platform.Core;

#pragma warning disable CS8981 // the names are the game's own

namespace Lifeline.Game.Level;

/// <summary>Keeps its object at a fixed offset from the player's vehicle (found once, at start).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class targetCameraFollow : Component
{
    public SceneObject? player { get; private set; }

    public Vector3 offset { get; set; }

    protected override void OnStarted() => player = PlayerVehicle.Find(Context);

    protected override void OnAfterFrame()
    {
        if (player is { IsAlive: true })
            Transform.Position = player.Transform.Position + offset;
    }
}
