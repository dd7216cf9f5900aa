using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The bot manager: the bots of the match in the order they reported, and their names.</summary>
public sealed class AIMaster : SingletonNetworkBehaviour<AIMaster>
{
    public const string aiNamesProperty = "AI_NAMES";

    public readonly List<PlayerAI> aiPlayers = [];

    /// <summary>False whenever the bot list changed since the mode last read it.</summary>
    public bool cached = true;

    public int Count => aiPlayers.Count;

    /// <summary>A bot reports itself every frame; a new one is added and the mode's list goes stale.</summary>
    public void HasAI(PlayerAI bot)
    {
        if (aiPlayers.Contains(bot)) return;
        aiPlayers.Add(bot);
        cached = false;
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is not null) mode.cached = false;
    }

    public string GetAIName() => (GameSettings.instance?.GetRandomName() ?? "BOT").ToUpperInvariant();

    /// <summary>The master publishes the names of the bots now playing, so the next map can keep them.</summary>
    public void UpdateAINamesProperty()
    {
        var room = Network.Client.CurrentRoom;
        if (room is null || !Network.Client.IsMasterClient) return;
        aiPlayers.RemoveAll(bot => bot.IsDestroyed);
        var names = aiPlayers.Select(bot => bot.playerName).ToArray();
        room.SetProperties(new Dictionary<string, object?> { [aiNamesProperty] = names });
    }

    protected override void OnUpdate()
    {
        if (aiPlayers.RemoveAll(bot => bot.IsDestroyed) > 0) cached = false;
    }
}
