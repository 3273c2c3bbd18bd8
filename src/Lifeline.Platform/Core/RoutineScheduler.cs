using System.Collections;

namespace Lifeline.Platform.Core;

/// <summary>
/// Keeps the running routines and steps the due ones once per frame, in the order they were started.
/// Routines started during the phase wait for the next frame; finished ones are dropped after it.
/// A routine whose component is destroyed, or whose object is inactive in the hierarchy, ends
/// instead of stepping.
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
        // Listed before the first step, so a first step that deactivates the object also ends it.
        // Routines added during the routine phase sit past the phase's count, so removing one
        // never shifts a routine the phase has still to visit.
        _running.Add(routine);
        routine.Step(_clock);
        if (routine.IsDone)
            _running.RemoveAt(_running.LastIndexOf(routine));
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
            if (routine.IsDone)
                continue;
            // Destruction is torn down only at the end of the frame, and a routine's own first step
            // may deactivate its object before it is listed here; neither may resume it.
            var owner = routine.Owner;
            if (!owner.IsAlive || !owner.Object.ActiveInHierarchy)
            {
                routine.Stop();
                continue;
            }
            if (!routine.IsDue(_clock))
                continue;
            runtime.StepRoutine(routine, _clock);
        }
        _running.RemoveAll(static r => r.IsDone);
    }
}
