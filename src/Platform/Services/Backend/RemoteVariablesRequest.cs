using Tarvo.Platform.Services.Http;

namespace Tarvo.Platform.Services.Backend;

/// <summary>The remote-configuration GET: token, bundle id and version code, the token registered as a secret.</summary>
public static class RemoteVariablesRequest
{
    public static HttpGetRequest Create(RemoteConfigSettings settings, string bundleId, string versionCode)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return HttpGetRequest.To(settings.BaseAddress, BackendPaths.Variables)
            .WithSecretQuery("token", settings.AccessToken)
            .WithQuery("bundleId", bundleId)
            .WithQuery("versionCode", versionCode);
    }
}
