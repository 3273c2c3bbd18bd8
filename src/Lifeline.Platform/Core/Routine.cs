using System.Collections;

namespace Lifeline.Platform.Core;

/// <summary>
/// A running routine: a C# iterator stepped by the engine. It yields null (next frame), a
/// <see cref="WaitSeconds"/>, a <see cref="WaitRealSeconds"/>, a <see cref="WaitUntil"/>, an
/// <see cref="IOperation"/> or another iterator (run to its end first). A yield always resumes in a
/// later frame's routine phase. It ends when the iterator ends, when stopped, or when its component's
/// object is deactivated or destroyed. A routine is itself an operation, so routines can wait on it.
/// </summary>
public sealed class Routine : IOperation
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine has ended for any reason.</summary>
    public bool IsDone { get; private set; }

    internal long ResumeFrame { get; private set; }

    /// <summary>Ends the routine; it does not run again.</summary>
    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        Owner.RoutineCount--;
    }

    /// <summary>True when the current wait is over and the routine should step in this phase.</summary>
    internal bool IsDue(GameClock clock)
    {
        if (clock.FrameCount < ResumeFrame)
            return false;
        return _wait switch
        {
            null => true,
            WaitSeconds => clock.Time >= _resumeAt - GameClock.DueTolerance,
            WaitRealSeconds => clock.UnscaledTime >= _resumeAt - GameClock.DueTolerance,
            WaitUntil until => until.Condition(),
            IOperation operation => operation.IsDone,
            _ => true,
        };
    }

    private object? _wait;
    private double _resumeAt;

    /// <summary>Runs the iterator to its next yield (or its end) and records what it waits for.</summary>
    internal void Step(GameClock clock)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue;
            }
            if (IsDone)
                return;
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(yielded, clock);
            return;
        }
    }

    private void SetWait(object? yielded, GameClock clock)
    {
        _wait = yielded;
        ResumeFrame = clock.FrameCount + 1;
        _resumeAt = yielded switch
        {
            WaitSeconds seconds => clock.Time + seconds.Seconds,
            WaitRealSeconds real => clock.UnscaledTime + real.Seconds,
            _ => 0,
        };
    }
}
