using System.Text.Json.Nodes;

namespace Tarvo.Platform.Services.Backend;

/// <summary>
/// The backend: device login, title data by key, the player's user data, and named functions with JSON arguments
/// and results. Every callback arrives later on the main loop.
/// </summary>
public interface IBackendClient
{
    string TitleId { get; set; }

    bool IsLoggedIn { get; }

    void LoginWithDevice(DeviceLogin login, Action<BackendResult<BackendSession>> completed);

    /// <summary>The title data of the keys that exist (all of it when no key is given).</summary>
    void GetTitleData(IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed);

    void GetUserData(IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed);

    /// <summary>Sets the given entries; a null value removes its key.</summary>
    void UpdateUserData(IReadOnlyDictionary<string, string?> values, Action<BackendResult<bool>> completed);

    void RunFunction(string name, JsonNode? arguments, Action<BackendResult<JsonNode?>> completed);
}
