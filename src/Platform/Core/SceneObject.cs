using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Tarvo.Platform.Core;

/// <summary>
/// An object in a scene: a name, tag and layer, a transform, and components. A destroyed object stays a valid C#
/// reference but counts as none: test it with <see cref="IsAlive"/> or <c>obj.Exists()</c>, never with
/// <c>?.</c> or <c>??</c>, which only see null.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an object under <paramref name="parent"/> in its engine, else in the active scene of <see cref="Engine.Current"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(parent?.SceneObject.Engine ?? Engine.Current ?? throw new InvalidOperationException("No engine is running."), name, parent)
    {
    }

    public SceneObject(Engine engine, string name, Transform? parent = null)
    {
        if (parent is not null && parent.SceneObject.Engine != engine)
            throw new ArgumentException("A parent must belong to the same engine.", nameof(parent));
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.SceneObject.Scene ?? engine.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
        engine.Track(this);
        if (parent is not null) Transform.SetParent(parent, keepWorld: false);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = DefaultTag;

    /// <summary>One of 32 layers, used by physics and rendering masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to (the persistent scene once kept across loads).</summary>
    public Scene Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsAlive { get; private set; } = true;

    /// <summary>True from the moment destruction starts, so callbacks during it can tell.</summary>
    public bool IsBeingDestroyed { get; private set; }

    /// <summary>True once a deferred destroy was requested for this object.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal int RootIndex => Transform.Parent is null ? Scene.IndexOfRoot(this) : -1;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component; its creation step has run (if the object is active) when this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) into.Add(match);
        }
    }

    /// <summary>The first match on this object or its descendants, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>The first match on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => IsAlive ? Name : $"{Name} (destroyed)";

    /// <summary>Destroys at the end of the frame, or <paramref name="delay"/> game seconds later.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive) return;
        target.Engine.ScheduleDestroy(target, null, delay);
    }

    public static void Destroy(Component? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        target.SceneObject.Engine.ScheduleDestroy(null, target, delay);
    }

    /// <summary>Destroys at once: callbacks run before this returns.</summary>
    public static void DestroyNow(SceneObject? target)
    {
        if (target is null || !target.IsAlive || target.IsBeingDestroyed) return;
        target.DestroyHierarchy();
    }

    public static void DestroyNow(Component? target)
    {
        if (target is null || target.IsDestroyed) return;
        target.SceneObject.DestroyComponent(target);
    }

    /// <summary>Moves the object's root into the persistent scene, which scene loads never clear.</summary>
    public static void KeepAcrossLoads(SceneObject? target)
    {
        if (target is null || !target.IsAlive) return;
        var root = target.Transform.Root.SceneObject;
        root.MoveToScene(target.Engine.Scenes.PersistentScene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        if (Transform.Parent is null) Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        if (Transform.Parent is null) scene.AddRoot(this);
    }

    internal void SetRootIndex(int index) => Scene.MoveRoot(this, index);

    private bool _activeBeforeParentChange;

    internal void BeforeParentChange()
    {
        _activeBeforeParentChange = ActiveInHierarchy;
        if (Transform.Parent is null) Scene.RemoveRoot(this);
    }

    internal void AfterParentChange()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else if (parent.SceneObject.Scene != Scene)
        {
            SetSceneRecursive(parent.SceneObject.Scene);
        }
        if (_activeBeforeParentChange != ComputeActiveInHierarchy()) RefreshActiveInHierarchy();
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);

    private Component Attach(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Engine.RegisterAttached(component);
        if (Engine.IsDeferringCreation) Engine.DeferActivation(component);
        else if (ActiveInHierarchy) component.ActivateFromObject();
        return component;
    }

    private void RefreshActiveInHierarchy()
    {
        var active = ComputeActiveInHierarchy();
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        // Iterate over copies: callbacks may add or destroy components and children. A callback may also turn
        // the object back: the nested change has then told everything, and this walk must stop. The copies are
        // rented, since pools switch their copies on and off every frame and must not feed the collector.
        var componentCount = _components.Count;
        var components = ArrayPool<Component>.Shared.Rent(componentCount);
        _components.CopyTo(components);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                if (!IsAlive || ActiveInHierarchy != active) return;
                if (active && Engine.IsDeferringCreation) continue;
                if (active) components[i].ActivateFromObject();
                else components[i].DeactivateFromObject();
            }
        }
        finally
        {
            Array.Clear(components, 0, componentCount);
            ArrayPool<Component>.Shared.Return(components);
        }
        var childCount = Transform.ChildCount;
        if (childCount == 0) return;
        var children = ArrayPool<Transform>.Shared.Rent(childCount);
        for (var i = 0; i < childCount; i++) children[i] = Transform.GetChild(i);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                if (!IsAlive || ActiveInHierarchy != active) return;
                children[i].SceneObject.RefreshActiveInHierarchy();
            }
        }
        finally
        {
            Array.Clear(children, 0, childCount);
            ArrayPool<Transform>.Shared.Return(children);
        }
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
    }

    private void DestroyHierarchy()
    {
        IsBeingDestroyed = true;
        // The walks read the live lists, not copies: what the callbacks add to the object on its way out (a
        // component, a child) goes with it instead of outliving it.
        for (var i = 0; i < _components.Count; i++) _components[i].DisableForDestroy();
        do
        {
            DestroyChildren();
            for (var i = 0; i < _components.Count; i++)
            {
                _components[i].DisableForDestroy();
                _components[i].DestroyFromObject();
            }
        }
        while (HasChildrenToDestroy() || HasLiveComponents());
        _components.Clear();
        if (Transform.Parent is null) Scene.RemoveRoot(this);
        Transform.DetachFromParentForDestroy();
        ActiveInHierarchy = false;
        IsAlive = false;
        Engine.Untrack(this);
    }

    private void DestroyChildren()
    {
        // A destroyed child leaves the list; one already on its way out stays until its own walk ends.
        for (var i = 0; i < Transform.ChildCount;)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.IsAlive && !child.IsBeingDestroyed) child.DestroyHierarchy();
            else i++;
        }
    }

    private bool HasChildrenToDestroy()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.IsAlive && !child.IsBeingDestroyed) return true;
        }
        return false;
    }

    private bool HasLiveComponents()
    {
        foreach (var component in _components)
        {
            if (!component.IsDestroyed) return true;
        }
        return false;
    }

    private void DestroyComponent(Component component)
    {
        component.DisableForDestroy();
        component.DestroyFromObject();
        _components.Remove(component);
    }
}

public static class SceneObjectExtensions
{
    /// <summary>True when the object is there and not destroyed: the test to use instead of a null check.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? target) => target is not null && target.IsAlive;

    /// <summary>True when the component is there and not destroyed, nor its object.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? target) => target is not null && !target.IsDestroyed;
}
