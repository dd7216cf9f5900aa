using System.Collections;
using QuGames.Utils;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Routines;
using Tarvo.Platform.Services.Ads;

namespace QuGames.Ads;

/// <summary>
/// The one ad network: the video-ads service with a full-screen placement ("video") and a rewarded one
/// ("rewardedVideo"). A started ad waits for its own placement to be ready, polling in real time, and gives up
/// as failed when it stays unready; its result reaches the callbacks of the ad in progress, which are then cleared.
/// </summary>
public sealed class VideoAdsNetwork : AdNetworkInterface
{
    public const string Identifier = "videoads";
    public const string DisplayName = "VideoAds";
    public const string FullPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly IVideoAds _ads;
    private readonly AdsSettings _settings;

    public AdManager.MyCallbackDeligate? rewardedVideoFinishedCallback;
    public AdManager.MyCallbackDeligate? rewardedVideoFailedCallback;
    public AdManager.MyCallbackDeligate? rewardedVideoSkippedCallback;

    public VideoAdsNetwork(string gameId, IVideoAds ads, AdsSettings? settings = null)
    {
        _ads = ads ?? throw new ArgumentNullException(nameof(ads));
        _settings = settings ?? AdsSettings.Shipped;
        if (_ads.IsSupported) _ads.Initialize(gameId);
        else Log.Info("Video ads service not initialised: not supported on this device");
    }

    public bool HasVideo => _ads.IsInitialized && _ads.IsReady();

    public bool HasRewardedVideo => _ads.IsInitialized && _ads.IsReady(RewardedPlacement);

    public bool IsReadyNetwork() => HasVideo || HasRewardedVideo;

    public bool ShowFull(AdManager.MyCallbackDeligate? finished, AdManager.MyCallbackDeligate? canceled)
    {
        if (!HasVideo) return false;
        return Start(FullPlacement, finished, canceled);
    }

    /// <summary>On a device flagged for no ads the reward is granted at once, without an ad.</summary>
    public bool ShowRewarded(AdManager.MyCallbackDeligate? finished, AdManager.MyCallbackDeligate? canceled)
    {
        if (Godmode.AmIGod())
        {
            ClearCallbacks();
            Invoke(finished);
            return true;
        }
        if (!HasRewardedVideo) return false;
        return Start(RewardedPlacement, finished, canceled);
    }

    public bool ShowBanner() => false;

    public void HideBanner()
    {
    }

    public string GetName() => DisplayName;

    public void AdResultCallback(AdResult result)
    {
        var callback = result switch
        {
            AdResult.Failed => rewardedVideoFailedCallback,
            AdResult.Skipped => rewardedVideoSkippedCallback,
            AdResult.Finished => rewardedVideoFinishedCallback,
            _ => null,
        };
        // Cleared first: a callback that starts the next ad must find no stale ones.
        ClearCallbacks();
        Invoke(callback);
    }

    public void ClearCallbacks()
    {
        rewardedVideoFinishedCallback = null;
        rewardedVideoFailedCallback = null;
        rewardedVideoSkippedCallback = null;
    }

    private bool Start(string placement, AdManager.MyCallbackDeligate? finished, AdManager.MyCallbackDeligate? canceled)
    {
        var manager = AdManager.Instance;
        if (manager is null) return false;
        rewardedVideoFinishedCallback = finished;
        rewardedVideoFailedCallback = canceled;
        rewardedVideoSkippedCallback = canceled;
        manager.StartAdRoutine(ShowAdRoutine(placement));
        return true;
    }

    private IEnumerator ShowAdRoutine(string placement)
    {
        var waited = 0f;
        while (!(_ads.IsInitialized && _ads.IsReady(placement)))
        {
            if (waited >= _settings.ReadinessGiveUpSeconds)
            {
                Log.Warning($"Video ads: placement {placement} did not become ready; the ad ends as failed");
                AdResultCallback(AdResult.Failed);
                yield break;
            }
            yield return new WaitRealSeconds(_settings.ReadinessPollSeconds);
            waited += _settings.ReadinessPollSeconds;
        }
        _ads.Show(placement, AdResultCallback);
    }

    private static void Invoke(AdManager.MyCallbackDeligate? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "An ad callback failed");
        }
    }
}
