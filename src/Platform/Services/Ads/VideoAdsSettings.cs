/*
 * Holds the video-ad configuration. LocalVideoAds finds placements by exact Id, so
 * DefaultPlacement must equal an Id in Placements or IsReady without an argument stays false.
 */
namespace Tarvo.Platform.Services.Ads;

public sealed class VideoAdsSettings
{
    /// <summary>The service's game identifier, a deployment setting.</summary>
    public string GameId { get; set; } = "local-game";

    public string DefaultPlacement { get; set; } = "video";

    public List<AdPlacementSettings> Placements { get; set; } =
    [
        new AdPlacementSettings { Id = "video", Seconds = 5, SkippableAfterSeconds = 2 },
        new AdPlacementSettings { Id = "rewardedVideo", Seconds = 5, SkippableAfterSeconds = -1 },
    ];
}
