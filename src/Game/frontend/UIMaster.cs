/*
 * Shows one in-match panel at a time and takes the player from the match back to the menu.
 * OnStarted collects the panels under the canvas into uiPanelDict, and ShowPanel then walks that
 * dictionary on each switch. Leaving runs in stages: LeaveRoom saves and starts a delayed routine,
 * the routine leaves the network room, and the OnLeftRoom callback loads the menu scene.
 */
using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using QuGames.Utils;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The map scene's interface root: switches the in-match panels by key and runs the leave-match sequence.</summary>
public sealed class UIMaster : SingletonNetworkBehaviour<UIMaster>
{
    public const string MenuScene = "menu";
    public const float LeaveDelay = 2f;

    public Transform? canvas;
    public readonly UIPanelsDictionary uiPanelDict = new();

    public UIPanel CurrentPanel { get; private set; } = UIPanel.START_PANEL;

    protected override void OnStarted()
    {
        // Inactive panels count too, since a panel may start hidden; without a canvas the search
        // begins at this object.
        foreach (var panel in (canvas ?? Transform).SceneObject.GetComponentsInChildren<UIPanelBase>(includeInactive: true))
            AddPanel(panel.type, panel);
        ShowPanel(UIPanel.START_PANEL, []);
    }

    public void AddPanel(UIPanel key, UIPanelBase panel)
    {
        // The first panel under a key wins; a later duplicate is not stored, so ShowPanel does not
        // reach it.
        if (!uiPanelDict.ContainsKey(key)) uiPanelDict.Add(key, panel);
    }

    public void ShowPanel(UIPanel key, object?[] parameters)
    {
        // Recorded even when no panel is registered under the key, in which case the other panels
        // are still hidden.
        CurrentPanel = key;
        foreach (var entry in uiPanelDict)
        {
            var panel = entry.Value;
            if (!panel.Exists()) continue;
            if (panel.alwaysShown) panel.ShowPanel(parameters);
            if (entry.Key == key) panel.ShowPanel(parameters);
            else if (!panel.alwaysShown) panel.HidePanel();
        }
    }

    /// <summary>Drops every on-screen stick's press and deflection (a new local player, a respawn).</summary>
    public void ClearSticks()
    {
        // Includes sticks on hidden panels, whose old deflection would otherwise still be there
        // when the panel returns.
        foreach (var stick in (canvas ?? Transform).SceneObject.GetComponentsInChildren<QuStick>(includeInactive: true)) stick.ClearAxis();
    }

    public void StartGame() => ShowPanel(UIPanel.CONTROLS_PANEL, []);

    public void LeaveRoom()
    {
        DataMaster.instance?.SaveData();
        GameAnalytics.OnLevelQuit();
        if (LogoInGame.instance is { } inGame) inGame.DeActivate();
        Logo.instance?.LevelEnded();
        Player.isQuitting = true;
        StartRoutine(TrueLeaveRoom(LeaveDelay));
    }

    private IEnumerator TrueLeaveRoom(float delay)
    {
        yield return CoroutineUtilities.WaitForRealTime(delay);
        // A second press runs the sequence again; the room is left once.
        if (Network.Client.InRoom) Network.Client.LeaveRoom();
    }

    public override void OnLeftRoom()
    {
        // If the menu scene is not registered, the current scene stays loaded.
        if (Engine.Scenes.IsRegistered(MenuScene)) Engine.Scenes.Load(MenuScene);
    }
}
