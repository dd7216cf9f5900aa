/*
 * Hooks its button's click to the services bridge on creation; without a button or bridge nothing
 * happens.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>Starts a cloud save.</summary>
public sealed class SaveButton : Component
{
    public void OnClick() => GameServicesBridge.instance?.SaveData();

    protected override void OnCreated() => SceneObject.GetComponent<UiButton>()?.Clicked.Add(OnClick);
}
