namespace Tarvo.Platform.Services.Ads;

/// <summary>
/// A full-screen video-ads service with named placements. The result of a show arrives later on the main loop,
/// never inside <see cref="Show"/>.
/// </summary>
public interface IVideoAds
{
    bool IsSupported { get; }

    bool IsInitialized { get; }

    string DefaultPlacement { get; }

    /// <summary>Starts initialisation; <see cref="IsInitialized"/> turns true on a later frame.</summary>
    void Initialize(string gameId);

    /// <summary>Whether the placement (the default one when null) could be shown now.</summary>
    bool IsReady(string? placement = null);

    void Show(string placement, Action<AdResult> completed);
}
