using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The road from launch to the menu: the first scene hands over to "StartScene", which sends a first-time player to
/// the training and everyone else to "menu". Installs the game, the room server inside the game when an entry needs
/// it, the start-up scenes and the logo that covers every later scene change.
/// </summary>
public static class StartUpScenes
{
    private static readonly EngineLocal<Gamemode?> _autoPlay = new();
    private static readonly EngineLocal<bool> _autoPlayKept = new();

    /// <summary>A mode the menu asks for by itself once it opens (--play with a server, and the room host).</summary>
    public static Gamemode? AutoPlay => _autoPlay.Value;

    /// <summary>Installs everything and opens the first scene; the start-up runs in the next frames.</summary>
    public static void Start(Engine engine, bool authoritativeServer = false, Gamemode? autoPlay = null)
    {
        var maps = GameSetup.Install(engine);
        var scenes = maps.Select(m => m.Scene).ToHashSet(StringComparer.Ordinal);
        _autoPlay.Set(engine, autoPlay);
        // The room host plays one mode for ever: every return to the menu seeks again.
        _autoPlayKept.Set(engine, authoritativeServer);
        RoomServers.EnsureLocalHost(engine);
        if (!engine.Scenes.IsRegistered(StartSceneMaster.SceneName))
        {
            engine.Scenes.Register(StartSceneMaster.SceneName, _ =>
            {
                Logo.Build();
                new SceneObject("StartSceneMaster").AddComponent<StartSceneMaster>().isAuthoritativeServer = authoritativeServer;
            });
        }
        RegisterMenu(engine);
        engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (!scenes.Contains(scene.Name)) return;
            new SceneObject("LogoRemoover").AddComponent<LogoRemoover>();
            if (!NetworkSystem.For(engine).Client.OfflineMode) ConnectionLostIndicator.Build();
        };
        if (!authoritativeServer)
        {
            var tester = new SceneObject("ConnectionTester");
            tester.AddComponent<ConnectionTester>();
            SceneObject.KeepAcrossLoads(tester);
        }
        new SceneObject("NullScene").AddComponent<NullScene>();
        Log.Info(authoritativeServer ? "Starting as a room host." : "Starting through the start-up scenes.");
    }

    /// <summary>
    /// The menu scene. A run that opened a match at once (a quick play) registers it too, so that leaving the
    /// match comes back to the menu instead of staying in the room; such a run meets the logo and the room server
    /// only there.
    /// </summary>
    public static void RegisterMenu(Engine engine)
    {
        if (engine.Scenes.IsRegistered(MenuMaster.MenuScene)) return;
        engine.Scenes.Register(MenuMaster.MenuScene, _ =>
        {
            RoomServers.EnsureLocalHost(engine);
            Logo.Build()?.MenuLoaded();
            MenuScreen.Build(engine);
        });
    }

    /// <summary>The mode the menu seeks on its own now, once (always for the room host).</summary>
    public static Gamemode? TakeAutoPlay(Engine engine)
    {
        var mode = _autoPlay.Get(engine);
        if (!_autoPlayKept.Get(engine)) _autoPlay.Set(engine, null);
        return mode;
    }
}
