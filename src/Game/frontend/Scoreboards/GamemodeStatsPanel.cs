using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;
using static TARVO.GamemodeStatData;

namespace TARVO;

/// <summary>A menu statistics panel of one mode: its picture and name, the lifetime wins, losses and win rate.</summary>
public sealed class GamemodeStatsPanel : Component
{
    public Gamemode gamemodeName = Gamemode.DEATHMATCH;
    public UiSprite? sprite;
    public UiImage? gamemodeImage;
    public UiText? titleText;
    public UiText? winText;
    public UiText? loseText;
    public UiText? winrateText;

    protected override void OnEnabled()
    {
        if (gamemodeImage is not null && sprite is not null) gamemodeImage.Sprite = sprite;
        Set(titleText, Title(gamemodeName));
        var stats = PlayerStatData.Instance;
        Set(winText, Count(stats.GetGamemodeData(gamemodeName, GamemodeStatEvents.WINNINGS)));
        Set(loseText, Count(stats.GetGamemodeData(gamemodeName, GamemodeStatEvents.LOSSES)));
        Set(winrateText, Rate(stats.GetGamemodeData(gamemodeName, GamemodeStatEvents.WINRATE)));
    }

    /// <summary>The mode's name as shown: TEAM_DEATHMATCH reads TEAM DEATHMATCH.</summary>
    public static string Title(Gamemode mode) => mode.ToString().Replace('_', ' ');

    public static string Count(float value) => value.ToString("####0", CultureInfo.InvariantCulture);

    /// <summary>A win rate (a fraction) as a whole percentage; a rate that is not a number reads 0%.</summary>
    public static string Rate(float fraction) =>
        (float.IsFinite(fraction) ? MathF.Round(fraction * 100f) : 0f).ToString("##0", CultureInfo.InvariantCulture) + "%";

    private static void Set(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
