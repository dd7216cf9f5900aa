/*
 * Checks RemoteConfig from parsing a value up to fetching, caching and retrying. A getter answers
 * at once from the values it holds or from the caller's fallback, and also starts a fetch when one
 * is due, so tests call a getter first and then run frames until the fetch ends. Transport is a
 * loopback server, a real BackendHost or a scripted client. The address and token in Settings must
 * be set before the first getter call.
 */
using System.Globalization;
using QuGames.RemoteConfigUtils;
using Tarvo.Platform.Application;
using Tarvo.Platform.Core;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.Http;
using Tarvo.Platform.Storage;
using Tarvo.RoomServer;
using Tarvo.TestSupport.Services.Doubles;
using Tarvo.TestSupport.Services.Fixtures;

namespace Tarvo.Game.Tests.Services;

public sealed class RemoteConfigTests : ServicesFixture
{
    private const string Token = "rc_Token-0123456789abcdefghijklmn";
    /// <summary>
    /// The values 5 and 10 differ from the fallbacks 60 and 180 used below, so a result shows
    /// whether it came from the cache.
    /// </summary>
    private const string Cached = """{"data":[{"name":"ad_delay_before_first","value":"5"},{"name":"ad_delay_from_last","value":"10"}]}""";

    /// <summary>
    /// A value that is present but not "1" gives false even when the fallback is true; the fallback
    /// counts just for a missing key.
    /// </summary>
    [Theory]
    [InlineData("1", true, true)]
    [InlineData("true", true, false)]
    [InlineData("0", true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    public void GetBool_is_true_only_for_1_and_the_default_only_when_absent(string? value, bool fallback, bool expected)
    {
        SetValue(value);
        Assert.Equal(expected, RemoteConfig.GetBool("key", fallback));
    }

    /// <summary>
    /// Surrounding spaces are accepted. A fraction, empty text and 99999999999, which exceeds the
    /// int range, all give the fallback.
    /// </summary>
    [Theory]
    [InlineData("60", 60)]
    [InlineData(" -7 ", -7)]
    [InlineData("60.5", 999)]
    [InlineData("", 999)]
    [InlineData("99999999999", 999)]
    [InlineData(null, 999)]
    public void GetInt_parses_decimal_integers_and_falls_back_on_anything_else(string? value, int expected)
    {
        SetValue(value);
        Assert.Equal(expected, RemoteConfig.GetInt("key", 999));
    }

    [Fact]
    public void GetFloat_reads_the_current_cultures_number_format()
    {
        SetValue("0.5");
        Assert.Equal(0.5f, RemoteConfig.GetFloat("key", 999));

        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // With a comma as decimal separator and a space for groups, the dot in "0.5" has no
        // meaning, so parsing fails and the fallback is returned.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = " ";
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal(999f, RemoteConfig.GetFloat("key", 999));
        }
        finally
        {
            // The culture belongs to the thread, so it is restored even when the assert fails;
            // otherwise later tests there would parse numbers differently.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A null expectation means the answer is refused. A missing "value" reads as empty text and a
    /// missing "data" as an empty set, but one duplicate name, missing name or non-text value
    /// rejects all entries.
    /// </summary>
    [Theory]
    [InlineData("""{"data":[{"name":"a","value":"1"},{"name":"b","value":"x"}]}""", "a=1,b=x")]
    [InlineData("""{"data":[{"name":"a"}],"extra":3}""", "a=")]
    [InlineData("{}", "")]
    [InlineData("""{"data":[{"name":"a","value":"1"},{"name":"a","value":"2"}]}""", null)]
    [InlineData("""{"data":[{"value":"1"}]}""", null)]
    [InlineData("""{"data":[{"name":"a","value":5}]}""", null)]
    [InlineData("""[{"name":"a","value":"1"}]""", null)]
    [InlineData("<html>busy</html>", null)]
    [InlineData("", null)]
    public void An_answer_is_read_whole_or_refused_whole(string body, string? expected)
    {
        var map = FetchResponse.FromJSON(body);
        // A refused answer stays null here, which keeps it distinct from an accepted but empty
        // set, shown as "".
        Assert.Equal(expected, map is null ? null : string.Join(",", map.Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void The_request_carries_token_bundle_and_version_escaped_in_its_query()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Json("{}"));
        // Unescaped, the "&" in this token would split the query and the "+" could be read as a
        // space.
        UseService(server.BaseAddress, "a+b&c=d");

        RemoteConfig.GetInt("ad_delay_from_last", 180);
        RunUntil(() => RemoteConfig.Instance!.isFetched);

        var target = Assert.Single(server.Received);
        Assert.Equal(
            $"/api/variables?token=a%2Bb%26c%3Dd&bundleId={Uri.EscapeDataString(ApplicationInfo.BundleIdentifier)}&versionCode={Uri.EscapeDataString(ApplicationInfo.Version)}",
            target);
    }

    [Fact]
    public void Values_from_the_room_servers_backend_are_cached_and_served_after_a_restart_with_the_server_gone()
    {
        var folder = Data.Combine("backend");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "variables.json"), Cached);
        File.WriteAllText(Path.Combine(folder, "title-data.json"), """{"data":{}}""");
        var port = LoopbackHttpServer.ClosedPort();
        var host = new BackendHost(BackendData.Load(folder), Token, "127.0.0.1", port);
        host.Start();
        // Debug makes the client log what it does, which the "Data from cache" check needs and
        // which gives the token check below something to search.
        Settings.RemoteConfig.Debug = true;
        UseService($"http://127.0.0.1:{port}", Token);

        // The first call cannot wait for the network: it returns the fallback and starts the fetch
        // whose value 5 is seen afterwards.
        Assert.Equal(60, RemoteConfig.GetInt("ad_delay_before_first", 60));
        RunUntil(() => RemoteConfig.Instance!.isFetched);
        Assert.Equal(5, RemoteConfig.GetInt("ad_delay_before_first", 60));
        host.Dispose();

        // Disposing the engine and resetting the statics imitates a restart. The new engine uses
        // the same data path, so the saved cache is all that carries over.
        Engine.Dispose();
        RemoteConfig.ResetStatics();
        using var restarted = new Engine(new EngineOptions { PersistentDataPath = Data.Path });
        using var hub = restarted.AddSystem(new ServiceHub(restarted.Dispatcher, Data.Path, DataPaths.Content, Settings, restarted.Time));
        Assert.Equal(10, RemoteConfig.GetInt("ad_delay_from_last", 180));
        MainLoop.RunFramesUntil(restarted, () => !RemoteConfig.Instance!.isFetching);

        Assert.Equal(10, RemoteConfig.GetInt("ad_delay_from_last", 180));
        Assert.False(RemoteConfig.Instance!.isFetched);
        Assert.Contains(Logged, m => m.Text.StartsWith("Data from cache", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, m => m.Text.Contains(Token, StringComparison.Ordinal) || m.Text.Contains("***", StringComparison.Ordinal));
    }

    public static TheoryData<string, bool> FailedAnswers => new()
    {
        { "slow", true }, { "slow", false },
        { "error", true }, { "error", false },
        { "malformed", true }, { "malformed", false },
        { "duplicate", true },
        { "oversized", true },
        { "untrusted", true },
    };

    [Theory]
    [MemberData(nameof(FailedAnswers))]
    public void A_failed_answer_leaves_the_cached_values_or_the_defaults_and_logs_nothing_without_debug(string kind, bool cached)
    {
        if (cached) Engine.Preferences.SetString(RemoteConfig.CACHE_KEY, Cached);
        // Only the slow answer is meant to time out; the others must arrive however loaded the machine is.
        Settings.Http.TimeoutSeconds = kind == "slow" ? 0.5 : 60;
        // The value 1 matches neither the cached 10 nor the fallback 180, so a body that was
        // wrongly accepted would show in the result.
        var valid = """{"data":[{"name":"ad_delay_from_last","value":"1"}]}""";
        // Each answer fails for one reason. The slow one takes 3 s against a 0.5 s timeout, the
        // 500 carries a valid body, the malformed one lacks its closing brackets, the oversized
        // one has 70,000 characters of padding, and the untrusted one differs just in its
        // certificate.
        LoopbackResponse answer = kind switch
        {
            "slow" => new LoopbackResponse(200, valid, TimeSpan.FromSeconds(3)),
            "error" => new LoopbackResponse(500, valid),
            "malformed" => LoopbackResponse.Json("""{"data":[{"name":"ad_delay_from_last","value":"1"}"""),
            "duplicate" => LoopbackResponse.Json("""{"data":[{"name":"x","value":"1"},{"name":"x","value":"2"}]}"""),
            "oversized" => LoopbackResponse.Json("""{"data":[{"name":"ad_delay_from_last","value":"1"}],"pad":""" + "\"" + new string('x', 70_000) + "\"}"),
            _ => LoopbackResponse.Json(valid),
        };
        using var server = new LoopbackHttpServer(_ => answer, kind == "untrusted" ? LoopbackHttpServer.SelfSignedCertificate() : null);
        UseService(server.BaseAddress, Token);
        var before = Logged.Count;

        var frames = Engine.Time.FrameCount;
        RemoteConfig.GetInt("ad_delay_from_last", 180);
        // Waits for one attempt that has both begun and ended, since isFetching alone is also
        // false before the fetch starts.
        RunUntil(() => RemoteConfig.Instance!.fetchTry == 1 && !RemoteConfig.Instance.isFetching);

        Assert.False(RemoteConfig.Instance!.isFetched);
        Assert.Equal(cached ? 10 : 180, RemoteConfig.GetInt("ad_delay_from_last", 180));
        // A failed fetch must not touch the stored text. Without a cache the key is still absent
        // and reads as "".
        Assert.Equal(cached ? Cached : "", Engine.Preferences.GetString(RemoteConfig.CACHE_KEY));
        Assert.True(Engine.Time.FrameCount > frames + 1, "frames kept running while the answer was awaited");
        // Looks just at entries logged since the request, and tolerates the HTTP layer's own line
        // about a dropped answer.
        Assert.DoesNotContain(Logged.Skip(before), m => !m.Text.StartsWith("HTTP answer dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void With_debug_a_failure_is_logged_as_its_outcome()
    {
        Settings.RemoteConfig.Debug = true;
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(503, "busy"));
        UseService(server.BaseAddress, Token);

        RemoteConfig.GetInt("ad_delay_from_last", 180);
        RunUntil(() => RemoteConfig.Instance!.fetchTry == 1 && !RemoteConfig.Instance.isFetching);

        Assert.Contains(Logged, m => m.Text == "HTTP status 503");
    }

    [Fact]
    public void A_service_that_stays_down_is_asked_again_only_on_getter_calls_five_seconds_apart_at_most_five_times()
    {
        // No answer is scripted, so the fetches do not succeed and the request count shows the
        // retry rule alone.
        var http = new ScriptedHttpGetClient(Engine.Dispatcher);
        Hub.Http = http;
        UseService("http://127.0.0.1:9", Token);

        RemoteConfig.GetBool("ad_show_on_exit", true);
        Engine.RunFor(1f);
        RemoteConfig.GetBool("ad_show_on_exit", true);
        RemoteConfig.GetBool("ad_show_on_exit", true);
        Assert.Single(http.Requests);

        // 1 + 4.5 = 5.5 seconds have now passed since the first request, so the next getter call
        // may ask again.
        Engine.RunFor(4.5f);
        RemoteConfig.GetBool("ad_show_on_exit", true);
        Assert.Equal(2, http.Requests.Count);

        // Each of the ten calls comes after the five-second wait, so only the limit on attempts
        // can hold the total at maxFetchTry.
        for (var i = 0; i < 10; i++)
        {
            Engine.RunFor(5.1f);
            RemoteConfig.GetBool("ad_show_on_exit", true);
        }
        Assert.Equal(RemoteConfig.maxFetchTry, http.Requests.Count);
    }

    [Fact]
    public void A_good_answer_replaces_the_whole_set_and_an_empty_object_clears_it()
    {
        Engine.Preferences.SetString(RemoteConfig.CACHE_KEY, Cached);
        var http = new ScriptedHttpGetClient(Engine.Dispatcher).Answer("/api/variables", HttpGetResult.Ok(200, "{}"));
        Hub.Http = http;
        UseService("http://127.0.0.1:9", Token);

        // The cached 10 is served while the request is under way. Once "{}" arrives, the same call
        // gives the fallback 180, because the new set replaces the old one and is not merged with
        // it.
        Assert.Equal(10, RemoteConfig.GetInt("ad_delay_from_last", 180));
        Frame();
        Frame();

        Assert.True(RemoteConfig.Instance!.isFetched);
        Assert.Equal(180, RemoteConfig.GetInt("ad_delay_from_last", 180));
        Assert.Equal("{}", Engine.Preferences.GetString(RemoteConfig.CACHE_KEY));
    }

    [Fact]
    public void Without_an_address_nothing_is_asked_and_the_cache_is_used()
    {
        Engine.Preferences.SetString(RemoteConfig.CACHE_KEY, Cached);
        var http = new ScriptedHttpGetClient(Engine.Dispatcher);
        Hub.Http = http;
        Settings.RemoteConfig.BaseAddress = "";

        Assert.Equal(5, RemoteConfig.GetInt("ad_delay_before_first", 60));
        // A second of frames gives a stray request time to appear before the list is checked.
        Engine.RunFor(1f);

        Assert.Empty(http.Requests);
    }

    private void UseService(string address, string token)
    {
        Settings.RemoteConfig.BaseAddress = address;
        Settings.RemoteConfig.AccessToken = token;
    }

    /// <summary>
    /// Puts one known value, or none for null, into the live set. The empty address prevents a
    /// fetch from overwriting it, and the GetString call comes first so that RemoteConfig has done
    /// its first-use setup before the data is cleared.
    /// </summary>
    private void SetValue(string? value)
    {
        Settings.RemoteConfig.BaseAddress = "";
        RemoteConfig.GetString("key", "");
        RemoteConfig.data.Clear();
        if (value is not null) RemoteConfig.data["key"] = value;
    }
}
