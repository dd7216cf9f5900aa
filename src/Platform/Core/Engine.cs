using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Routines;
using Tarvo.Platform.Storage;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Core;

/// <summary>
/// The running engine: objects, components, scenes, time, routines and the frame loop. One engine is
/// <see cref="Current"/> at a time; tests make a new one per case and dispose it.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly IRealClock _realClock;
    private readonly ManualClock? _manualClock;
    private readonly List<IEngineSystem> _systems = new();
    private readonly ComponentList _all = new();
    private readonly ComponentList _fixed = new();
    private readonly ComponentList _updates = new();
    private readonly ComponentList _late = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<PendingDestroy> _pendingDestroys = new();
    private readonly List<Component> _deferredActivation = new();
    private int _deferDepth;
    private int _liveObjects;
    private int _liveComponents;
    private bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (options.RealClock is null)
        {
            _manualClock = new ManualClock();
            _realClock = _manualClock;
        }
        else
        {
            _realClock = options.RealClock;
        }
        Time = new GameClock(_realClock) { FixedDeltaTime = options.FixedDeltaTime };
        Scenes = new SceneManager(this, options.FirstSceneName);
        Templates = new TemplateRegistry(this);
        DelayedCalls = new DelayedCalls(Time);
        Routines = new RoutineScheduler(Time);
        Preferences = new Preferences(options.PersistentDataPath is null
            ? null
            : Path.Combine(options.PersistentDataPath, Preferences.FileName));
        PersistentDataPath = options.PersistentDataPath;
        Current = this;
    }

    /// <summary>
    /// The engine the game runs in: set by the constructor, cleared by <see cref="Dispose"/>, and set to the stepping
    /// engine for the length of each <see cref="Step"/>, so several engines in one process (the members of a room in
    /// a test) each see themselves from inside their frames.
    /// </summary>
    public static Engine? Current { get; private set; }

    public GameClock Time { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    /// <summary>Callbacks of work done on other threads; run at the start of every frame.</summary>
    public MainLoopDispatcher Dispatcher { get; } = new();

    public Preferences Preferences { get; }

    public string? PersistentDataPath { get; }

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised when something asks the application to quit; the host loop stops after this frame.</summary>
    public event Action? QuitRequested;

    public int LiveObjectCount => _liveObjects;

    /// <summary>Created components not yet destroyed.</summary>
    public int LiveComponentCount => _liveComponents;

    internal DelayedCalls DelayedCalls { get; }

    /// <summary>The values of every <see cref="EngineLocal{T}"/>, by slot.</summary>
    internal object?[] LocalSlots = [];

    internal RoutineScheduler Routines { get; }

    internal bool IsDeferringCreation => _deferDepth > 0;

    // ----- Systems -----

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var system in _systems)
        {
            if (system is T match) return match;
        }
        return null;
    }

    public void RemoveSystem(IEngineSystem system) => _systems.Remove(system);

    // ----- Frame -----

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds.</summary>
    public void Step(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var outer = Current;
        Current = this;
        try
        {
            RunFrame(unscaledDelta);
        }
        finally
        {
            // An engine disposed inside its own frame leaves none behind it.
            Current = outer is { _disposed: false } ? outer : _disposed ? null : this;
        }
    }

    /// <summary>
    /// Runs work as if inside this engine's frame: <see cref="Current"/> is this engine meanwhile. For tools and tests
    /// that drive several engines from one thread and ask one of them a question through static state.
    /// </summary>
    public T AsCurrent<T>(Func<T> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var outer = Current;
        Current = this;
        try
        {
            return work();
        }
        finally
        {
            Current = outer is { _disposed: false } ? outer : _disposed ? null : this;
        }
    }

    public void AsCurrent(Action work) => AsCurrent(() =>
    {
        work();
        return true;
    });

    private void RunFrame(float unscaledDelta)
    {
        if (unscaledDelta > 0) _manualClock?.Advance(unscaledDelta);
        Time.BeginFrame(unscaledDelta);

        Dispatcher.RunPending();
        RunSystems(EnginePhase.FrameStart);
        RunPendingStarts();

        while (Time.TryBeginFixedStep())
        {
            RunSystems(EnginePhase.BeforeFixedStep);
            RunPass(_fixed, static c => c.RunFixedStep());
            RunSystems(EnginePhase.AfterFixedStep);
            Routines.RunAfterFixedStep();
            Time.EndFixedStep();
            RunPendingStarts();
        }

        RunPass(_updates, static c => c.RunUpdate());
        DelayedCalls.Run();
        Routines.RunFramePoint();
        RunSystems(EnginePhase.BeforeLateUpdate);
        RunPass(_late, static c => c.RunLateUpdate());
        RunSystems(EnginePhase.Render);
        Routines.RunEndOfFrame();
        RunSystems(EnginePhase.EndOfFrame);

        RunPendingDestroys();
        Scenes.ApplyPending();
        _all.Compact();
    }

    public void RunFrames(int count, float delta)
    {
        for (var i = 0; i < count; i++) Step(delta);
    }

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float delta = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        RunFrames(Math.Max(frames, 0), delta);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float delta = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(delta);
        }
        return condition();
    }

    // ----- Queries -----

    /// <summary>
    /// Live components of a type in every loaded scene and the persistent one, in the order they were added. With
    /// <paramref name="includeInactive"/> the list also holds components of inactive objects, created or not yet.
    /// </summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        FindAll(result, includeInactive);
        return result;
    }

    /// <summary>As <see cref="FindAll{T}(bool)"/>, into a list the caller keeps, so a per-frame search allocates nothing.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        for (var i = 0; i < _all.PassLength; i++)
        {
            var component = _all[i];
            if (component is T match && Listed(component, includeInactive)) into.Add(match);
        }
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _all.PassLength; i++)
        {
            var component = _all[i];
            if (component is T match && Listed(component, includeInactive)) return match;
        }
        return null;
    }

    private static bool Listed(Component component, bool includeInactive) =>
        !component.IsDestroyed && (includeInactive || (component.IsCreated && component.SceneObject.ActiveInHierarchy));

    /// <summary>The first active object of that name, searching scene roots and their descendants.</summary>
    public SceneObject? FindObject(string name) => FindObject(o => o.Name == name);

    public SceneObject? FindObjectWithTag(string tag) => FindObject(o => o.CompareTag(tag));

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects) Collect(root.Transform, o => o.CompareTag(tag), result);
        }
        return result;
    }

    // ----- Application -----

    /// <summary>Asks the application to quit; the host stops after this frame.</summary>
    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        try
        {
            QuitRequested?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "A quit handler failed");
        }
    }

    /// <summary>Tells components the application quits, flushes preferences and destroys everything.</summary>
    public void Shutdown()
    {
        if (_disposed) return;
        for (var i = 0; i < _all.PassLength; i++)
        {
            if (_all[i] is { IsDestroyed: false, IsCreated: true } component) component.RunApplicationQuit();
        }
        Preferences.Save();
        Scenes.DestroyAllForShutdown();
    }

    public void Dispose()
    {
        if (_disposed) return;
        Shutdown();
        _disposed = true;
        // Layers holding native or unmanaged memory (physics worlds, sockets, audio) let it go with the engine.
        foreach (var system in _systems.ToArray())
        {
            if (system is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{system.GetType().Name} failed to dispose");
            }
        }
        _systems.Clear();
        if (Current == this) Current = null;
    }

    // ----- Internals used by objects and components -----

    internal void Track(SceneObject obj) => _liveObjects++;

    internal void Untrack(SceneObject obj) => _liveObjects--;

    /// <summary>Lists a component from the moment it is added, so searches of inactive objects find it.</summary>
    internal void RegisterAttached(Component component) => _all.Add(component);

    /// <summary>Enters a created component into the passes of the callbacks it overrides, in creation order.</summary>
    internal void Register(Component component)
    {
        _liveComponents++;
        if (component.OverridesFixedStep) _fixed.Add(component);
        if (component.OverridesUpdate) _updates.Add(component);
        if (component.OverridesLateUpdate) _late.Add(component);
        // Starts follow creation order as updates do, also for a component created inside another's creation.
        QueueStart(component);
    }

    internal void Unregister(Component component, bool wasCreated)
    {
        // The component is already marked destroyed: passes skip it and compaction drops it.
        _all.MarkRemoved();
        if (!wasCreated) return;
        _liveComponents--;
        if (component.OverridesFixedStep) _fixed.MarkRemoved();
        if (component.OverridesUpdate) _updates.MarkRemoved();
        if (component.OverridesLateUpdate) _late.MarkRemoved();
    }

    internal void QueueStart(Component component)
    {
        if (component.IsStartQueued) return;
        component.IsStartQueued = true;
        _pendingStarts.Add(component);
    }

    internal void ScheduleDestroy(SceneObject? obj, Component? component, float delay)
    {
        if (obj is not null) obj.IsDestroyPending = true;
        _pendingDestroys.Add(new PendingDestroy(obj, component, Time.TimeAsDouble + Math.Max(0f, delay)));
    }

    /// <summary>Holds back creation callbacks of new components until the scope ends (templates place copies first).</summary>
    internal CreationScope DeferCreation()
    {
        _deferDepth++;
        return new CreationScope(this);
    }

    internal void DeferActivation(Component component) => _deferredActivation.Add(component);

    internal void EndDeferredCreation()
    {
        if (--_deferDepth > 0) return;
        var batch = _deferredActivation.ToArray();
        _deferredActivation.Clear();
        foreach (var component in batch)
        {
            if (!component.IsDestroyed && component.SceneObject.IsAlive && component.SceneObject.ActiveInHierarchy)
                component.ActivateFromObject();
        }
    }

    private void RunSystems(EnginePhase phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].OnPhase(phase);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{_systems[i].GetType().Name} failed in {phase}");
            }
        }
    }

    private static void RunPass(ComponentList list, Action<Component> call)
    {
        var length = list.PassLength;
        for (var i = 0; i < length; i++)
        {
            var component = list[i];
            if (!component.IsStarted || !component.IsActiveAndEnabled) continue;
            call(component);
        }
        list.Compact();
    }

    private void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        foreach (var component in _startBatch)
        {
            component.IsStartQueued = false;
            if (component.IsDestroyed) continue;
            if (component.IsActiveAndEnabled) component.RunStart();
            // A component disabled before its start waits until it is enabled again.
        }
        _startBatch.Clear();
    }

    private void RunPendingDestroys()
    {
        if (_pendingDestroys.Count == 0) return;
        var now = Time.TimeAsDouble;
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            var pending = _pendingDestroys[i];
            if (pending.DueTime > now) continue;
            _pendingDestroys.RemoveAt(i--);
            if (pending.Object is not null) SceneObject.DestroyNow(pending.Object);
            else SceneObject.DestroyNow(pending.Component);
        }
    }

    private IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in Scenes.LoadedScenes) yield return scene;
        yield return Scenes.PersistentScene;
    }

    private SceneObject? FindObject(Func<SceneObject, bool> match)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = Find(root.Transform, match);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static SceneObject? Find(Transform t, Func<SceneObject, bool> match)
    {
        if (!t.SceneObject.ActiveInHierarchy) return null;
        if (match(t.SceneObject)) return t.SceneObject;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i), match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void Collect(Transform t, Func<SceneObject, bool> match, List<SceneObject> into)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        if (match(t.SceneObject)) into.Add(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), match, into);
    }

    private readonly record struct PendingDestroy(SceneObject? Object, Component? Component, double DueTime);

    internal readonly struct CreationScope(Engine engine) : IDisposable
    {
        public void Dispose() => engine.EndDeferredCreation();
    }
}
