using Tarvo.Platform.Core;
using TARVO.EventSystem;

namespace TARVO.PopupSystem;

public enum PopupTypes
{
    LEVELUP = 0,
    DAILYQUEST_COMPLETE = 1,
}

public enum PopupStates
{
    HIDE = 0,
    SHOWN = 1,
}

/// <summary>One queued pop-up: its kind and the arguments its layout is filled from.</summary>
public sealed class PopupInfo
{
    public PopupInfo()
        : this(PopupTypes.DAILYQUEST_COMPLETE)
    {
    }

    public PopupInfo(PopupTypes type, params object?[] args)
    {
        popupType = type;
        this.args = args;
    }

    public PopupTypes popupType;
    public object?[] args;
}

/// <summary>The base of every menu pop-up: filled from its request, shown with its parent's mover, hidden by the manager.</summary>
public abstract class PopupBase : Component
{
    public QuGames.UIMover.UIMover? mover;

    public abstract PopupTypes PopupType { get; }

    public abstract void Init(object?[] args);

    public void Show()
    {
        SceneObject.SetActive(true);
        mover ??= Transform.Parent?.SceneObject.GetComponent<QuGames.UIMover.UIMover>();
        mover?.Show();
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Set by <see cref="Refuse"/>: the arguments did not fit, and the manager shows nothing for them.</summary>
    public bool refused;

    /// <summary>Arguments of the wrong kind: the pop-up is switched off and not shown with stale content.</summary>
    protected void Refuse()
    {
        refused = true;
        SceneObject.SetActive(false);
    }
}

/// <summary>Marks the pop-up window object.</summary>
public sealed class PopupWindow : Component
{
}

/// <summary>The two bus listeners that turn level-ups and completed quests into pop-up requests, once per run.</summary>
public static class PopupEvents
{
    public static bool isListenersAdded;

    public static void AddListeners()
    {
        if (isListenersAdded) return;
        isListenersAdded = true;
        EventManager.QuestCompleted += OnQuestCompleted;
        EventManager.LevelUp += OnLevelUp;
        EventManager.LogoHide += OnLogoHidden;
    }

    public static void RemoveListeners()
    {
        isListenersAdded = false;
        EventManager.QuestCompleted -= OnQuestCompleted;
        EventManager.LevelUp -= OnLevelUp;
        EventManager.LogoHide -= OnLogoHidden;
    }

    public static void OnQuestCompleted(Quest quest) => PopupManager.AddPopup(PopupTypes.DAILYQUEST_COMPLETE, [quest]);

    public static void OnLevelUp(int level) => PopupManager.AddPopup(PopupTypes.LEVELUP, [level]);

    // A title dismissed before the menu's manager started (or in the frame it did) still lets the queue run.
    private static void OnLogoHidden() => PopupManager.logoHidden = true;
}
