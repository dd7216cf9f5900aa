using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>Debug builds only: resets all progress and writes a fresh save.</summary>
public sealed class ClearPrefsButton : Component
{
    public void ClearPrefs() => DataMaster.instance?.ResetData();

    protected override void OnCreated()
    {
        if (DebugTools.KeepOnlyInDebug(this)) SceneObject.GetComponent<UiButton>()?.Clicked.Add(ClearPrefs);
    }
}
