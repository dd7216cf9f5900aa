/*
 * Stands in for the backend in tests, without any network. Each method records its call, works out
 * its answer from the scripted properties straight away, and hands only the callback to Later,
 * which delivers it through the dispatcher. A test therefore has to run the main loop before it
 * sees a completion, and may change the script in between without altering answers already chosen.
 */
using System.Text.Json.Nodes;
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Threading;

namespace Tarvo.TestSupport.Services.Doubles;

/// <summary>
/// A backend whose answers are scripted: login succeeds or fails with a given error, title data and user data
/// are plain maps, functions answer from handlers. Every call is recorded.
/// </summary>
public sealed class ScriptedBackendClient(MainLoopDispatcher dispatcher) : IBackendClient
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Zero still means a later delivery through one dispatcher post; a value of 2 takes three
    /// posts, each made by the one before.
    /// </summary>
    public int DelayFrames { get; set; }

    public BackendError? LoginError { get; set; }

    public BackendError? TitleDataError { get; set; }

    public Dictionary<string, string> TitleData { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> UserData { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Func<JsonNode?, JsonNode?>> Functions { get; } = new(StringComparer.Ordinal);

    public string TitleId { get; set; } = "scripted-title";

    public bool IsLoggedIn { get; private set; }

    public void LoginWithDevice(DeviceLogin login, Action<BackendResult<BackendSession>> completed)
    {
        Calls.Add($"LoginWithDevice {login.DeviceId} create={login.CreateAccount}");
        // Read now, so a login already under way keeps its outcome if the test changes LoginError
        // before delivery.
        var error = LoginError;
        Later(() =>
        {
            // Changes at delivery, just before the callback, so the callback sees the new state. A
            // failed login also clears an earlier successful one.
            IsLoggedIn = error is null;
            completed(error is null ? BackendResult<BackendSession>.Ok(new BackendSession("scripted-player", false)) : BackendResult<BackendSession>.Fail(error));
        });
    }

    public void GetTitleData(IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed)
    {
        Calls.Add("GetTitleData " + string.Join(",", keys ?? []));
        var result = TitleDataError is { } error
            ? BackendResult<IReadOnlyDictionary<string, string>>.Fail(error)
            : BackendResult<IReadOnlyDictionary<string, string>>.Ok(BackendDocuments.Select(TitleData, keys));
        Later(() => completed(result));
    }

    public void GetUserData(IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed)
    {
        Calls.Add("GetUserData " + string.Join(",", keys ?? []));
        var result = BackendResult<IReadOnlyDictionary<string, string>>.Ok(BackendDocuments.Select(UserData, keys));
        Later(() => completed(result));
    }

    public void UpdateUserData(IReadOnlyDictionary<string, string?> values, Action<BackendResult<bool>> completed)
    {
        Calls.Add("UpdateUserData " + string.Join(",", values.Keys));
        // The map changes during the call, before the completion arrives. A null value removes its
        // key, and keys not named stay as they are.
        foreach (var (key, value) in values)
        {
            if (value is null) UserData.Remove(key);
            else UserData[key] = value;
        }
        Later(() => completed(BackendResult<bool>.Ok(true)));
    }

    public void RunFunction(string name, JsonNode? arguments, Action<BackendResult<JsonNode?>> completed)
    {
        Calls.Add($"RunFunction {name} {arguments?.ToJsonString()}");
        // The handler runs inside this call, not at delivery, and gets a deep clone, so it cannot
        // alter the caller's arguments. An exception from it reaches the caller directly. An
        // unknown name becomes a FunctionNotFound failure.
        var result = Functions.TryGetValue(name, out var handler)
            ? BackendResult<JsonNode?>.Ok(handler(arguments?.DeepClone()))
            : BackendResult<JsonNode?>.Fail(BackendErrorCodes.FunctionNotFound, $"No function named '{name}'");
        Later(() => completed(result));
    }

    private void Later(Action action) => ScriptedDelivery.After(dispatcher, DelayFrames, action);
}
