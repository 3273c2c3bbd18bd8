using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads;

/// <summary>
/// The answers a simulated network owes, due at a real time, and the per-frame component that hands
/// them out. Main thread only; a steady frame with nothing due allocates nothing.
/// </summary>
internal sealed class AdScheduler
{
    private readonly struct Pending(double dueAt, Action work)
    {
        public double DueAt { get; } = dueAt;
        public Action Work { get; } = work;
    }

    private readonly List<Pending> _pending = new();
    private readonly List<Action> _due = new();
    private readonly RunContext _context;
    private readonly string _rootName;
    private SceneObject? _root;

    public AdScheduler(RunContext context, string rootName)
    {
        _context = context;
        _rootName = rootName;
    }

    /// <summary>The network's object, kept across loads: it drives the answers and holds the ads on screen.</summary>
    public SceneObject Root
    {
        get
        {
            if (_root is { IsAlive: true } root)
                return root;
            _root = _context.Scenes.KeptScene.CreateObject(_rootName);
            _root.AddComponent(new AdSchedulerDriver(this));
            return _root;
        }
    }

    public double Now => _context.Clock.UnscaledTime;

    public void After(double seconds, Action work)
    {
        _ = Root;
        _pending.Add(new Pending(Now + Math.Max(seconds, 0.0), work));
    }

    /// <summary>Runs what is due, in the order it was asked for; work scheduled meanwhile waits a frame.</summary>
    public void RunDue()
    {
        if (_pending.Count == 0)
            return;
        var now = Now;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].DueAt > now)
                continue;
            _due.Add(_pending[i].Work);
            _pending.RemoveAt(i);
            i--;
        }
        for (var i = 0; i < _due.Count; i++)
            _due[i]();
        _due.Clear();
    }
}
