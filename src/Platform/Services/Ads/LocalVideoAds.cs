using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Services.Ads;

/// <summary>
/// Video ads without a network: a full-screen placeholder with a countdown and a skip button. Without a presenter
/// (headless) every show fails, which the callers treat as an ad that could not be shown.
/// </summary>
public sealed class LocalVideoAds : IVideoAds
{
    private readonly MainLoopDispatcher _dispatcher;
    private readonly VideoAdsSettings _settings;
    private Action<AdResult>? _completed;
    private bool _initializing;
    private bool _headlessNoted;

    public LocalVideoAds(MainLoopDispatcher dispatcher, VideoAdsSettings? settings = null, IAdPresenter? presenter = null)
    {
        _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        _settings = settings ?? new VideoAdsSettings();
        Presenter = presenter;
    }

    public IAdPresenter? Presenter { get; set; }

    public bool IsSupported => true;

    public bool IsInitialized { get; private set; }

    public string DefaultPlacement => _settings.DefaultPlacement;

    /// <summary>The ad on screen, or null.</summary>
    public PlaceholderAd? Current { get; private set; }

    public void Initialize(string gameId)
    {
        if (IsInitialized || _initializing) return;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Log.Warning("Video ads not initialised: no game id");
            return;
        }
        _initializing = true;
        _dispatcher.Post(() =>
        {
            _initializing = false;
            IsInitialized = true;
            Log.Info($"Video ads initialised for game {gameId.Trim()} (local placeholder ads)");
        });
    }

    /// <summary>False while no window could show the placeholder: a caller must not count an ad that cannot appear.</summary>
    public bool IsReady(string? placement = null) =>
        IsInitialized && Current is null && Presenter is { CanPresent: true } && Placement(placement ?? DefaultPlacement) is not null;

    public void Show(string placement, Action<AdResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var settings = Placement(placement);
        var presenter = Presenter;
        if (!IsInitialized || settings is null || Current is not null)
        {
            _dispatcher.Post(() => completed(AdResult.Failed));
            return;
        }
        if (presenter is null || !presenter.CanPresent)
        {
            if (!_headlessNoted) Log.Info("Video ads: no window to show the placeholder in; shows fail");
            _headlessNoted = true;
            _dispatcher.Post(() => completed(AdResult.Failed));
            return;
        }
        Current = new PlaceholderAd(settings);
        _completed = completed;
        try
        {
            presenter.Open(Current);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Video ads: the placeholder could not be opened");
            Current.Fail();
            Tick(0);
        }
    }

    /// <summary>Runs the countdown by real (unscaled) time; called once per frame. Ends the ad once it is over.</summary>
    public void Tick(double realSeconds)
    {
        var ad = Current;
        if (ad is null) return;
        ad.Advance(realSeconds);
        if (!ad.IsOver) return;
        Current = null;
        var completed = _completed;
        _completed = null;
        try
        {
            Presenter?.Close(ad);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Video ads: the placeholder could not be closed");
        }
        var result = ad.Result;
        if (completed is not null) _dispatcher.Post(() => completed(result));
    }

    private AdPlacementSettings? Placement(string? id) =>
        string.IsNullOrEmpty(id) ? null : _settings.Placements.FirstOrDefault(p => p.Id == id);
}
