using System.Collections;
using QuGames.RemoteConfigUtils;
using QuGames.Utils;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Routines;
using Tarvo.Platform.Services;
using TARVO;

namespace QuGames.Ads;

/// <summary>
/// The one entry point for ads, kept across scene loads. Full-screen ads pass two gates: the device gate (the
/// no-ads plug-in or the stored no-ads flag) and the interval (a first delay after start, then a delay after
/// each ad), both timed from the remote configuration as the previous run cached it. Rewarded ads have no gates.
/// </summary>
public sealed class AdManager : Component
{
    public delegate void MyCallbackDeligate();

    public const string GOD_WARNING = "Я не показываю рекламу БОГУ";
    public const string NOT_TIME_WARNING = "Не время смотреть рекламу";

    // One per engine: two engines side by side (the members of a room in one test process) each keep their own.
    private static readonly EngineLocal<AdManager?> _instance = new();

    public static AdManager? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    public float nextAdTime;
    public bool adBeforeExitShowed;
    public float delayFromLastAd = 180;
    public float delayBeforeFirstAd = 60;
    public string[] adNetworkPriority = [];
    public bool showAdOnExit = true;
    public List<AdNetworkInterface> adNetworks = [];

    /// <summary>Tuning from content/services/ads.json; a test may set its own before the manager starts.</summary>
    public AdsSettings Settings { get; set; } = AdsSettings.Shipped;

    protected override void OnCreated()
    {
        if (Instance.Exists() && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.KeepAcrossLoads(SceneObject);
        Instance = this;
    }

    protected override void OnStarted()
    {
        if (!ReferenceEquals(Instance, this)) return;
        // Read before this run's fetch can answer: a changed timing takes effect from the next run.
        delayBeforeFirstAd = RemoteConfig.GetInt("ad_delay_before_first", 60);
        nextAdTime = Time.Time + delayBeforeFirstAd;
        delayFromLastAd = RemoteConfig.GetInt("ad_delay_from_last", 180);
        showAdOnExit = RemoteConfig.GetBool("ad_show_on_exit", true);
        adNetworkPriority = Settings.NetworkPriority.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        adNetworks = [];
        var hub = Engine.GetSystem<ServiceHub>();
        if (hub is null) return;
        foreach (var network in adNetworkPriority)
        {
            if (network == VideoAdsNetwork.Identifier) adNetworks.Add(new VideoAdsNetwork(hub.Settings.VideoAds.GameId, hub.VideoAds, Settings));
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Devices the plug-in flags, and players whose profile carries the no-ads flag, see no full-screen ad.</summary>
    public bool IsNoAdsDevice => Godmode.AmIGod() || Engine.Preferences.GetBool(PlayerProfileData.AdsDisabledKey);

    /// <summary>A full-screen ad under the device and interval gates; true when one started.</summary>
    public bool ShowFull(MyCallbackDeligate? finished = null, MyCallbackDeligate? canceled = null)
    {
        if (IsNoAdsDevice)
        {
            Log.Warning(GOD_WARNING);
            return false;
        }
        if (nextAdTime > Time.Time)
        {
            Log.Warning(NOT_TIME_WARNING);
            return false;
        }
        foreach (var network in adNetworks)
        {
            if (!network.ShowFull(finished, canceled)) continue;
            nextAdTime = Time.Time + delayFromLastAd;
            GameAnalytics.OnAdStart(network.GetName(), "full");
            return true;
        }
        return false;
    }

    /// <summary>A rewarded ad: no gates, the interval untouched.</summary>
    public bool ShowRewarded(MyCallbackDeligate? finished = null, MyCallbackDeligate? canceled = null)
    {
        foreach (var network in adNetworks)
        {
            if (!network.ShowRewarded(finished, canceled)) continue;
            GameAnalytics.OnAdStart(network.GetName(), "rewarded");
            return true;
        }
        return false;
    }

    public bool ShowBanner()
    {
        if (IsNoAdsDevice)
        {
            Log.Warning(GOD_WARNING);
            return false;
        }
        foreach (var network in adNetworks)
        {
            if (!network.ShowBanner()) continue;
            GameAnalytics.OnAdStart(network.GetName(), "banner");
            return true;
        }
        return false;
    }

    public void HideBanner()
    {
        foreach (var network in adNetworks) network.HideBanner();
    }

    public bool IsReadyAnyNetwork() => adNetworks.Any(n => n.IsReadyNetwork());

    /// <summary>
    /// The quit path: one exit ad per run when the remote configuration allows it (the next press quits), else
    /// quit at once. The interval does not apply to it.
    /// </summary>
    public void ShowBeforeExit()
    {
        if (IsNoAdsDevice)
        {
            Log.Warning(GOD_WARNING);
            Engine.Quit();
            return;
        }
        if (!adBeforeExitShowed && showAdOnExit)
        {
            foreach (var network in adNetworks)
            {
                if (!network.ShowFull(null, null)) continue;
                GameAnalytics.OnAdStart(network.GetName(), "exit");
                adBeforeExitShowed = true;
                return;
            }
        }
        Engine.Quit();
    }

    /// <summary>Runs an adapter's timed routine on the manager's object, which outlives scene loads.</summary>
    public Routine StartAdRoutine(IEnumerator routine) => StartRoutine(routine);
}
