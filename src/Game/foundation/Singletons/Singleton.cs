using Tarvo.Platform.Core;

namespace TARVO.Utils;

/// <summary>
/// Gives a component type one instance: the first copy created claims it, a later copy destroys its whole object
/// at once, before that object's first frame. Put nothing else on an object that holds a singleton.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    // Per engine: the members of a room may run side by side in one process.
    private static readonly EngineLocal<T?> _instance = new();
    private bool _dontDestroyOnLoad;

    /// <summary>The claimed instance; none once its object has been destroyed.</summary>
    public static T? instance => _instance.Value is { } claimed && claimed.Exists() ? claimed : null;

    /// <summary>
    /// Keeps the claimed instance's object across scene loads. Scene code sets it after adding the component,
    /// so setting it on the claimed instance takes effect at once.
    /// </summary>
    public bool dontDestroyOnLoad
    {
        get => _dontDestroyOnLoad;
        set
        {
            _dontDestroyOnLoad = value;
            SingletonRule.KeepWhenAsked((T)this, _instance.Value, value);
        }
    }

    /// <summary>Whether this copy is the one that claimed the instance, even while it is being destroyed.</summary>
    protected bool IsClaimedInstance => ReferenceEquals(_instance.Value, this);

    /// <summary>Runs once on the copy that claims the instance, right after it is stored.</summary>
    protected virtual void AwakeActivity()
    {
    }

    protected sealed override void OnCreated()
    {
        if (!SingletonRule.Claim((T)this, _instance)) return;
        AwakeActivity();
        SingletonRule.KeepWhenAsked((T)this, _instance.Value, _dontDestroyOnLoad);
    }
}
