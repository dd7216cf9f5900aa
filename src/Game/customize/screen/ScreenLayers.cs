using QuGames.UIMover;
using Tarvo.Platform.Core;

namespace TARVO.CustomizeSystem;

/// <summary>The customization screen's layer names, and showing or hiding one element through its own mover.</summary>
public static class ScreenLayers
{
    public const string SuitScreen = "Suit Screen";
    public const string SelectItemTypeScreen = "Select Item Type Screen";
    public const string ChangeItemScreen = "Change Item Screen";
    public const string ChangeItemColorsScreen = "Change Item Colors Screen";

    /// <summary>A layer's id in the shared layer list, -1 when there is none.</summary>
    public static int IdOf(string name)
    {
        var layers = UILayersData.LayersData?.layers;
        return layers is null ? -1 : Array.FindIndex(layers, l => string.Equals(l.name, name, StringComparison.Ordinal));
    }

    /// <summary>Shows or hides the element with its own mover, or at once when it has none.</summary>
    public static void Reveal(Component component, bool show)
    {
        var mover = component.GetComponent<UIMover>();
        if (mover is null)
        {
            component.SceneObject.SetActive(show);
            return;
        }
        if (show) mover.Show();
        else mover.Hide();
    }
}
