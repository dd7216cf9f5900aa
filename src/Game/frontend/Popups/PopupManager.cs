using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using TARVO.EventSystem;
using TARVO.Utils;

namespace TARVO.PopupSystem;

/// <summary>
/// The menu's pop-ups: requests queue for the whole run, from any scene, and are shown in the menu one at a time,
/// each half a second after the previous one was closed, once the title screen has been dismissed.
/// </summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    public const float StartTimeout = 2f;
    public const float NextTimeout = 0.5f;

    public static readonly List<PopupInfo> popupsQueue = [];

    /// <summary>The title screen was dismissed in this run.</summary>
    public static bool logoHidden;

    public readonly Dictionary<PopupTypes, PopupBase> popupsDict = [];
    public PopupStates popupState;
    public PopupBase? currentPopup;
    public float lastShownTime;
    public float timeout = StartTimeout;

    /// <summary>Back to a new run; the one place the run-long state is reset.</summary>
    public static void ResetStatics()
    {
        popupsQueue.Clear();
        logoHidden = false;
        PopupEvents.RemoveListeners();
    }

    public static void AddPopup(PopupTypes type, object?[] args) => popupsQueue.Add(new PopupInfo(type, args));

    protected override void OnStarted()
    {
        foreach (var popup in SceneObject.GetComponentsInChildren<PopupBase>(includeInactive: true))
        {
            if (!popupsDict.TryAdd(popup.PopupType, popup)) throw new ArgumentException("Key already exists: " + popup.PopupType);
            popup.Hide();
        }
        HidePopup();
        timeout = float.PositiveInfinity;
        PopupEvents.AddListeners();
        EventManager.LogoHide += OnLogoHide;
        if (logoHidden) OnLogoHide();
    }

    protected override void OnDestroyed() => EventManager.LogoHide -= OnLogoHide;

    public void OnLogoHide() => timeout = NextTimeout;

    protected override void OnUpdate()
    {
        if (popupState == PopupStates.SHOWN || popupsQueue.Count == 0 || Time.TimeScale != 1f || Time.Time - lastShownTime < timeout) return;
        var request = popupsQueue[0];
        popupsQueue.RemoveAt(0);
        if (request is null || !popupsDict.TryGetValue(request.popupType, out var popup)) return;
        currentPopup = popup;
        popup.refused = false;
        try
        {
            popup.Init(request.args);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Pop-up not shown: " + request.popupType);
            return;
        }
        if (popup.refused)
        {
            Log.Warning($"Pop-up {request.popupType} dropped: its arguments do not fit.");
            return;
        }
        ShowPopup();
    }

    public void ShowPopup()
    {
        currentPopup?.Show();
        popupState = PopupStates.SHOWN;
        foreach (var mover in SceneObject.GetComponentsInChildren<QuGames.UIMover.UIMover>(includeInactive: true)) mover.Show();
    }

    public void HidePopup()
    {
        currentPopup?.Hide();
        lastShownTime = Time.Time;
        popupState = PopupStates.HIDE;
    }
}
