/*
 * Fills the result screen's texts from the local player's match result each time the component is
 * enabled. OnEnabled reads the result, whether the room was played without bots and whether the
 * player won, then writes and colours the texts through Set and Tint. Both helpers skip texts that
 * were not assigned, so a layout may leave some out.
 */
using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>How the match just played made its experience: frags, deaths, the win and premium multipliers, the total.</summary>
public sealed class ExpPanel : Component
{
    public static readonly Color WinColor = new(0f, 1f, 0f, 1f);
    public static readonly Color LoseColor = new(1f, 0f, 0f, 1f);
    public static readonly Color PremiumColor = new(1f, 0.9215686f, 0.0156863f, 1f);
    public static readonly Color NoPremiumColor = new(0.5f, 0.5f, 0.5f, 1f);

    public UiText? fragsCount { get; set; }
    public UiText? fragsExp { get; set; }
    public UiText? deathsCount { get; set; }
    public UiText? deathsExp { get; set; }
    public UiText? winMult { get; set; }
    public UiText? winTitle { get; set; }
    public UiText? premiumMult { get; set; }
    public UiText? premiumTitle { get; set; }
    public UiText? totalExp { get; set; }

    protected override void OnEnabled()
    {
        var local = Player.LocalPlayer;
        // Without a local player there is no result, and the texts keep what they showed before.
        if (local is null) return;
        var m = local.GetMatchResult();
        // A missing network system, room or property, or a value that isn't a true boolean, counts
        // as a match with bots.
        var withoutBots = Engine.GetSystem<NetworkSystem>()?.Client.CurrentRoom?.GetProperty(withoutAIProperty) is true;
        Set(fragsCount, Whole(m.Frags));
        // Rooms without bots show a rounded whole number that includes pwfMult; other rooms show
        // the plain product, which may have decimals.
        Set(fragsExp, "+" + (withoutBots ? Whole(WithoutBotsExp(m.Frags, fragExp)) : Float(m.Frags * fragExp)) + " XP");
        Set(deathsCount, Whole(m.Deaths));
        Set(deathsExp, (withoutBots ? Whole(WithoutBotsExp(m.Deaths, deathExp)) : Float(-m.Deaths)) + " XP");
        // At most one decimal is shown and a trailing zero is dropped: 2 gives x2 and 1.5 gives
        // x1.5.
        Set(winMult, "x" + m.WinMult.ToString("#.#", CultureInfo.InvariantCulture));
        var won = GamemodeManager.CurrentGamemode?.LocalPlayerIsWin() == true;
        Set(winTitle, TranslateMaster.Translate(won ? "WIN" : "LOSE"));
        // Runs on every enable, so showing the panel again after a win repeats the announcement.
        if (won) AnnounceMaster.instance?.AddAnnounce("youWin");
        Tint(won ? WinColor : LoseColor, winTitle, winMult);
        Set(premiumMult, "x" + m.PremiumMult.ToString("#.#", CultureInfo.InvariantCulture));
        // Any multiplier above 1 counts as premium here; exactly 1 is shown in grey.
        Tint(m.PremiumMult > 1f ? PremiumColor : NoPremiumColor, premiumMult, premiumTitle);
        // The 0 in the format keeps a digit for a zero total, which #.# would print as nothing.
        Set(totalExp, m.TotalExp.ToString("0.#", CultureInfo.InvariantCulture) + " XP");
    }

    // In decimals: 5 frags make 0.5 exactly, which rounds to even (0), where a float product would round up.
    public static int WithoutBotsExp(int count, float perCount) =>
        (int)Math.Round(count * (decimal)perCount * (decimal)pwfMult, MidpointRounding.ToEven);

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Float(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Set(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }

    private static void Tint(Color color, params UiText?[] texts)
    {
        foreach (var text in texts)
        {
            if (text is not null) text.Color = color;
        }
    }
}
