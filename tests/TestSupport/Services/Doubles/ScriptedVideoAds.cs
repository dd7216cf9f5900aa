/*
 * Initialize must be called and the dispatcher run before IsReady can be true. Show then picks a
 * result at once and delivers it through ScriptedDelivery.
 */
using Tarvo.Platform.Services.Ads;
using Tarvo.Platform.Threading;

namespace Tarvo.TestSupport.Services.Doubles;

/// <summary>Video ads that answer each show from a queue of scripted results (then <see cref="DefaultResult"/>).</summary>
public sealed class ScriptedVideoAds(MainLoopDispatcher dispatcher) : IVideoAds
{
    public Queue<AdResult> Results { get; } = new();

    public AdResult DefaultResult { get; set; } = AdResult.Finished;

    public HashSet<string> ReadyPlacements { get; } = new(StringComparer.Ordinal) { "video", "rewardedVideo" };

    public List<string> Calls { get; } = [];

    public int DelayFrames { get; set; }

    public bool IsSupported { get; set; } = true;

    public bool IsInitialized { get; set; }

    public string DefaultPlacement => "video";

    public void Initialize(string gameId)
    {
        Calls.Add($"Initialize {gameId}");
        // Posted, not set directly, so IsReady stays false until the main loop next runs its
        // posts. DelayFrames does not apply here.
        dispatcher.Post(() => IsInitialized = true);
    }

    public bool IsReady(string? placement = null) => IsInitialized && ReadyPlacements.Contains(placement ?? DefaultPlacement);

    public void Show(string placement, Action<AdResult> completed)
    {
        Calls.Add($"Show {placement}");
        // Taken at the call, so results follow the order of the Show calls. Show does not check
        // readiness.
        var result = Results.Count > 0 ? Results.Dequeue() : DefaultResult;
        ScriptedDelivery.After(dispatcher, DelayFrames, () => completed(result));
    }
}
