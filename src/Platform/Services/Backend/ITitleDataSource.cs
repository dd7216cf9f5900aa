namespace Tarvo.Platform.Services.Backend;

/// <summary>Where title data comes from; the callback arrives later on the main loop.</summary>
public interface ITitleDataSource
{
    void Fetch(string titleId, IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed);
}
