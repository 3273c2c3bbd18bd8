using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// The ghost of the level's best run: it records this run's poses at a fixed rate, and, unless the
/// "ghosts" preference is 0, replays the saved best run beside the player as a see-through copy of
/// the vehicle with no body or collider, so nothing can hit it. A run the player finished is saved
/// as the ghost when it beats the saved one (or there is none fit to show); the autopilot's never is.
/// </summary>
public sealed class GhostRun : Component
{
    /// <summary>Poses kept for one run: twenty minutes, after which the recording stops.</summary>
    public const int MaxPoses = GhostTrack.SampleRate * 60 * 20;

    private static readonly Color Tint = new(0.45f, 0.95f, 1f, 0.55f);

    private LevelController? _controller;
    private SceneObject? _vehicle;
    private GhostTrack? _recording;
    private GhostTrack? _best;
    private SceneObject? _ghost;
    private Material? _ghostMaterial;

    /// <summary>
    /// Metres between the ghost and the vehicle within which the ghost fades out, wholly so at the
    /// nearer one: at the start line the two stand on one spot, and a camera in the vehicle's cab
    /// would otherwise look out through the ghost's tinted body.
    /// </summary>
    public const float FadeFrom = 8f, GoneWithin = 3f;

    /// <summary>Whether the ghost vehicle drives in this run.</summary>
    public bool Replaying => _ghost is not null;

    /// <summary>The time of the ghost replayed or saved; 0 when there is none.</summary>
    public int GhostMilliseconds => _best?.Milliseconds ?? 0;

    public int RecordedPoses => _recording?.Poses.Count ?? 0;

    protected override void OnStarted()
    {
        if (Context.Scenes.FindService<LevelController>() is not { IsAlive: true } controller)
            return;
        var level = Context.Game.Profile.CurrentLevel;
        var chosen = Context.Game.Profile.ChosenVehicle;
        if (level < 0 || level >= controller.Levels.Count || chosen < 0 || chosen >= controller.Vehicles.Count)
            return;
        _controller = controller;
        _vehicle = controller.Vehicles[chosen];
        _recording = new GhostTrack(level, MaxPoses);
        _best = GhostFiles.Load(Context, level);
        controller.LevelCompleteEvent.Add(SaveIfBest);
        if (_best is not null && _vehicle is not null && Context.Game.Profile.Preferences.GetInt(PrefKeys.Ghosts, 1) != 0)
            _ghost = BuildGhost(_vehicle);
    }

    protected override void OnUpdate()
    {
        if (_controller is null || _recording is null)
            return;
        var seconds = _controller.RunSeconds;
        if (!_controller.RunEnded)
            Record(seconds);
        if (_ghost is not null && _best is not null)
            Replay(seconds);
    }

    private void Record(float seconds)
    {
        if (_vehicle is not { IsAlive: true } vehicle)
            return;
        var due = (int)(seconds * GhostTrack.SampleRate) + 1;
        while (_recording!.Poses.Count < due && _recording.Poses.Count < MaxPoses)
            _recording.Add(vehicle.Transform.Position, vehicle.Transform.Rotation);
    }

    private void Replay(float seconds)
    {
        var ghost = _ghost!;
        var pose = _best!.PoseAt(seconds);
        var fade = _vehicle is { IsAlive: true } vehicle
            ? Math.Clamp((Vector3.Distance(pose.Position, vehicle.Transform.Position) - GoneWithin) / (FadeFrom - GoneWithin), 0f, 1f)
            : 1f;
        var shown = seconds <= _best.Duration && fade > 0f;
        if (ghost.ActiveSelf != shown)
            ghost.SetActive(shown);
        if (!shown)
            return;
        ghost.Transform.Position = pose.Position;
        ghost.Transform.Rotation = pose.Rotation;
        if (_ghostMaterial is { } material)
            material.Color = Tint with { A = Tint.A * fade };
    }

    private void SaveIfBest()
    {
        if (_controller is null || _recording is null || _vehicle is not { IsAlive: true } vehicle)
            return;
        var result = _controller.Result;
        if (!result.ByPlayer || (_best is not null && result.Milliseconds >= _best.Milliseconds))
            return;
        _recording.Add(vehicle.Transform.Position, vehicle.Transform.Rotation);
        _recording.Milliseconds = result.Milliseconds;
        if (GhostFiles.Save(Context, _recording))
            Log.Info($"Saved the ghost of level {_recording.Level + 1} ({LevelRecords.Format(result.Milliseconds)}).");
    }

    /// <summary>A copy of the vehicle's shapes with a see-through tint: no body, no collider, no shadow.</summary>
    private SceneObject BuildGhost(SceneObject vehicle)
    {
        var ghost = Object.CreateChild("Vehicle");
        var material = _ghostMaterial = new Material("Ghost", Tint, lit: false);
        CopyShapes(vehicle, ghost, material);
        ghost.Transform.Position = vehicle.Transform.Position;
        ghost.Transform.Rotation = vehicle.Transform.Rotation;
        return ghost;
    }

    private static void CopyShapes(SceneObject from, SceneObject to, Material material)
    {
        if (from.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
        {
            var renderer = to.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            renderer.CastShadows = false;
        }
        foreach (var child in from.Children)
        {
            if (!child.ActiveSelf)
                continue;
            var copy = to.CreateChild(child.Name);
            copy.Transform.LocalPosition = child.Transform.LocalPosition;
            copy.Transform.LocalRotation = child.Transform.LocalRotation;
            copy.Transform.LocalScale = child.Transform.LocalScale;
            CopyShapes(child, copy, material);
        }
    }
}
