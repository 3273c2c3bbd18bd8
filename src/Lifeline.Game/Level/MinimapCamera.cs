using System.Collections;
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;


namespace Lifeline.Game.Level;

/// <summary>
/// The minimap camera: high above and behind the player's vehicle, turning smoothly with it, drawing
/// one image about 11.5 times a second of game time (none while paused). Until the vehicle exists it
/// looks for it once a second.
/// </summary>
public sealed class MinimapCamera : Component
{
    private readonly WaitSeconds _renderInterval = new(0.0866667f);
    private Action? _findTarget;

    /// <summary>The look forced on everything the map draws; none keeps each object's own.</summary>
    public ReplacementShader MapShader { get; set; } = ReplacementShader.None;

    public Camera? Camera { get; private set; }

    public Transform? Target { get; private set; }

    public float RotationAngle { get; private set; }

    public float Distance { get; set; } = 80f;

    public float Height { get; set; } = 70f;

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
        Target = vehicle.Transform;
        StartRoutine(RenderEveryFewFrames());
    }

    public IEnumerator RenderEveryFewFrames()
    {
        while (true)
        {
            if (Target is { Object.IsAlive: true } followed)
                Place(followed);
            yield return _renderInterval;
        }
    }

    protected override void OnStarted()
    {
        Camera = GetComponent<Camera>();
        if (MapShader != ReplacementShader.None && Camera is not null)
            Camera.ReplacementShader = MapShader;
        var vehicle = PlayerVehicle.Find(Context);
        if (vehicle is not null)
        {
            Target = vehicle.Transform;
            StartRoutine(RenderEveryFewFrames());
        }
        else
            Invoke(_findTarget ??= FindTarget, 1f);
    }

    private void Place(Transform followed)
    {
        var t = Math.Clamp(Clock.DeltaTime * 15f, 0f, 1f);
        RotationAngle = LerpAngle(Transform.EulerAngles.Y, followed.EulerAngles.Y, t);
        var behind = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, RotationAngle * MathUtil.Deg2Rad));
        Transform.Position = followed.Position + Vector3.UnitY * Height - behind * Distance;
        Transform.LookAt(followed.Position);
        Camera?.Render();
        Renders++;
    }

    /// <summary>Interpolates between two angles in degrees the shorter way round.</summary>
    private static float LerpAngle(float from, float to, float t)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }
}
