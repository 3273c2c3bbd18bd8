namespace Lifeline.Platform.Core;

/// <summary>
/// Delayed and repeating calls on game time. They belong to a component and end when it is
/// destroyed; with the time scale at 0 game time stands still, so they wait.
/// </summary>
public sealed class DelayedCallScheduler
{
    private sealed class Call
    {
        public Component Owner = null!;
        public Action Action = null!;
        public double DueAt;
        public float Interval;
        public bool Cancelled;
    }

    private readonly List<Call> _calls = new();

    // Finished calls are kept for the next ones: a level schedules its one-off calls (the patient's
    // boarding, a light's settling) on frames of play, which must not allocate.
    private readonly Stack<Call> _spare = new();
    private readonly GameClock _clock;

    /// <summary>
    /// Calls made ready with the scheduler. The first drive of a run scheduled its first calls (the
    /// patient's boarding, the hospital bay light's settling) with none spare, and made them then.
    /// </summary>
    private const int SpareCalls = 32;

    internal DelayedCallScheduler(GameClock clock)
    {
        _clock = clock;
        _calls.Capacity = SpareCalls;
        for (var i = 0; i < SpareCalls; i++)
            _spare.Push(new Call());
    }

    public int Count => _calls.Count;

    /// <param name="interval">Seconds between repeats; negative for a single call.</param>
    internal void Schedule(Component owner, Action action, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = _spare.Count > 0 ? _spare.Pop() : new Call();
        call.Owner = owner;
        call.Action = action;
        call.DueAt = _clock.Time + Math.Max(delay, 0f);
        call.Interval = interval;
        call.Cancelled = false;
        _calls.Add(call);
    }

    internal void Cancel(Component owner, Action? action)
    {
        foreach (var call in _calls)
            if (call.Owner == owner && (action is null || call.Action.Equals(action)))
                call.Cancelled = true;
    }

    internal bool IsPending(Component owner, Action? action)
    {
        foreach (var call in _calls)
            if (!call.Cancelled && call.Owner == owner && (action is null || call.Action.Equals(action)))
                return true;
        return false;
    }

    /// <summary>Runs every call that is due, in the order they were scheduled.</summary>
    internal void RunDue(Runtime runtime)
    {
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled)
                continue;
            // A destroyed owner answers not alive at once; its calls end then, not at the teardown.
            if (!call.Owner.IsAlive)
            {
                call.Cancelled = true;
                continue;
            }
            if (_clock.Time < call.DueAt - GameClock.DueTolerance)
                continue;
            if (call.Interval < 0f)
                call.Cancelled = true;
            else
                call.DueAt = call.Interval > 0f ? call.DueAt + call.Interval : _clock.Time + float.Epsilon;
            runtime.RunDelayedCall(call.Owner, call.Action);
        }
        RemoveCancelled();
    }

    private void RemoveCancelled()
    {
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!call.Cancelled)
            {
                _calls[kept++] = call;
                continue;
            }
            // Dropped references: a spare call must not keep a destroyed component or its closure alive.
            call.Owner = null!;
            call.Action = null!;
            _spare.Push(call);
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }
}
