/*
 * On creation, binds a coin grant to the UiButton on its own object.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO;

/// <summary>Debug builds only: adds coins per click.</summary>
public sealed class AddMoneyButton : Component
{
    public int moneyCount { get; set; } = 1000;

    public void AddMoney() => Helper.AddMoney(moneyCount);

    protected override void OnCreated()
    {
        // False means the object was just destroyed, so no handler is bound.
        if (DebugTools.KeepOnlyInDebug(this)) SceneObject.GetComponent<UiButton>()?.Clicked.Add(AddMoney);
    }
}
