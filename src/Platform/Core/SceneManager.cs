using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Core;

/// <summary>
/// Scenes registered by name with a builder. Loads take effect at the end of the frame in which they are asked
/// for. While a single load destroys the old scene's objects, the active scene is still the old one.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "KeptAcrossLoads";

    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager(Engine engine, string firstSceneName)
    {
        _engine = engine;
        PersistentScene = new Scene(PersistentSceneName, isPersistent: true);
        ActiveScene = new Scene(firstSceneName);
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    /// <summary>Loaded scenes, the persistent one excluded, in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene is built; each handler is isolated from the others' failures.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Where new objects go: the active scene, or the one being built by a load.</summary>
    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    private Scene? _building;

    public bool IsLoading => _pending.Count > 0;

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public void Load(string name) => Enqueue(name, SceneLoadMode.Single);

    public void LoadAdditive(string name) => Enqueue(name, SceneLoadMode.Additive);

    public SceneLoadOperation? LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single) => Enqueue(name, mode);

    /// <summary>Unloads a loaded scene (not the persistent one) at once; the active scene is replaced by another loaded one.</summary>
    public void Unload(string name)
    {
        var scene = _loaded.Find(s => s.Name == name);
        if (scene is null) return;
        DestroyScene(scene);
        _loaded.Remove(scene);
        if (ActiveScene == scene && _loaded.Count > 0) ActiveScene = _loaded[^1];
    }

    public Scene? GetLoaded(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Applies loads that are due. Runs at the end of every frame.</summary>
    internal void ApplyPending()
    {
        if (_pending.Count == 0) return;
        var due = _pending.ToArray();
        foreach (var operation in due)
        {
            if (!operation.AllowActivation) continue;
            _pending.Remove(operation);
            Apply(operation);
        }
    }

    internal void DestroyAllForShutdown()
    {
        foreach (var scene in _loaded.ToArray()) DestroyScene(scene);
        DestroyScene(PersistentScene);
    }

    private SceneLoadOperation? Enqueue(string name, SceneLoadMode mode)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return null;
        }
        var operation = new SceneLoadOperation(name, mode);
        _pending.Add(operation);
        return operation;
    }

    private void Apply(SceneLoadOperation operation)
    {
        if (operation.Mode == SceneLoadMode.Single)
        {
            foreach (var scene in _loaded.ToArray())
            {
                DestroyScene(scene);
                SceneUnloaded?.Invoke(scene);
            }
            _loaded.Clear();
        }

        var loaded = new Scene(operation.SceneName);
        _loaded.Add(loaded);
        if (operation.Mode == SceneLoadMode.Single)
        {
            ActiveScene = loaded;
            _engine.Time.MarkSceneLoaded();
        }

        _building = loaded;
        try
        {
            _builders[operation.SceneName](loaded);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{operation.SceneName}' failed");
        }
        finally
        {
            _building = null;
        }

        Raise(loaded, operation.Mode);
        operation.Complete();
    }

    private void Raise(Scene scene, SceneLoadMode mode)
    {
        if (SceneLoaded is null) return;
        foreach (var handler in SceneLoaded.GetInvocationList())
        {
            try
            {
                ((Action<Scene, SceneLoadMode>)handler)(scene, mode);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A scene-loaded handler failed");
            }
        }
    }

    private static void DestroyScene(Scene scene)
    {
        // Destruction callbacks may create objects in the dying scene; keep going until it is empty.
        for (var guard = 0; guard < 16 && scene.RootObjects.Count > 0; guard++)
        {
            foreach (var root in scene.RootObjects.ToArray()) SceneObject.DestroyNow(root);
        }
        scene.IsLoaded = false;
    }
}
