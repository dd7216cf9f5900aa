using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// A scoreboard row: one player's name, rank epaulet and frags. It rewrites itself when those change and then asks
/// its board to re-sort.
/// </summary>
public abstract class PlayerStats : Component
{
    public Player? player;
    public UiText? nameText;
    public UiText? fragsText;
    public UiImage? epauletImage;

    /// <summary>The row's images that take the own-row or the other-row colour.</summary>
    public readonly List<UiImage> tintedImages = [];

    protected StatsPanelBase? board;
    private string _shownName = string.Empty;
    private int _shownFrags;

    /// <summary>Binds the row to its player and writes it; the local player's row stands out.</summary>
    public virtual void Init(Player rowPlayer)
    {
        player = rowPlayer;
        board = GetComponentInParent<StatsPanelBase>(includeInactive: true);
        Write();
        if (epauletImage is not null)
        {
            var epaulet = rowPlayer.rank?.epaulet;
            epauletImage.Sprite = epaulet;
            epauletImage.SceneObject.SetActive(epaulet is not null);
        }
        if (board is null) return;
        var color = rowPlayer == Player.LocalPlayer ? board.ownRowColor : board.otherRowColor;
        foreach (var image in tintedImages) image.Color = color;
    }

    protected override void OnUpdate()
    {
        if (!player.Exists() || !Changed()) return;
        Write();
        board?.UpdateGrid();
    }

    protected virtual bool Changed() => player!.FragsCount != _shownFrags || !string.Equals(player.playerName, _shownName, StringComparison.Ordinal);

    protected virtual void Write()
    {
        _shownFrags = player!.FragsCount;
        _shownName = player.playerName;
        // Names come from other members: shown as written, never as markup.
        if (nameText is not null)
        {
            nameText.RichText = false;
            nameText.Text = _shownName;
        }
        if (fragsText is not null) fragsText.Text = _shownFrags.ToString(CultureInfo.InvariantCulture);
    }
}
