using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

#pragma warning disable CS8981 // the names are the game's own

namespace Lifeline.Game.Level;

/// <summary>
/// The minimap camera: high above and behind the player's vehicle, turning smoothly with it, drawing
/// one image about 11.5 times a second of game time (none while paused). Until the vehicle exists it
/// looks for it once a second.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class targetCamera : Component
{
    private readonly WaitSeconds shortWait = new(0.0866667f);
    private Action? _findTarget;

    /// <summary>The look forced on everything the map draws; none keeps each object's own.</summary>
    public ReplacementShader navShader { get; set; } = ReplacementShader.None;

    public Camera? cam { get; private set; }

    public Transform? target { get; private set; }

    public float currentRotationAngle { get; private set; }

    public float distance { get; set; } = 80f;

    public float height { get; set; } = 70f;

    /// <summary>Images drawn so far, for tests and the state dump.</summary>
    public int Renders { get; private set; }

    public void FindTarget()
    {
        var vehicle = PlayerVehicle.Find(Context);
        if (vehicle is null)
        {
            Invoke(_findTarget ??= FindTarget, 1f);
            return;
        }
        target = vehicle.Transform;
        StartRoutine(DelayedRendering());
    }

    public IEnumerator DelayedRendering()
    {
        while (true)
        {
            if (target is { Object.IsAlive: true } followed)
                Place(followed);
            yield return shortWait;
        }
    }

    protected override void OnStarted()
    {
        cam = GetComponent<Camera>();
        if (navShader != ReplacementShader.None && cam is not null)
            cam.ReplacementShader = navShader;
        var vehicle = PlayerVehicle.Find(Context);
        if (vehicle is not null)
        {
            target = vehicle.Transform;
            StartRoutine(DelayedRendering());
        }
        else
            Invoke(_findTarget ??= FindTarget, 1f);
    }

    private void Place(Transform followed)
    {
        var t = Math.Clamp(Clock.DeltaTime * 15f, 0f, 1f);
        currentRotationAngle = LerpAngle(Transform.EulerAngles.Y, followed.EulerAngles.Y, t);
        var behind = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, currentRotationAngle * MathUtil.Deg2Rad));
        Transform.Position = followed.Position + Vector3.UnitY * height - behind * distance;
        Transform.LookAt(followed.Position);
        cam?.Render();
        Renders++;
    }

    /// <summary>Interpolates between two angles in degrees the shorter way round.</summary>
    private static float LerpAngle(float from, float to, float t)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }
}
