using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>One per map scene: keeps the component of the room's mode and removes the others before any of them runs.</summary>
public sealed class GamemodeManager : NetworkComponent
{
    private static readonly EngineLocal<GamemodeManager?> _instance = new();

    public Gamemode selectedGamemode = Gamemode.DEATHMATCH;
    public readonly GamemodeBase?[] gamemodes = new GamemodeBase?[7];

    /// <summary>The last manager created wins: each map load brings its own.</summary>
    public static GamemodeManager? instance => _instance.Value is { } manager && manager.Exists() ? manager : null;

    /// <summary>The mode of the current map scene; none outside a map.</summary>
    public static GamemodeBase? CurrentGamemode => instance?.GetCurrentGamemode();

    public GamemodeBase? GetCurrentGamemode() => GetGamemode(selectedGamemode);

    public GamemodeBase? GetGamemode(Gamemode mode)
    {
        var index = (int)mode;
        if (index < 0 || index >= gamemodes.Length) return null;
        var found = gamemodes[index];
        return found.Exists() ? found : null;
    }

    protected override void OnCreated()
    {
        _instance.Value = this;
        FindGamemodes();
        // Known at once, so nothing asked during the load's own frame gets the scene's default mode.
        FindCurrentMapMode();
    }

    // Starts run before the first frame's updates, so a mode removed here never runs its update.
    protected override void OnStarted()
    {
        FindGamemodes();
        FindCurrentMapMode();
        InitiateSelectedGamemode();
    }

    private void FindGamemodes()
    {
        foreach (var mode in SceneObject.GetComponents<GamemodeBase>())
        {
            var index = (int)mode.GetGamemodeType();
            if (index >= 3 && index <= 6) gamemodes[index] = mode;
        }
    }

    /// <summary>Online the room decides; a room made for a quick offline round carries its mode too.</summary>
    private void FindCurrentMapMode()
    {
        var room = Network.Client.CurrentRoom;
        if (room?.GetProperty(gamemodeProperty) is not int mode) return;
        if (mode >= 3 && mode <= 6) selectedGamemode = (Gamemode)mode;
        else Log.Warning($"Room property {gamemodeProperty} holds {mode}, not a mode; {selectedGamemode} is played.");
    }

    private void InitiateSelectedGamemode()
    {
        for (var i = 0; i < gamemodes.Length; i++)
        {
            var mode = gamemodes[i];
            if (!mode.Exists() || mode.GetGamemodeType() == selectedGamemode) continue;
            gamemodes[i] = null;
            SceneObject.DestroyNow(mode);
        }
        if (Player.isAuthoritativeServer) Log.Info("Game has been started! GAMEMODE: " + selectedGamemode);
    }
}
