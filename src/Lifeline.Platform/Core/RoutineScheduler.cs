using System.Collections;

namespace Lifeline.Platform.Core;

/// <summary>
/// Keeps the running routines and steps the due ones once per frame, in the order they were started.
/// Routines started during the phase wait for the next frame; finished ones are dropped after it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly GameClock _clock;

    internal RoutineScheduler(GameClock clock) => _clock = clock;

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        owner.RoutineCount++;
        if (!owner.IsAlive || !owner.Object.ActiveInHierarchy)
        {
            owner.Context.Log.Warning($"Routine not started: '{owner.Object.Path}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        routine.Step(_clock);
        if (!routine.IsDone)
            _running.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
            return;
        foreach (var routine in _running)
            if (routine.Owner == owner)
                routine.Stop();
    }

    /// <summary>The routine phase of a frame.</summary>
    internal void RunDue(Runtime runtime)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsDone || !routine.IsDue(_clock))
                continue;
            runtime.StepRoutine(routine, _clock);
        }
        _running.RemoveAll(static r => r.IsDone);
    }
}
