using TARVO.Utils;

namespace TARVO.CustomizeSystem;

/// <summary>The suit a player wears in a match; until suits exist the player shows its rig.</summary>
public class PlayerIngameSuit : PlayerBase
{
    public void SwitchVisibility(bool enabled) => PlayerRenderers?.SwitchRenderers(enabled);
}

/// <summary>A bot's suit, kept in the room's "AI_SUIT_" properties.</summary>
public sealed class PlayerAIIngameSuit : PlayerIngameSuit
{
    public const string aiSuitPrefix = "AI_SUIT_";

    /// <summary>Forgets every bot suit in the local copy of the room's properties; nothing is sent.</summary>
    public static void ClearAISuitsData()
    {
        var room = Tarvo.Platform.Core.Engine.Current?.GetSystem<Tarvo.Platform.Networking.NetworkSystem>()?.Client.CurrentRoom;
        if (room is null) return;
        var keys = room.Properties.Keys.Where(k => k.Contains(aiSuitPrefix, StringComparison.Ordinal)).ToList();
        if (keys.Count == 0) return;
        room.SetLocalProperties(keys.ToDictionary(k => k, _ => (object?)null));
    }
}
