using System.Collections.Concurrent;

namespace Lifeline.Platform.Core;

/// <summary>
/// Hands work from background threads (an HTTP answer, a service's callback) to the main thread.
/// <see cref="Post"/> may be called from any thread; the frame runs the queued work once, in its
/// routine phase just before the due routines, so a routine waiting on a request resumes in the same
/// frame its answer was handed over. Work queued while the queue is being run waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly RunContext _context;

    internal MainThreadQueue(RunContext context) => _context = context;

    /// <summary>Work waiting for the next frame.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>
    /// Pieces of work run so far. Work may arrive while a frame runs and be run in that same frame, so
    /// a measurement that must leave out frames that did such work compares this before and after.
    /// </summary>
    public long RunCount { get; private set; }

    /// <summary>Queues <paramref name="work"/> for the main thread; any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _pending.Enqueue(work);
    }

    /// <summary>Runs what was queued before this call began; a throwing piece of work is logged (tests let it through).</summary>
    internal void RunPending()
    {
        var count = _pending.Count;
        for (var i = 0; i < count && _pending.TryDequeue(out var work); i++)
        {
            RunCount++;
            try
            {
                work();
            }
            catch (Exception error) when (!_context.Options.RethrowComponentErrors)
            {
                _context.Log.Error($"Main-thread work failed: {error.GetType().Name}: {error.Message}");
            }
        }
    }
}
