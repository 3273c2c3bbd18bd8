using System.Collections;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>. The engine calls its moments in
/// this order, each a protected virtual with an empty body:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, the first time its object is active in the hierarchy (at once
/// when added to an active object; deferred while the object is inactive).</item>
/// <item><see cref="OnEnabled"/>: each time it becomes enabled on an object active in the hierarchy;
/// the first one follows created at once.</item>
/// <item><see cref="OnStarted"/>: once, in the start phase of the first frame in which it is enabled
/// and active, before its first per-frame call.</item>
/// <item><see cref="OnUpdate"/>: every frame while enabled and active, after it has started.</item>
/// <item><see cref="OnAfterFrame"/>: every frame after the per-frame phase, routines and delayed calls.</item>
/// <item><see cref="OnDisabled"/>: each time it stops being enabled and active.</item>
/// <item><see cref="OnTriggerEnter"/>: when another collider begins to overlap a trigger on its object.</item>
/// <item><see cref="OnDestroyed"/>: once, when it or its object is torn down (only if it was created).</item>
/// </list>
/// Enabled and disabled fire only on a real change. Set-up belongs in created or started, never in a
/// constructor. All moments run on the main thread.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => Object.Transform;

    public RunContext Context => Object.Context;

    public GameClock Clock => Context.Clock;

    public Log Log => Context.Log;

    /// <summary>The component's own switch. Setting it runs enabled or disabled when that changes anything.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (Created)
                RefreshEnabled();
        }
    }

    /// <summary>Enabled, created, and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => _object is not null && !IsDestroyed && _object.IsAlive;

    internal bool Attached => _object is not null;

    internal bool Created { get; private set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool IsDestroyed { get; private set; }

    internal bool TornDown { get; private set; }

    /// <summary>Running routines owned by this component; lets deactivation skip the scheduler when 0.</summary>
    internal int RoutineCount { get; set; }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Removes this component at the end of the frame; it answers not alive from now on.</summary>
    public void Destroy()
    {
        if (IsDestroyed || _object is null)
            return;
        IsDestroyed = true;
        Context.Runtime.QueueDestroy(this);
    }

    /// <summary>Starts a routine; its first step runs at once, inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Context.Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Context.Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(Action action, float delaySeconds) =>
        Context.Runtime.DelayedCalls.Schedule(this, action, delaySeconds, -1f);

    /// <summary>Calls <paramref name="action"/> after a delay and then every <paramref name="intervalSeconds"/>, on game time.</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float intervalSeconds) =>
        Context.Runtime.DelayedCalls.Schedule(this, action, delaySeconds, Math.Max(intervalSeconds, 0f));

    /// <summary>Cancels the pending calls of <paramref name="action"/>, or all of this component's when null.</summary>
    public void CancelInvoke(Action? action = null) => Context.Runtime.DelayedCalls.Cancel(this, action);

    public bool IsInvoking(Action? action = null) => Context.Runtime.DelayedCalls.IsPending(this, action);

    /// <summary>Once, the first time the object is active in the hierarchy.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Once, before the first per-frame call.</summary>
    protected virtual void OnStarted() { }

    /// <summary>Every frame while enabled and active, after started.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Every frame after routines and delayed calls, while enabled and active.</summary>
    protected virtual void OnAfterFrame() { }

    /// <summary>Each time the component stops being enabled and active.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>When another collider starts overlapping a trigger volume on this object.</summary>
    protected virtual void OnTriggerEnter(TriggerContact other) { }

    /// <summary>Once, when torn down, if it was ever created.</summary>
    protected virtual void OnDestroyed() { }

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>Calls one moment's override; the runtime wraps this with its error handling.</summary>
    internal void Call(Moment moment)
    {
        switch (moment)
        {
            case Moment.Created: OnCreated(); break;
            case Moment.Enabled: OnEnabled(); break;
            case Moment.Started: OnStarted(); break;
            case Moment.Update: OnUpdate(); break;
            case Moment.AfterFrame: OnAfterFrame(); break;
            case Moment.Disabled: OnDisabled(); break;
            case Moment.Destroyed: OnDestroyed(); break;
        }
    }

    internal void CallTriggerEnter(TriggerContact other) => OnTriggerEnter(other);

    /// <summary>The object became active in the hierarchy (or the component was added to an active one).</summary>
    internal void Activate()
    {
        // An earlier component's created moment may already have deactivated or destroyed the object.
        if (!IsAlive || !Object.ActiveInHierarchy)
            return;
        var runtime = Context.Runtime;
        if (!Created)
        {
            Created = true;
            runtime.Register(this);
            runtime.RunMoment(this, Moment.Created);
            // Created may have deactivated or destroyed the object, or destroyed the component.
            if (!IsAlive || !Object.ActiveInHierarchy)
                return;
        }
        RefreshEnabled();
    }

    internal void Deactivate()
    {
        if (RoutineCount > 0)
            Context.Runtime.Routines.StopAll(this);
        if (Created)
            RefreshEnabled();
    }

    /// <summary>Runs the final disabled and destroyed moments and detaches from the scheduler.</summary>
    internal void TearDown()
    {
        if (TornDown)
            return;
        TornDown = true;
        IsDestroyed = true;
        var runtime = Context.Runtime;
        if (IsActiveAndEnabled)
        {
            IsActiveAndEnabled = false;
            runtime.RunMoment(this, Moment.Disabled);
        }
        runtime.Routines.StopAll(this);
        runtime.DelayedCalls.Cancel(this, null);
        if (Created)
            runtime.RunMoment(this, Moment.Destroyed);
    }

    private void RefreshEnabled()
    {
        var on = _enabled && !IsDestroyed && Object.ActiveInHierarchy;
        if (on == IsActiveAndEnabled)
            return;
        IsActiveAndEnabled = on;
        var runtime = Context.Runtime;
        if (on)
        {
            runtime.RunMoment(this, Moment.Enabled);
            if (!Started)
                runtime.QueueStart(this);
        }
        else
            runtime.RunMoment(this, Moment.Disabled);
    }
}
