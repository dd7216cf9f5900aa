using System.Collections;
using System.Globalization;
using System.Text;
using QuGames.Utils;
using Tarvo.Platform.Application;
using Tarvo.Platform.Core;
using Tarvo.Platform.Routines;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.Http;
using EngineLog = Tarvo.Platform.Diagnostics.Log;

namespace QuGames.RemoteConfigUtils;

/// <summary>
/// Named values a server can change without a release. At creation the values of the last good answer come from
/// the preferences, then the service is asked again; a good answer replaces them and is kept for the next run.
/// A slow, failing, oversized or malformed answer changes nothing. The first getter call creates the instance.
/// </summary>
public sealed class RemoteConfig : SingletonPrefab<RemoteConfig>
{
    public const string CACHE_KEY = "remoteConfigDataJson";
    public const int maxFetchTry = 5;

    /// <summary>The current values; empty until the cache or an answer fills them.</summary>
    public static Dictionary<string, string> data = new(StringComparer.Ordinal);

    /// <summary>Writes progress and values to the log; taken from the service settings at creation.</summary>
    public bool debug;

    public bool isFetched;
    public bool isFetching;
    public int fetchTry;
    public float lastFetchTime = -100000f;
    public float delayBetweenFetch = 5f;

    public static string GetString(string name, string defaultValue)
    {
        Prepare();
        return data.TryGetValue(name, out var value) ? value : defaultValue;
    }

    public static int GetInt(string name, int defaultValue)
    {
        Prepare();
        return data.TryGetValue(name, out var value) && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : defaultValue;
    }

    /// <summary>Read in the current culture's number format, so "0.5" where the separator is a comma gives the default.</summary>
    public static float GetFloat(string name, float defaultValue)
    {
        Prepare();
        return data.TryGetValue(name, out var value) && float.TryParse(value, NumberStyles.Float, CultureInfo.CurrentCulture, out var parsed)
            ? parsed
            : defaultValue;
    }

    /// <summary>True exactly for "1"; any other present text is false; the default only when the name is absent.</summary>
    public static bool GetBool(string name, bool defaultValue)
    {
        Prepare();
        return data.TryGetValue(name, out var value) ? value == "1" : defaultValue;
    }

    /// <summary>Forgets the values and the instance; the one reset point (tests, a fresh engine).</summary>
    internal static void ResetStatics()
    {
        data = new Dictionary<string, string>(StringComparer.Ordinal);
        Reset();
    }

    private static void Prepare()
    {
        if (Engine.Current is null) return;
        var instance = Instance;
        if (instance.Exists() && !instance!.IsDestroyed) instance.FetchIfNeed();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ReferenceEquals(_instance, this)) return;
        debug = Settings?.Debug ?? debug;
        FetchFromCache();
        FetchIfNeed();
    }

    private RemoteConfigSettings? Settings => Engine.GetSystem<ServiceHub>()?.Settings.RemoteConfig;

    public void FetchFromCache()
    {
        var cached = Engine.Preferences.GetString(CACHE_KEY);
        Log("Data from cache\n" + cached);
        data = FetchResponse.FromJSON(cached) ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>Starts a request unless one succeeded, one is running, five were made, or the last began under 5 s ago.</summary>
    public void FetchIfNeed()
    {
        if (isFetched || isFetching || fetchTry >= maxFetchTry) return;
        if (!(lastFetchTime < Time.Time - delayBetweenFetch)) return;
        var hub = Engine.GetSystem<ServiceHub>();
        if (hub is null || string.IsNullOrWhiteSpace(hub.Settings.RemoteConfig.BaseAddress)) return;
        fetchTry += 1;
        lastFetchTime = Time.Time;
        StartRoutine(Fetch(hub));
    }

    private IEnumerator Fetch(ServiceHub hub)
    {
        Log("Start fetching");
        isFetching = true;
        var settings = hub.Settings.RemoteConfig;
        // The address carries the token: it is never logged, only the outcome and the body are.
        var request = RemoteVariablesRequest.Create(settings, ApplicationInfo.BundleIdentifier, ApplicationInfo.Version);
        var operation = hub.Http.Get(request);
        yield return new WaitUntil(() => operation.IsDone);
        isFetching = false;
        var result = operation.Result!;
        if (!result.Succeeded)
        {
            Log(result.Error);
            yield break;
        }
        Log(result.Body);
        if (Encoding.UTF8.GetByteCount(result.Body) > settings.AnswerCap)
        {
            Log($"Answer refused: longer than {settings.AnswerCap} bytes");
            yield break;
        }
        var map = FetchResponse.FromJSON(result.Body, out var error);
        if (map is null)
        {
            Log("Answer refused: " + error);
            yield break;
        }
        Log("Fetched");
        isFetched = true;
        data = map;
        SaveToCache(result.Body);
        if (debug) TestData();
    }

    public void SaveToCache(string body)
    {
        Engine.Preferences.SetString(CACHE_KEY, body);
        Engine.Preferences.Save();
    }

    private void Log(string message)
    {
        if (debug) EngineLog.Info(message);
    }

    private void TestData()
    {
        foreach (var (key, value) in data.ToList())
        {
            Log("==========================");
            Log("test var = " + key);
            Log("raw value = " + value);
            Log("string = " + GetString(key, "lodka"));
            Log("int = " + GetInt(key, 999).ToString(CultureInfo.InvariantCulture));
            Log("bool = " + GetBool(key, true));
            Log("float = " + GetFloat(key, 999).ToString(CultureInfo.InvariantCulture));
        }
    }
}
