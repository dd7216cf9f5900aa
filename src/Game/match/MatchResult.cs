/*
 * Works out a player's round experience once, in the constructor, and keeps it with its inputs in
 * read-only fields. The shorter constructor takes the bonus for a room without bots from the
 * current room's properties.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The experience one player earned in one round.</summary>
public sealed class MatchResult
{
    public readonly float totalExp;
    public readonly int frags;
    public readonly int deaths;
    public readonly float winMult;
    public readonly float premiumMult;

    public MatchResult(int frags, int deaths, float winMult, float premiumMult)
        : this(frags, deaths, winMult, premiumMult, RoomIsWithoutBots())
    {
    }

    public MatchResult(int frags, int deaths, float winMult, float premiumMult, bool withoutAI)
    {
        this.frags = frags;
        this.deaths = deaths;
        this.winMult = winMult;
        this.premiumMult = premiumMult;
        var exp = (frags * fragExp + deaths * deathExp) * winMult * premiumMult;
        if (withoutAI) exp *= pwfMult;
        // Clamped after all multipliers, so a negative sum yields no experience instead of a loss.
        totalExp = exp < 0 ? 0 : exp;
    }

    public float TotalExp => totalExp;

    public int Frags => frags;

    public int Deaths => deaths;

    public float WinMult => winMult;

    public float PremiumMult => premiumMult;

    /// <summary>
    /// No engine, no room or a missing property all count as a room with bots, so no bonus applies.
    /// </summary>
    private static bool RoomIsWithoutBots() =>
        Engine.Current?.GetSystem<NetworkSystem>()?.Client.CurrentRoom?.GetProperty(withoutAIProperty) is true;
}
