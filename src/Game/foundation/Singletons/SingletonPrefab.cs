using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;

namespace QuGames.Utils;

/// <summary>
/// A component type whose one instance is found or created on first use and kept across scene loads. Once any
/// copy has been destroyed nothing is created again and <see cref="Instance"/> keeps the last registered one.
/// </summary>
public abstract class SingletonPrefab<T> : Component
    where T : SingletonPrefab<T>, new()
{
    protected static T? _instance;

    protected SingletonPrefab()
    {
        Persistent = true;
    }

    /// <summary>The object survives scene loads; set by the constructor.</summary>
    public bool Persistent { get; set; }

    public static bool Instantiated { get; private set; }

    public static bool Destroyed { get; private set; }

    public static T? Instance
    {
        get
        {
            if (!Instantiated) CreateInstance();
            return _instance;
        }
    }

    /// <summary>Does nothing: reading it through <see cref="Instance"/> makes sure the instance exists.</summary>
    public void Touch()
    {
    }

    /// <summary>Forgets the instance and both flags; the one reset point of this state (tests, a fresh engine).</summary>
    internal static void Reset()
    {
        _instance = null;
        Instantiated = false;
        Destroyed = false;
    }

    protected override void OnCreated()
    {
        if (_instance.Exists())
        {
            if (Persistent) SceneObject.KeepAcrossLoads(SceneObject);
            if (!ReferenceEquals(_instance, this)) SceneObject.Destroy(SceneObject);
            return;
        }
        if (!Persistent) return;
        CreateInstance();
        SceneObject.KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroyed()
    {
        Destroyed = true;
        Instantiated = false;
    }

    private static void CreateInstance()
    {
        if (Destroyed) return;
        var engine = Engine.Current;
        if (engine is null) return;

        var copies = engine.FindAll<T>(includeInactive: true);
        if (copies.Count == 0)
        {
            var holder = new SceneObject(engine, typeof(T).FullName ?? typeof(T).Name);
            if (!_instance.Exists()) _instance = holder.AddComponent<T>();
        }
        else
        {
            if (copies.Count > 1)
            {
                Log.Warning("There is more than one instance of Singleton of type \"" + typeof(T).FullName +
                            "\". Keeping the first one. Destroying the others.");
                for (var i = 1; i < copies.Count; i++) SceneObject.Destroy(copies[i].SceneObject);
            }
            _instance = copies[0];
            _instance.SceneObject.SetActive(true);
        }
        Instantiated = true;
        Destroyed = false;
    }
}
