using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>Switches the menu's customizer set on when the menu is built (it is authored switched off).</summary>
public sealed class MenuActivation : Component
{
    public Transform? customizer;

    protected override void OnCreated() => customizer?.SceneObject.SetActive(true);
}
