using System.Numerics;
using Tarvo.Platform.Mathematics;
using TARVO.EventSystem;

namespace TARVO;

public static partial class GlobalData
{
    /// <summary>The self-hosted room server used until the backend names another.</summary>
    public const string DefaultServerAddress = "127.0.0.1";

    /// <summary>Slots of the explosion and flame pools; the tint arrays have one entry per slot.</summary>
    public const int EffectTintSlots = 30;

    /// <summary>Copied from each map's settings when the map starts; transparent black before that.</summary>
    public static Color team1Color;
    public static Color team2Color;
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

    /// <summary>The colour of a side; anything but the two teams shows opaque red.</summary>
    public static Color GetTeamColor(Teams team) => team switch
    {
        Teams.TEAM1 => team1Color,
        Teams.TEAM2 => team2Color,
        _ => new Color(1f, 0f, 0f, 1f),
    };

    /// <summary>Back to the start-up values; the one reset point of this static state (tests, a fresh session).</summary>
    internal static void Reset()
    {
        team1Color = default;
        team2Color = default;
        cameraShake = Vector3.Zero;
        highQuality = true;
        explosionsColor = new Vector4[EffectTintSlots];
        flamesColor = new Vector4[EffectTintSlots];
        _useCloudService = false;
        _serverAddress = DefaultServerAddress;
    }
}
