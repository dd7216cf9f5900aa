using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The base of every in-match panel: a key, and whether it is shown with every other panel.</summary>
public abstract class UIPanelBase : NetworkComponent
{
    public UIPanel type;
    public bool alwaysShown;

    public virtual void Init()
    {
    }

    protected override void OnCreated() => Init();

    public virtual void ShowPanel(object?[] parameters)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
    }

    public virtual void HidePanel()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}

/// <summary>A panel with nothing of its own to do: the controls and the stats panels.</summary>
public sealed class UIPanelPlain : UIPanelBase
{
}
