namespace QuGames.Ads;

/// <summary>One ad network behind the ad manager, tried in priority order.</summary>
public interface AdNetworkInterface
{
    /// <summary>Starts a rewarded ad; true when it started.</summary>
    bool ShowRewarded(AdManager.MyCallbackDeligate? finished, AdManager.MyCallbackDeligate? canceled);

    /// <summary>Starts a full-screen ad; true when it started.</summary>
    bool ShowFull(AdManager.MyCallbackDeligate? finished, AdManager.MyCallbackDeligate? canceled);

    bool ShowBanner();

    void HideBanner();

    string GetName();

    bool IsReadyNetwork();
}
