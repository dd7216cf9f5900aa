/*
 * Serves title data by merging two local JSON files of the same shape. Fetch hands Read to a
 * ServiceWorker along with a function that turns an exception into an Unavailable result. Read
 * loads the shipped file first and then lays the override's entries over it, so the order of these
 * steps decides which value wins. Both files are read again on each fetch, so an edit shows up at
 * the next call.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Services.Backend;

/// <summary>
/// Title data from the shipped file in content/, with a file of the same shape under the persistent data folder
/// overriding it key by key, so one install can point at another server without touching the shipped content.
/// </summary>
public sealed class FileTitleDataSource : ITitleDataSource
{
    private readonly ServiceWorker _worker;

    public FileTitleDataSource(MainLoopDispatcher dispatcher, string shippedFile, string? overrideFile)
    {
        _worker = new ServiceWorker(dispatcher ?? throw new ArgumentNullException(nameof(dispatcher)));
        ShippedFile = shippedFile;
        OverrideFile = overrideFile;
    }

    public string ShippedFile { get; }

    public string? OverrideFile { get; }

    public void Fetch(string titleId, IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _worker.Run(
            () => Read(keys),
            e => BackendResult<IReadOnlyDictionary<string, string>>.Fail(BackendErrorCodes.Unavailable,
                "Title data could not be read: " + e.GetType().Name),
            completed);
    }

    private BackendResult<IReadOnlyDictionary<string, string>> Read(IReadOnlyList<string>? keys)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        // A missing shipped file is no error: the override alone, or an empty map, is then the
        // answer.
        if (File.Exists(ShippedFile))
        {
            var shipped = BackendDocuments.ReadTitleData(File.ReadAllText(ShippedFile), out var error);
            // Damage here fails the whole fetch, whereas a damaged override is only logged and
            // leaves the shipped values in force.
            if (shipped is null)
                return BackendResult<IReadOnlyDictionary<string, string>>.Fail(BackendErrorCodes.BadResponse,
                    $"Title data file {Path.GetFileName(ShippedFile)} is damaged: {error}");
            foreach (var (key, value) in shipped) data[key] = value;
        }
        if (OverrideFile is not null && File.Exists(OverrideFile))
        {
            var local = BackendDocuments.ReadTitleData(File.ReadAllText(OverrideFile), out var error);
            if (local is null) Log.Warning($"Title data override {OverrideFile} ignored: {error}");
            else foreach (var (key, value) in local) data[key] = value;
        }
        // Selecting after the merge lets a key that exists only in the override be found. Shipped
        // a=1, b=2 with override b=3 and asked key b gives b=3.
        return BackendResult<IReadOnlyDictionary<string, string>>.Ok(BackendDocuments.Select(data, keys));
    }
}
