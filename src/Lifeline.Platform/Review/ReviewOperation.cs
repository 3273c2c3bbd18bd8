using Lifeline.Platform.Core;

namespace Lifeline.Platform.Review;

/// <summary>
/// An asynchronous review-service step. It completes on the main thread, in a later frame than the
/// one that started it; <see cref="Completed"/> listeners run then (or at once, when added after).
/// </summary>
public sealed class ReviewOperation<T> : IOperation where T : class
{
    private Action<ReviewOperation<T>>? _completed;

    internal ReviewOperation() { }

    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    /// <summary>What the step produced; null until done and after an error.</summary>
    public T? Result { get; private set; }

    /// <summary>Runs on the main thread when the step completes.</summary>
    public event Action<ReviewOperation<T>> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete(ReviewErrorCode error, T? result)
    {
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        IsDone = true;
        var listeners = _completed;
        _completed = null;
        listeners?.Invoke(this);
    }
}
