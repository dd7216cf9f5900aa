using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using TARVO.CustomizeSystem;

namespace TARVO;

/// <summary>
/// The customization set inside the menu scene: the stand with the player's suit behind the menu's page, and the
/// armory's own page (suit carousel, parts, paint) opened by the menu's armory button. The menu needs the
/// customization master in its scene: the save manager hands the save out to it, and only then are saves written.
/// </summary>
public static class MenuArmory
{
    /// <summary>Builds the set and the armory page (hidden); null when the catalogue cannot be read.</summary>
    public static SceneObject? Build(Action backToMenu)
    {
        CatalogueDefinition catalogue;
        ScreenSettings settings;
        try
        {
            catalogue = CatalogueReader.LoadDefault();
            settings = ScreenSettings.LoadDefault();
        }
        catch (CatalogueFormatException e)
        {
            Log.Error("The menu has no armory: " + e.Message);
            return null;
        }
        CustomizeScreen.Build(catalogue, settings, backToMenu, out var canvas);
        canvas.SetActive(false);
        new SceneObject("MenuSuit").AddComponent<MenuSuitShow>();
        return canvas;
    }

    /// <summary>The armory button: the menu's page goes, the carousel of every suit comes.</summary>
    public static void Open(SceneObject menuPage)
    {
        if (ArmoryCanvas() is not { } canvas) return;
        menuPage.SetActive(false);
        canvas.SetActive(true);
        // The logo's letters would stand over the coins; they fly off while the armory is open.
        Logo.instance?.DeActivate();
        CustomizePanel.instance?.SpawnAllSuits();
    }

    /// <summary>Back from the armory's suit screen: only the equipped suit stays on the stand, and the choice is saved.</summary>
    public static void Close(SceneObject menuPage)
    {
        ArmoryCanvas()?.SetActive(false);
        CustomizePanel.instance?.ShowOnlyPlayerSuit();
        if (menuPage.Exists()) menuPage.SetActive(true);
    }

    private static SceneObject? ArmoryCanvas() =>
        Engine.Current?.FindAll<SuitRowStarter>(includeInactive: true).FirstOrDefault()?.SceneObject;
}

/// <summary>Puts the equipped suit alone on the menu's stand once the save manager has handed the suits out.</summary>
public sealed class MenuSuitShow : Component
{
    private bool _done;

    protected override void OnUpdate()
    {
        if (_done || CustomizeMaster.instance is not { dataLoaded: true } || CustomizePanel.instance is not { } panel) return;
        _done = true;
        panel.SpawnPlayerSuit();
        panel.UpdatePositions(true);
    }
}
