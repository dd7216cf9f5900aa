using System.Collections;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Routines;

namespace Tarvo.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. Override the callbacks you need; the engine calls only those a type
/// overrides. Every callback is guarded: a failure is logged with the component and the callback, and the frame
/// goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _live;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    /// <summary>The engine's clock, for brevity in callbacks.</summary>
    protected GameClock Time => Engine.Time;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool IsCreated { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Waiting in the engine's start queue, so a component is queued once however often it is enabled.</summary>
    internal bool IsStartQueued { get; set; }

    /// <summary>Enabled and on an object active in the hierarchy: the state in which updates run.</summary>
    public bool IsActiveAndEnabled => _enabled && IsCreated && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !IsCreated || !SceneObject.ActiveInHierarchy) return;
            if (value) EnableNow();
            else DisableNow();
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on '{_sceneObject?.Name}'";

    // ----- Callbacks -----

    /// <summary>Runs once, when the component is added to an active object or its object first becomes active.</summary>
    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    /// <summary>Runs once, before the first fixed step or update in which the component is active and enabled.</summary>
    protected virtual void OnStarted() { }

    protected virtual void OnFixedStep() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }

    protected virtual void OnApplicationQuit() { }

    // ----- Delayed calls by method name -----

    /// <summary>Calls the parameterless method <paramref name="method"/> of this object's actual type after a delay in game seconds.</summary>
    public void Invoke(string method, float delay) => Engine.DelayedCalls.Add(this, method, delay, -1f);

    /// <summary>
    /// As <see cref="Invoke"/>, then again every <paramref name="rate"/> game seconds: once for every interval that
    /// has passed, however long the frame. A rate of 0 or less repeats once a frame, with a warning.
    /// </summary>
    public void InvokeRepeating(string method, float delay, float rate)
    {
        if (!(rate > 0) || !float.IsFinite(rate))
        {
            Log.Warning($"{this}: '{method}' asked to repeat every {rate} s; it repeats once a frame instead.");
            rate = 0;
        }
        Engine.DelayedCalls.Add(this, method, delay, rate);
    }

    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string method) => Engine.DelayedCalls.Cancel(this, method);

    public bool IsInvoking() => Engine.DelayedCalls.IsInvoking(this, null);

    public bool IsInvoking(string method) => Engine.DelayedCalls.IsInvoking(this, method);

    // ----- Routines -----

    /// <summary>Runs <paramref name="body"/> up to its first yield now, then resumes it on later frames.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"{this}: a routine cannot start on an inactive or destroyed object.");
            return Routine.Finished;
        }
        return Engine.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Engine.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // ----- Engine side -----

    internal bool OverridesFixedStep => CallbackTable.For(GetType()).FixedStep;

    internal bool OverridesUpdate => CallbackTable.For(GetType()).Update;

    internal bool OverridesLateUpdate => CallbackTable.For(GetType()).LateUpdate;

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject is not null) throw new InvalidOperationException("A component belongs to one object.");
        _sceneObject = owner;
    }

    internal void ActivateFromObject()
    {
        if (IsDestroyed) return;
        if (!IsCreated)
        {
            IsCreated = true;
            Engine.Register(this);
            Guard(OnCreated, nameof(OnCreated));
            if (IsDestroyed || !SceneObject.IsAlive || !SceneObject.ActiveInHierarchy) return;
        }
        if (_enabled) EnableNow();
    }

    internal void DeactivateFromObject()
    {
        if (IsDestroyed || !IsCreated) return;
        Engine.Routines.StopAll(this);
        DisableNow();
    }

    internal void DisableForDestroy()
    {
        if (IsDestroyed || !IsCreated) return;
        DisableNow();
    }

    internal void DestroyFromObject()
    {
        if (IsDestroyed) return;
        var wasCreated = IsCreated;
        IsDestroyed = true;
        Engine.Routines.StopAll(this);
        Engine.DelayedCalls.Cancel(this, null);
        if (wasCreated) Guard(OnDestroyed, nameof(OnDestroyed));
        Engine.Unregister(this, wasCreated);
    }

    internal void RunStart()
    {
        if (IsStarted || !IsActiveAndEnabled) return;
        IsStarted = true;
        Guard(OnStarted, nameof(OnStarted));
    }

    internal void RunFixedStep()
    {
        try
        {
            OnFixedStep();
        }
        catch (Exception e)
        {
            Report(e, nameof(OnFixedStep));
        }
    }

    internal void RunUpdate()
    {
        try
        {
            OnUpdate();
        }
        catch (Exception e)
        {
            Report(e, nameof(OnUpdate));
        }
    }

    internal void RunLateUpdate()
    {
        try
        {
            OnLateUpdate();
        }
        catch (Exception e)
        {
            Report(e, nameof(OnLateUpdate));
        }
    }

    internal void RunApplicationQuit() => Guard(OnApplicationQuit, nameof(OnApplicationQuit));

    private void EnableNow()
    {
        if (_live) return;
        _live = true;
        // Called directly, not through Guard: a method group makes a new delegate on every call, and pools switch
        // their copies on and off every frame.
        try
        {
            OnEnabled();
        }
        catch (Exception e)
        {
            Report(e, nameof(OnEnabled));
        }
        if (!IsStarted && !IsDestroyed) Engine.QueueStart(this);
    }

    // Only a component that was told it is enabled is told it is disabled.
    private void DisableNow()
    {
        if (!_live) return;
        _live = false;
        try
        {
            OnDisabled();
        }
        catch (Exception e)
        {
            Report(e, nameof(OnDisabled));
        }
    }

    private void Guard(Action callback, string name)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Report(e, name);
        }
    }

    internal void Report(Exception e, string callback) => Log.Exception(e, $"{GetType().Name} on '{_sceneObject?.Name}' failed in {callback}");
}
