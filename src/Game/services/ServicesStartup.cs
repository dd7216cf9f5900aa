using QuGames.Ads;
using QuGames.Utils;
using Tarvo.Platform.Core;
using Tarvo.Platform.Services;
using Tarvo.Platform.UI;
using TARVO.Misc;

namespace TARVO;

/// <summary>
/// Wires the outside services into a run: the service hub (settings from content/, the data folder's override),
/// the placeholder-ad overlay when there is a window to show it in, and the once-per-run service objects, each
/// kept across scene loads: analytics, the no-ads flag, the ad manager and its session counter, the backend login
/// and push. None of them waits on a service, so the game starts the same with the services reachable, slow or
/// absent. A second call finds everything in place and adds nothing.
/// </summary>
public static class ServicesStartup
{
    public static ServiceHub Attach(Engine engine, bool withWindow)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hub = engine.GetSystem<ServiceHub>() ?? ServiceHub.Attach(engine);
        if (withWindow) hub.UseOverlays(engine, UiSystem.InstallDefault(engine));
        CreateKeptObjects(engine);
        return hub;
    }

    /// <summary>
    /// The service objects alone, for the game's own start-up; without a hub attached they stay quiet (no sink,
    /// no ad network, no backend), so an engine built for a test runs as before.
    /// </summary>
    public static void CreateKeptObjects(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!GameAnalytics.Instantiated) Kept<GameAnalytics>(engine);
        if (!Godmode.Instantiated) Kept<Godmode>(engine);
        if (AdManager.Instance is null)
        {
            Kept<AdManager>(engine);
            Kept<AdsMaster>(engine);
        }
        if (engine.FindFirst<BackendLogin>() is null) Kept<BackendLogin>(engine);
        if (engine.FindFirst<PushInit>() is null) Kept<PushInit>(engine);
    }

    private static void Kept<T>(Engine engine) where T : Component, new()
    {
        var holder = new SceneObject(engine, typeof(T).Name);
        SceneObject.KeepAcrossLoads(holder);
        holder.AddComponent<T>();
    }
}
