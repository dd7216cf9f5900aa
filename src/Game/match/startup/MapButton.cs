using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A menu button that asks the matchmaker for a match of one mode (offline: against bots, no server).</summary>
public class MapButton : Component
{
    public bool offline;
    public Gamemode gamemode = Gamemode.DEATHMATCH;
    public UiButton? button;

    /// <summary>Game seconds the menu stays after the press, so the press is seen.</summary>
    public float pressDelay = 0.5f;

    protected override void OnCreated()
    {
        if (!button.Exists()) button = GetComponent<UiButton>();
        button?.Clicked.Add(LoadMapDeathmatch);
    }

    public virtual void LoadMapDeathmatch()
    {
        if (IsInvoking(nameof(LoadMap))) return;
        Invoke(nameof(LoadMap), pressDelay);
    }

    public virtual void LoadMap() => MenuMaster.instance?.Connect((int)gamemode, offline);
}
