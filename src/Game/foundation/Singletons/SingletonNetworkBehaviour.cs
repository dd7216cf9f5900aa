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
    private static T? _instance;
    private bool _dontDestroyOnLoad;

    public static T? instance => _instance.Exists() ? _instance : null;

    /// <summary>Keeps the claimed instance's object across scene loads; takes effect at once on the instance.</summary>
    public bool dontDestroyOnLoad
    {
        get => _dontDestroyOnLoad;
        set
        {
            _dontDestroyOnLoad = value;
            SingletonRule.KeepWhenAsked((T)this, _instance, value);
        }
    }

    protected sealed override void OnCreated()
    {
        if (!SingletonRule.Claim((T)this, ref _instance)) return;
        SingletonRule.KeepWhenAsked((T)this, _instance, _dontDestroyOnLoad);
    }
}
