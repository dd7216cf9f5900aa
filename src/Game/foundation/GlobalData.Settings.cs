using System.Numerics;
using TARVO.EventSystem;

namespace TARVO;

public static partial class GlobalData
{
    /// <summary>The self-hosted room server used until the backend names another.</summary>
    public const string DefaultServerAddress = "127.0.0.1";

    /// <summary>Slots of the explosion and flame pools; the tint arrays have one entry per slot.</summary>
    public const int EffectTintSlots = 30;

    public static Vector3 cameraShake;
    public static bool highQuality = true;
    public static Vector4[] explosionsColor = new Vector4[EffectTintSlots];
    public static Vector4[] flamesColor = new Vector4[EffectTintSlots];

    private static bool _useCloudService;
    private static string _serverAddress = DefaultServerAddress;

    public static bool UseCloudService
    {
        get => _useCloudService;
        set
        {
            if (value == _useCloudService) return;
            _useCloudService = value;
            EventManager.NotifyServerSettingsChanged();
        }
    }

    public static string ServerAddress
    {
        get => _serverAddress;
        set
        {
            if (string.Equals(value, _serverAddress, StringComparison.Ordinal)) return;
            _serverAddress = value;
            EventManager.NotifyServerSettingsChanged();
        }
    }

    /// <summary>Back to the start-up values; the one reset point of this static state (tests, a fresh session).</summary>
    internal static void Reset()
    {
        cameraShake = Vector3.Zero;
        highQuality = true;
        explosionsColor = new Vector4[EffectTintSlots];
        flamesColor = new Vector4[EffectTintSlots];
        _useCloudService = false;
        _serverAddress = DefaultServerAddress;
    }
}
