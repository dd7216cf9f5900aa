namespace Tarvo.Platform.Services.Backend;

/// <summary>The addresses of the small HTTP backend the room server serves beside its rooms.</summary>
public static class BackendPaths
{
    /// <summary>Remote configuration: query token, bundleId, versionCode; answer {"data":[{"name":..,"value":..}]}.</summary>
    public const string Variables = "/api/variables";

    /// <summary>Title data: query titleId, keys (comma separated), token; answer {"data":{"key":"value"}}.</summary>
    public const string TitleData = "/api/title-data";
}
