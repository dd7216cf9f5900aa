using System.Text.Json.Nodes;
using Tarvo.Platform.Application;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.Backend;

namespace TARVO.Misc;

/// <summary>
/// Logs the device in to the backend and applies the title data that chooses the game server. Nothing of a match
/// depends on it: without a backend the server settings keep their built-in defaults.
/// </summary>
public static class BackendUtilies
{
    public const string USE_CLOUD_SERVICE_KEY = "useCloudService";
    public const string SERVER_ADDRESS_KEY = "serverAddress";
    public const string EXP_RECEIVED_FUNCTION = "OnExpReceived";

    public delegate void OnSuccessDelegate(IReadOnlyDictionary<string, string> data);

    private static bool _connecting;

    /// <summary>True after the first successful login of the run; never reset.</summary>
    public static bool IsConnected { get; private set; }

    /// <summary>The backend title identifier, a deployment setting.</summary>
    public static string BACKEND_TITLE_ID => Hub?.Settings.Backend.TitleId ?? new BackendSettings().TitleId;

    private static ServiceHub? Hub => Engine.Current?.GetSystem<ServiceHub>();

    public static void Connect()
    {
        // A login already on its way answers for this call too; a failed one lets a later call try again.
        if (IsConnected || _connecting) return;
        var engine = Engine.Current;
        var backend = Hub?.Backend;
        if (engine is null || backend is null) return;
        _connecting = true;
        backend.TitleId = BACKEND_TITLE_ID;
        var login = new DeviceLogin(ApplicationInfo.DeviceModel, ApplicationInfo.DeviceId(engine.Preferences),
            ApplicationInfo.OperatingSystemDescription, CreateAccount: true);
        backend.LoginWithDevice(login, OnLogin);
    }

    public static void GetTitleData(IReadOnlyList<string> keys, OnSuccessDelegate onSuccess)
    {
        var backend = Hub?.Backend;
        if (backend is null) return;
        backend.GetTitleData(keys, result =>
        {
            if (!result.Succeeded)
            {
                Log.Info(result.Error!.Message);
                return;
            }
            onSuccess(result.Value!);
        });
    }

    /// <summary>
    /// Applies the server choice. A cloud switch that is not "true" or "false" stops here and neither value is
    /// applied; an address that is not host[:port] is refused, so nothing odd reaches the connection. The settings
    /// announce a change only when the value differs.
    /// </summary>
    public static void ApplyTitleData(IReadOnlyDictionary<string, string>? data)
    {
        if (data is null || data.Count == 0) return;
        if (data.TryGetValue(USE_CLOUD_SERVICE_KEY, out var cloudText))
        {
            if (!bool.TryParse(cloudText, out var useCloud))
            {
                Log.Warning($"Title data: {USE_CLOUD_SERVICE_KEY} is not true or false; the server settings are left as they are");
                return;
            }
            GlobalData.UseCloudService = useCloud;
        }
        if (!data.TryGetValue(SERVER_ADDRESS_KEY, out var address)) return;
        if (!ServerAddressRule.IsValid(address))
        {
            Log.Warning($"Title data: {SERVER_ADDRESS_KEY} is not a host or host:port; the server address stays {GlobalData.ServerAddress}");
            return;
        }
        GlobalData.ServerAddress = address;
    }

    /// <summary>Asks the backend to record experience received; the answer is read and not used.</summary>
    public static void SendExpReceived(float expCount)
    {
        var backend = Hub?.Backend;
        if (backend is null || !float.IsFinite(expCount)) return;
        backend.RunFunction(EXP_RECEIVED_FUNCTION, new JsonObject { ["expCount"] = expCount }, result =>
        {
            // The backend records the call in its event stream; the game keeps its own experience and reads nothing back.
            if (!result.Succeeded) OnError(result.Error!);
        });
    }

    public static void SetUserData()
    {
        var backend = Hub?.Backend;
        backend?.UpdateUserData(new Dictionary<string, string?> { ["Ancestor"] = "Arthur", ["Successor"] = "Fred" }, result =>
        {
            if (result.Succeeded) Log.Info("Successfully updated user data");
            else Log.Info("Got error setting user data " + result.Error!.Report);
        });
    }

    public static void GetUserData()
    {
        var backend = Hub?.Backend;
        backend?.GetUserData(null, result =>
        {
            if (!result.Succeeded)
            {
                Log.Info("Got error retrieving user data: " + result.Error!.Message);
                return;
            }
            Log.Info("Got user data:");
            if (result.Value!.Count == 0) Log.Info("No user data available");
            foreach (var (key, value) in result.Value) Log.Info("    " + key + " == " + value);
        });
    }

    /// <summary>Forgets the login; the one reset point (tests, a fresh engine).</summary>
    internal static void Reset()
    {
        IsConnected = false;
        _connecting = false;
    }

    private static void OnLogin(BackendResult<BackendSession> result)
    {
        _connecting = false;
        if (!result.Succeeded)
        {
            Log.Error("Backend login failed: " + result.Error!.Report);
            return;
        }
        IsConnected = true;
        GetTitleData([USE_CLOUD_SERVICE_KEY, SERVER_ADDRESS_KEY], ApplyTitleData);
    }

    private static void OnError(BackendError error) => Log.Info(error.Message);
}
