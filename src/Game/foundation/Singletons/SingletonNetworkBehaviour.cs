using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;

namespace TARVO.Utils;

/// <summary>
/// One instance of a component that takes part in the room service's callbacks: the first copy created claims it,
/// a later copy destroys its whole object at once.
/// </summary>
public abstract class SingletonNetworkBehaviour<T> : NetworkComponent
    where T : SingletonNetworkBehaviour<T>
{
    // Per engine: the members of a room may run side by side in one process.
    private static readonly EngineLocal<T?> _instance = new();
    private bool _dontDestroyOnLoad;

    public static T? instance => _instance.Value is { } claimed && claimed.Exists() ? claimed : null;

    /// <summary>Keeps the claimed instance's object across scene loads; takes effect at once on the instance.</summary>
    public bool dontDestroyOnLoad
    {
        get => _dontDestroyOnLoad;
        set
        {
            _dontDestroyOnLoad = value;
            SingletonRule.KeepWhenAsked((T)this, _instance.Value, value);
        }
    }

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
