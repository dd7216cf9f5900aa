namespace Tarvo.Platform.Services.Backend;

public sealed class BackendSettings
{
    public const string FileSource = "file";
    public const string HttpSource = "http";

    /// <summary>The backend title identifier, a deployment setting.</summary>
    public string TitleId { get; set; } = "local-title";

    /// <summary>"file" reads title data from content/ (overridable under the data folder); "http" asks the room server.</summary>
    public string TitleDataSource { get; set; } = FileSource;

    /// <summary>The HTTP backend's base address, scheme included.</summary>
    public string BaseAddress { get; set; } = "https://127.0.0.1:7350";

    /// <summary>Sent with each HTTP request; never logged. Empty sends none.</summary>
    public string AccessToken { get; set; } = string.Empty;

    /// <summary>Relative to the content folder, and to the persistent data folder for the local override.</summary>
    public string TitleDataFile { get; set; } = "services/title-data.json";
}
