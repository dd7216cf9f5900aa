using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>Creates the map's player objects: the local player once per map scene, tutorial players and bots.</summary>
public sealed class PlayerSpawner : SingletonNetworkBehaviour<PlayerSpawner>
{
    public const string PlayerTemplate = "Player";
    public const string BotTemplate = "PlayerAI";
    public const string DummyTemplate = "PlayerDummy";

    public bool playerSpawned;

    /// <summary>The local player, once per map scene; none on a dedicated host or the second time.</summary>
    public Player? CreateLocalPlayer()
    {
        if (playerSpawned || Player.isAuthoritativeServer) return null;
        playerSpawned = true;
        return CreateTrainingPlayer();
    }

    /// <summary>A player object of this member, without the once-per-scene guard (each tutorial step makes its own).</summary>
    public Player? CreateTrainingPlayer()
    {
        var point = GamemodeManager.CurrentGamemode?.GetSpawnPoint(Teams.NONE);
        if (point is null) return null;
        var obj = Network.Instantiate(PlayerTemplate, point.Transform.Position, point.Transform.Rotation);
        var player = obj?.GetComponent<Player>();
        if (player is null) return null;
        var view = player.View;
        Helper.SetCustomProperty(view, playerViewID, view!.ViewId);
        player.SetVisibility(false);
        PlayerCamera.AddPlayer(player);
        return player;
    }

    /// <summary>A bot as a room object, hidden until the bot manager has it placed (master client only).</summary>
    public PlayerAI? CreateAIPlayer()
    {
        var point = GamemodeManager.CurrentGamemode?.GetSpawnPoint(Teams.NONE);
        if (point is null) return null;
        var bot = Network.InstantiateRoomObject(BotTemplate, point.Transform.Position, point.Transform.Rotation)?.GetComponent<PlayerAI>();
        bot?.SetVisibility(false);
        return bot;
    }
}
