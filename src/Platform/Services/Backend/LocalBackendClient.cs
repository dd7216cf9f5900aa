/*
 * Implements IBackendClient on local files, answering its calls through callbacks. LoginWithDevice
 * must succeed first: it sets PlayerId, and the data and function calls refuse with NotLoggedIn
 * while that is null. Account and user-data work goes through one ServiceWorker, title data
 * through the ITitleDataSource, and registered functions through the MainLoopDispatcher. Paths,
 * keys and changes are captured before work is queued, so a later login or a caller's edit to its
 * collections does not alter a request already made.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Json;
using Tarvo.Platform.Storage;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Services.Backend;

/// <summary>
/// The backend kept on this machine: device accounts and user data in files of the persistent data folder, title
/// data from a <see cref="ITitleDataSource"/> (the shipped file or the room server), and named functions that
/// the game registers as handlers, run on the main loop.
/// </summary>
public sealed class LocalBackendClient : IBackendClient
{
    private readonly MainLoopDispatcher _dispatcher;
    private readonly ServiceWorker _worker;
    private readonly ITitleDataSource _titleData;
    private readonly string _folder;
    /// <summary>
    /// Names are case-sensitive. The map is used on the calling thread without a lock, so register
    /// and run functions from the same thread.
    /// </summary>
    private readonly Dictionary<string, Func<JsonNode?, JsonNode?>> _functions = new(StringComparer.Ordinal);
    private string _titleId;

    public LocalBackendClient(MainLoopDispatcher dispatcher, string dataFolder, ITitleDataSource titleData, BackendSettings? settings = null)
    {
        _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _titleData = titleData ?? throw new ArgumentNullException(nameof(titleData));
        _worker = new ServiceWorker(dispatcher);
        _folder = Path.Combine(dataFolder, "services");
        _titleId = (settings ?? new BackendSettings()).TitleId;
    }

    public string TitleId
    {
        get => _titleId;
        // Null becomes an empty id, which LoginWithDevice refuses. The player id is derived at
        // login, so a new title affects the account only from the next login on.
        set => _titleId = value?.Trim() ?? string.Empty;
    }

    public bool IsLoggedIn => PlayerId is not null;

    /// <summary>
    /// Changed only by a successful login; a failed one leaves the earlier player logged in.
    /// </summary>
    public string? PlayerId { get; private set; }

    private string AccountsFile => Path.Combine(_folder, "backend-accounts.json");

    /// <summary>
    /// Depends on the current PlayerId, so read it after the login check and before queueing work.
    /// </summary>
    private string UserDataFile => Path.Combine(_folder, "user-data", PlayerId + ".json");

    /// <summary>Makes a named function callable; a later registration of the same name replaces it.</summary>
    public void RegisterFunction(string name, Func<JsonNode?, JsonNode?> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _functions[name] = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    public void LoginWithDevice(DeviceLogin login, Action<BackendResult<BackendSession>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (login is null || string.IsNullOrWhiteSpace(login.DeviceId) || TitleId.Length == 0)
        {
            Refuse(completed, BackendErrorCodes.InvalidParams, "A device login needs a device id and a title id");
            return;
        }
        var playerId = PlayerIdOf(TitleId, login.DeviceId);
        var create = login.CreateAccount;
        _worker.Run(
            () => Login(playerId, create),
            e => BackendResult<BackendSession>.Fail(BackendErrorCodes.StorageFailed, "Accounts could not be read: " + e.GetType().Name),
            result =>
            {
                // Set before the callback runs, so the callback can ask for user data straight
                // away.
                if (result.Succeeded) PlayerId = result.Value!.PlayerId;
                completed(result);
            });
    }

    public void GetTitleData(IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!IsLoggedIn)
        {
            Refuse(completed, BackendErrorCodes.NotLoggedIn, "Log in before asking for title data");
            return;
        }
        // The list is copied because the caller may change it before the fetch runs; null stays
        // null and asks for every key.
        _titleData.Fetch(TitleId, keys?.ToList(), completed);
    }

    public void GetUserData(IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!IsLoggedIn)
        {
            Refuse(completed, BackendErrorCodes.NotLoggedIn, "Log in before asking for user data");
            return;
        }
        var path = UserDataFile;
        var asked = keys?.ToList();
        // A player with no file yet gets an empty map and success; only a file that cannot be
        // parsed counts as damaged.
        _worker.Run(
            () => ReadUserData(path) is { } data
                ? BackendResult<IReadOnlyDictionary<string, string>>.Ok(BackendDocuments.Select(data, asked))
                : BackendResult<IReadOnlyDictionary<string, string>>.Fail(BackendErrorCodes.StorageFailed, "The user data file is damaged"),
            e => BackendResult<IReadOnlyDictionary<string, string>>.Fail(BackendErrorCodes.StorageFailed, "User data could not be read: " + e.GetType().Name),
            completed);
    }

    public void UpdateUserData(IReadOnlyDictionary<string, string?> values, Action<BackendResult<bool>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!IsLoggedIn)
        {
            Refuse(completed, BackendErrorCodes.NotLoggedIn, "Log in before changing user data");
            return;
        }
        // One empty key refuses the whole batch, so no part of it is written.
        if (values is null || values.Count == 0 || values.Keys.Any(string.IsNullOrEmpty))
        {
            Refuse(completed, BackendErrorCodes.InvalidParams, "User data changes need at least one named entry");
            return;
        }
        var path = UserDataFile;
        var changes = values.ToList();
        _worker.Run(
            () =>
            {
                // The file is rewritten whole, so damage must stop the update; otherwise the
                // changes alone would replace everything stored. With a=1, b=2 on file, the
                // changes a=null, c=3 leave b=2, c=3.
                if (ReadUserData(path) is not { } data)
                    return BackendResult<bool>.Fail(BackendErrorCodes.StorageFailed, "The user data file is damaged");
                foreach (var (key, value) in changes)
                {
                    if (value is null) data.Remove(key);
                    else data[key] = value;
                }
                AtomicFile.WriteAllText(path, BackendDocuments.WriteTitleData(data));
                return BackendResult<bool>.Ok(true);
            },
            e => BackendResult<bool>.Fail(BackendErrorCodes.StorageFailed, "User data could not be written: " + e.GetType().Name),
            completed);
    }

    public void RunFunction(string name, JsonNode? arguments, Action<BackendResult<JsonNode?>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!IsLoggedIn)
        {
            Refuse(completed, BackendErrorCodes.NotLoggedIn, "Log in before running a function");
            return;
        }
        // The handler is looked up now, so registering another under this name before the posted
        // call runs does not affect this request.
        if (string.IsNullOrEmpty(name) || !_functions.TryGetValue(name, out var handler))
        {
            Refuse(completed, BackendErrorCodes.FunctionNotFound, $"No function named '{name}'");
            return;
        }
        // The handler gets its own copy: the caller may change its argument object after the call.
        var copy = arguments?.DeepClone();
        // Posting keeps the interface's promise that the callback arrives later on the main loop.
        _dispatcher.Post(() =>
        {
            BackendResult<JsonNode?> result;
            try
            {
                result = BackendResult<JsonNode?>.Ok(handler(copy));
            }
            catch (Exception e)
            {
                Log.Warning($"Backend function {name} failed: {e.GetType().Name}");
                result = BackendResult<JsonNode?>.Fail(BackendErrorCodes.FunctionFailed, $"Function '{name}' failed: {e.GetType().Name}");
            }
            // Called outside the try, so an exception from the callback is not reported as a
            // failure of the function.
            completed(result);
        });
    }

    /// <summary>A stable player id per title and device that does not reveal the device id.</summary>
    public static string PlayerIdOf(string titleId, string deviceId)
    {
        // The newline keeps the two parts distinct: without it, title "ab" with device "c" would
        // hash the same as title "a" with device "bc".
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(titleId + "\n" + deviceId));
        // The first 8 hash bytes give 16 hex digits, which also name the user data file. Changing
        // this derivation would give existing devices new ids and cut them off from their accounts
        // and data.
        return Convert.ToHexString(hash, 0, 8);
    }

    private BackendResult<BackendSession> Login(string playerId, bool create)
    {
        // Stays empty when there is no accounts file, so the first login on a machine takes the
        // unknown-player path.
        var accounts = new AccountsRecord();
        // A damaged accounts file is left alone: writing a fresh one would orphan every account it held.
        if (File.Exists(AccountsFile) && !PlainJson.TryRead(File.ReadAllText(AccountsFile), out accounts, out _))
            return BackendResult<BackendSession>.Fail(BackendErrorCodes.StorageFailed, "The accounts file is damaged");
        if (accounts.Players.Contains(playerId)) return BackendResult<BackendSession>.Ok(new BackendSession(playerId, false));
        if (!create) return BackendResult<BackendSession>.Fail(BackendErrorCodes.AccountNotFound, "No account for this device");
        accounts.Players.Add(playerId);
        // Stored before success is returned; if the write throws, the login ends as StorageFailed
        // and PlayerId is not set.
        AtomicFile.WriteAllText(AccountsFile, PlainJson.Write(accounts));
        return BackendResult<BackendSession>.Ok(new BackendSession(playerId, true));
    }

    /// <summary>
    /// Null means damaged and an empty map means no file yet; callers rely on that difference to
    /// avoid overwriting a damaged file.
    /// </summary>
    private static Dictionary<string, string>? ReadUserData(string path) =>
        File.Exists(path) ? BackendDocuments.ReadTitleData(File.ReadAllText(path), out _) : new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>
    /// Refusals go through the worker's delivery, so callers receive them in the callback like
    /// other results.
    /// </summary>
    private void Refuse<T>(Action<BackendResult<T>> completed, string code, string message) =>
        _worker.Deliver(BackendResult<T>.Fail(code, message), completed);

    private sealed class AccountsRecord
    {
        public List<string> Players { get; set; } = [];
    }
}
