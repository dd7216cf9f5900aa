using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>The private room's size on the panel: a number from 2 to 8 stepped by the panel's buttons.</summary>
public sealed class PlayersCountChanger : Component
{
    public const int Min = 2;
    public const int Max = 8;

    public UiText? countText;
    public int playersCount = Min;

    protected override void OnCreated()
    {
        countText ??= GetComponent<UiText>();
        Show();
    }

    public void ChangePlayersCount(int dir)
    {
        playersCount = Math.Clamp(playersCount + dir, Min, Max);
        Show();
    }

    private void Show()
    {
        if (countText.Exists()) countText!.Text = playersCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
