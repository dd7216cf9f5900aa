using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// Adds a loot case per click of its button. Debug builds only: a scene that shipped it would hand out free cases.
/// </summary>
public sealed class AddCaseTest : Component
{
    public void OnClick() => Helper.AddCase();

    protected override void OnCreated()
    {
        if (DebugTools.KeepOnlyInDebug(this)) SceneObject.GetComponent<UiButton>()?.Clicked.Add(OnClick);
    }
}
