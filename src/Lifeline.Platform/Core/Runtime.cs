using System.Diagnostics;

namespace Lifeline.Platform.Core;

/// <summary>
/// Owns the frame. One <see cref="Step"/> runs, in this order:
/// <list type="number">
/// <item>input snapshot;</item>
/// <item>a pending scene switch: an immediate load, or a background load allowed in the last frame;</item>
/// <item>UI pointer dispatch (clicks);</item>
/// <item>start phase: started for every component enabled since the last one;</item>
/// <item>fixed physics steps on game time (none while the time scale is 0), each followed by its trigger-enter events;</item>
/// <item>per-frame phase;</item>
/// <item>main-thread work handed over by other threads (HTTP answers, service callbacks), then due routines, then due delayed calls;</item>
/// <item>after-frame phase;</item>
/// <item>async scene loads advance;</item>
/// <item>render (when a renderer is attached);</item>
/// <item>end of frame: queued destruction is carried out.</item>
/// </list>
/// The stages come from three places: the pointer stage is the run's <see cref="RunContext.Ui"/>,
/// wired by the run context's constructor; the physics stage is the world
/// <see cref="RunContext.StartPhysics"/> makes when a scene with bodies asks for it (no physics
/// runs before); the renderer is attached by the desktop host alone.
/// Components created during a phase join the iteration lists only between phases, so no list is
/// changed while it is being walked. Each step also times its stages into <see cref="StageTimes"/>.
/// Main thread only.
/// </summary>
public sealed class Runtime
{
    /// <summary>Physics steps run at most this many times a frame; the rest of a long frame is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    /// <summary>Fraction of a step that rounding may leave missing when a step is still taken.</summary>
    private const double PhysicsStepTolerance = 1e-4;

    private readonly RunContext _context;
    private readonly List<Component> _components = new();
    private readonly List<Component> _joining = new();
    private readonly List<Component> _startQueue = new();
    private readonly Queue<object> _destroyQueue = new();
    private bool _hasDeadComponents;
    private double _physicsAccumulator;
    private bool _reportedDroppedPhysics;

    internal Runtime(RunContext context)
    {
        _context = context;
        Routines = new RoutineScheduler(context.Clock);
        DelayedCalls = new DelayedCallScheduler(context.Clock);
    }

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    /// <summary>UI pointer dispatch, run after the load step; the run context sets its UI here. Tests may put a stand-in.</summary>
    public IFrameStage? Pointer { get; set; }

    /// <summary>Stepped on fixed slices of game time; <see cref="RunContext.StartPhysics"/> sets the run's world here. Tests may put a stand-in.</summary>
    public IPhysicsStepper? Physics { get; set; }

    /// <summary>Draws the frame; only the desktop host attaches one. It times its own stages into <see cref="StageTimes"/>.</summary>
    public IFrameStage? Renderer { get; set; }

    /// <summary>How long each stage of the last step took; cleared when the next one starts.</summary>
    public FrameStageTimes StageTimes { get; } = new();

    /// <summary>The phase the frame is in, for tests and diagnostics.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastPhysicsSteps { get; private set; }

    /// <summary>Components created and not yet torn down.</summary>
    public int ComponentCount => _components.Count + _joining.Count;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void Step(double realSeconds)
    {
        var times = StageTimes;
        times.Clear();
        var mark = Stopwatch.GetTimestamp();
        var clock = _context.Clock;
        clock.Advance(realSeconds);

        Phase = FramePhase.Input;
        _context.Input.BeginFrame();
        _context.Touch.Update();
        mark = times.Lap(FrameStage.Input, mark);

        Phase = FramePhase.SceneLoad;
        _context.Scenes.RunPendingLoad();
        mark = times.Lap(FrameStage.Load, mark);

        Phase = FramePhase.Pointer;
        Pointer?.Run();

        Phase = FramePhase.Start;
        RunStartPhase();
        mark = times.Lap(FrameStage.Update, mark);

        Phase = FramePhase.Physics;
        RunPhysics(clock);
        mark = times.Lap(FrameStage.Physics, mark);

        Phase = FramePhase.Update;
        CommitJoining();
        for (int i = 0, n = _components.Count; i < n; i++)
        {
            var component = _components[i];
            if (component.Started && component.IsActiveAndEnabled && component.IsAlive)
                RunMoment(component, Moment.Update);
        }

        Phase = FramePhase.Routines;
        _context.MainThread.RunPending();
        Routines.RunDue(this);
        DelayedCalls.RunDue(this);

        Phase = FramePhase.AfterFrame;
        CommitJoining();
        for (int i = 0, n = _components.Count; i < n; i++)
        {
            var component = _components[i];
            if (component.Started && component.IsActiveAndEnabled && component.IsAlive)
                RunMoment(component, Moment.AfterFrame);
        }

        mark = times.Lap(FrameStage.Update, mark);

        Phase = FramePhase.AsyncLoad;
        _context.Scenes.AdvanceAsyncLoads();
        mark = times.Lap(FrameStage.Load, mark);

        Phase = FramePhase.Render;
        if (Renderer is { } renderer)
        {
            renderer.Run();
            mark = Stopwatch.GetTimestamp();
        }

        Phase = FramePhase.EndOfFrame;
        FlushDestroyed();
        CommitJoining();
        times.Lap(FrameStage.Update, mark);
        Phase = FramePhase.Idle;
    }

    internal void Register(Component component) => _joining.Add(component);

    internal void QueueStart(Component component)
    {
        if (component.StartQueued)
            return;
        component.StartQueued = true;
        _startQueue.Add(component);
    }

    internal void QueueDestroy(SceneObject target) => _destroyQueue.Enqueue(target);

    internal void QueueDestroy(Component target) => _destroyQueue.Enqueue(target);

    /// <summary>Tears an object and its subtree down at once (scene unload).</summary>
    internal void TearDownNow(SceneObject target) => TearDown(target);

    /// <summary>Runs one moment on a component; a throwing component is logged with its path and disabled.</summary>
    internal void RunMoment(Component component, Moment moment)
    {
        try
        {
            component.Call(moment);
        }
        catch (Exception error) when (!_context.Options.RethrowComponentErrors)
        {
            Fault(component, moment.ToString(), error);
        }
    }

    /// <summary>Delivers a trigger-enter moment; called by the physics world while dispatching events.</summary>
    public void RunTriggerEnter(Component component, TriggerContact other)
    {
        if (!component.IsActiveAndEnabled || !component.IsAlive)
            return;
        try
        {
            component.CallTriggerEnter(other);
        }
        catch (Exception error) when (!_context.Options.RethrowComponentErrors)
        {
            Fault(component, nameof(Moment.TriggerEnter), error);
        }
    }

    internal void StepRoutine(Routine routine, GameClock clock)
    {
        try
        {
            routine.Step(clock);
        }
        catch (Exception error) when (!_context.Options.RethrowComponentErrors)
        {
            routine.Stop();
            Fault(routine.Owner, "routine", error);
        }
    }

    internal void RunDelayedCall(Component owner, Action action)
    {
        try
        {
            action();
        }
        catch (Exception error) when (!_context.Options.RethrowComponentErrors)
        {
            Fault(owner, "delayed call", error);
        }
    }

    /// <summary>False when the run lets component errors through (tests); true when they are logged and the component disabled.</summary>
    internal bool CatchesComponentErrors => !_context.Options.RethrowComponentErrors;

    /// <summary>Logs a component that threw, with its object path, and disables it.</summary>
    internal void Fault(Component component, string moment, Exception error)
    {
        var path = component.Attached ? component.Object.Path : "(detached)";
        _context.Log.Error($"{component.GetType().Name} on '{path}' failed in {moment} and was disabled: {error.GetType().Name}: {error.Message}");
        component.Enabled = false;
    }

    private void RunStartPhase()
    {
        // Index loop: a started moment may enable further components, which start in this same phase.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            component.StartQueued = false;
            if (component.Started || !component.IsActiveAndEnabled || !component.IsAlive)
                continue;
            component.Started = true;
            RunMoment(component, Moment.Started);
        }
        _startQueue.Clear();
    }

    private void RunPhysics(GameClock clock)
    {
        LastPhysicsSteps = 0;
        if (Physics is null || clock.TimeScale <= 0f)
            return;
        var step = clock.FixedDeltaTime;
        // Frame and step lengths are both rounded floats (1/20 s is a hair short of three 1/60 s
        // steps), so a frame that holds a whole number of steps must not come up one short.
        var due = step - step * PhysicsStepTolerance;
        _physicsAccumulator += clock.DeltaTime;
        while (_physicsAccumulator >= due && LastPhysicsSteps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= step;
            Physics.Step(step);
            LastPhysicsSteps++;
            Physics.DispatchEvents();
        }
        if (_physicsAccumulator < 0)
            _physicsAccumulator = 0;
        if (_physicsAccumulator >= due)
        {
            if (!_reportedDroppedPhysics)
                _context.Log.Warning($"Frame too long for physics: dropped {_physicsAccumulator:0.###} s of simulation (at most {MaxPhysicsStepsPerFrame} steps a frame).");
            _reportedDroppedPhysics = true;
            _physicsAccumulator = 0;
        }
    }

    private void CommitJoining()
    {
        if (_hasDeadComponents)
        {
            _components.RemoveAll(static c => c.TornDown);
            _hasDeadComponents = false;
        }
        if (_joining.Count == 0)
            return;
        foreach (var component in _joining)
            if (!component.TornDown)
                _components.Add(component);
        _joining.Clear();
    }

    private void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            switch (_destroyQueue.Dequeue())
            {
                case SceneObject target:
                    TearDown(target);
                    break;
                case Component target:
                    TearDownComponent(target);
                    break;
            }
        }
    }

    private void TearDown(SceneObject target)
    {
        if (target.IsTornDown)
            return;
        TearDownSubtree(target);
        target.Detach();
    }

    /// <summary>Children go first, so a parent's destroyed moment still finds its children's components dead, never half-removed.</summary>
    private void TearDownSubtree(SceneObject target)
    {
        var children = target.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            TearDownSubtree(children[i]);
        TearDownSelf(target);
    }

    private void TearDownSelf(SceneObject target)
    {
        target.MarkTornDown();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            components[i].TearDown();
        _hasDeadComponents = true;
    }

    private void TearDownComponent(Component target)
    {
        if (target.TornDown)
            return;
        target.TearDown();
        target.Object.RemoveComponent(target);
        _hasDeadComponents = true;
    }
}
