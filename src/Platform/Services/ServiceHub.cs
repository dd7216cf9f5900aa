using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Ads;
using Tarvo.Platform.Services.Analytics;
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.GameServices;
using Tarvo.Platform.Services.Http;
using Tarvo.Platform.Services.Plugins;
using Tarvo.Platform.Services.Push;
using Tarvo.Platform.Storage;
using Tarvo.Platform.Threading;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Services;

/// <summary>
/// All outside-service layers of one run, built from the settings with their local implementations, and hooked
/// into the frame so the placeholder ad counts down in real time. Game code finds it with
/// <c>engine.GetSystem&lt;ServiceHub&gt;()</c>; a test may swap any layer for a double.
/// </summary>
public sealed class ServiceHub : IEngineSystem, IDisposable
{
    private readonly GameClock? _clock;
    private readonly HttpGetClient _http;

    public ServiceHub(MainLoopDispatcher dispatcher, string dataFolder, string contentFolder, ServicesSettings? settings = null,
        GameClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        Settings = settings ?? new ServicesSettings();
        Settings.RegisterSecrets();
        _clock = clock;
        _http = new HttpGetClient(dispatcher, Settings.Http);
        Http = _http;
        GameServices = new LocalGameServices(dispatcher, dataFolder, Settings.GameServices);
        VideoAds = new LocalVideoAds(dispatcher, Settings.VideoAds);
        Analytics = new JsonLinesAnalyticsSink(dataFolder, Settings.Analytics);
        Backend = new LocalBackendClient(dispatcher, dataFolder, TitleDataSource(dispatcher, dataFolder, contentFolder), Settings.Backend);
        Push = new DesktopPushService();
        Plugins = new DesktopPluginBridge();
    }

    public ServicesSettings Settings { get; }

    public IHttpGetClient Http { get; set; }

    public IGameServices GameServices { get; set; }

    public IVideoAds VideoAds { get; set; }

    public IAnalyticsSink Analytics { get; set; }

    public IBackendClient Backend { get; set; }

    public IPushService Push { get; set; }

    public IPluginBridge Plugins { get; set; }

    /// <summary>
    /// The hub for a running engine: settings from the content folder with the data folder's override, added to
    /// the engine's systems.
    /// </summary>
    public static ServiceHub Attach(Engine engine, string? contentFolder = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var data = engine.PersistentDataPath ?? DataPaths.ResolvePersistent();
        var content = contentFolder ?? DataPaths.Content;
        var settings = ServicesSettings.Load(Path.Combine(content, ServicesSettings.FileName), Path.Combine(data, ServicesSettings.FileName));
        return engine.AddSystem(new ServiceHub(engine.Dispatcher, data, content, settings, engine.Time));
    }

    /// <summary>
    /// Draws the placeholder ad and the achievements and leaderboard screens with the interface toolkit. Without a
    /// window the ad presenter declines, so ads still fail headless.
    /// </summary>
    public void UseOverlays(Engine engine, UiSystem ui)
    {
        if (VideoAds is LocalVideoAds ads) ads.Presenter = new UiAdPresenter(engine, ui);
        if (GameServices is LocalGameServices services) services.Screens = new UiGameServicesScreens();
    }

    public void OnPhase(EnginePhase phase)
    {
        if (phase != EnginePhase.FrameStart || _clock is null) return;
        if (VideoAds is LocalVideoAds ads) ads.Tick(_clock.UnscaledDeltaTime);
    }

    /// <summary>Lets file work already queued (a commit started at quit) finish, within a bound, then closes the HTTP pool.</summary>
    public void Dispose()
    {
        if (GameServices is LocalGameServices local && !local.Idle.Wait(TimeSpan.FromSeconds(2)))
            Log.Warning("Game services: file work still running at shutdown");
        _http.Dispose();
    }

    private ITitleDataSource TitleDataSource(MainLoopDispatcher dispatcher, string dataFolder, string contentFolder)
    {
        var backend = Settings.Backend;
        if (string.Equals(backend.TitleDataSource, BackendSettings.HttpSource, StringComparison.OrdinalIgnoreCase))
            return new HttpTitleDataSource(_http, backend.BaseAddress, backend.AccessToken);
        if (!string.Equals(backend.TitleDataSource, BackendSettings.FileSource, StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Backend title-data source '{backend.TitleDataSource}' is not known; the file is used");
        var file = string.IsNullOrWhiteSpace(backend.TitleDataFile) ? "services/title-data.json" : backend.TitleDataFile;
        return new FileTitleDataSource(dispatcher, Path.Combine(contentFolder, file), Path.Combine(dataFolder, file));
    }
}
