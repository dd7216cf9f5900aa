/*
 * Drives level and quest events through the pop-up queue and checks when the manager shows each
 * entry. PopupEvents turns events into entries of a static queue, which fills even while no
 * manager exists; a manager built by Menu takes them out one at a time once the title is gone and
 * game time runs. Each test adds the listeners before it sends an event, since an event sent
 * earlier would leave no entry.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO;
using TARVO.EventSystem;
using TARVO.PopupSystem;

namespace Tarvo.Game.Tests.Frontend;

public sealed class PopupQueueTests : EngineFixture
{
    /// <summary>
    /// Builds the objects under an inactive root, so that the manager starts only when its pop-up
    /// and both texts are in place. Only the level-up kind gets a layout here.
    /// </summary>
    private PopupManager Menu()
    {
        var root = new SceneObject("Popups");
        root.SetActive(false);
        var level = new SceneObject("LevelUpPopup", root.Transform).AddComponent<LevelUpPopup>();
        level.descriptionText = new SceneObject("Description", level.Transform).AddComponent<UiText>();
        level.epauletText = new SceneObject("Rank", level.Transform).AddComponent<UiText>();
        var manager = root.AddComponent<PopupManager>();
        root.SetActive(true);
        Frame();
        return manager;
    }

    private void Close(PopupManager manager)
    {
        manager.HidePopup();
        Frame();
    }

    [Fact]
    public void Two_levels_reached_in_a_match_show_in_the_menu_after_the_title_one_at_a_time_half_a_second_apart()
    {
        PopupEvents.AddListeners();
        EventManager.NotifyLevelUp(3);
        EventManager.NotifyLevelUp(4);
        var manager = Menu();

        // Six seconds pass without a pop-up: the title has not been dismissed, so both entries
        // wait.
        for (var i = 0; i < 120; i++) Frame(0.05f);
        Assert.Equal(PopupStates.HIDE, manager.popupState);
        Assert.Equal(2, PopupManager.popupsQueue.Count);

        EventManager.NotifyLogoHide();
        Frame(0.05f);
        Assert.Equal(PopupStates.SHOWN, manager.popupState);
        var level = (LevelUpPopup)manager.currentPopup!;
        Assert.Equal("YOU HAVE REACHED 3 LEVEL!", level.descriptionText!.Text);
        Assert.Equal(RanksMaster.ranks[3].rank.ToString(), level.epauletText!.Text);

        Close(manager);
        // 0.2 s is under the half-second gap, so nothing shows yet; the two frames that follow
        // bring it to 0.6 s.
        Frame(0.2f);
        Assert.Equal(PopupStates.HIDE, manager.popupState);
        Frame(0.2f);
        Frame(0.2f);
        Assert.Equal(PopupStates.SHOWN, manager.popupState);
        Assert.Equal("YOU HAVE REACHED 4 LEVEL!", level.descriptionText.Text);
        // An entry leaves the queue when it is shown, not when it is closed.
        Assert.Empty(PopupManager.popupsQueue);
    }

    [Fact]
    public void A_title_dismissed_before_the_manager_started_lets_the_queue_run_at_once()
    {
        PopupEvents.AddListeners();
        // The title goes before any manager exists, so its dismissal has to be remembered for the
        // one that starts later.
        EventManager.NotifyLogoHide();
        EventManager.NotifyLevelUp(1);
        var manager = Menu();
        Frame(0.3f);
        Frame(0.3f);
        Assert.Equal(PopupStates.SHOWN, manager.popupState);
    }

    [Fact]
    public void Nothing_shows_while_paused_and_a_kind_without_a_layout_is_dropped()
    {
        PopupEvents.AddListeners();
        EventManager.NotifyQuestCompleted(new Quest());
        EventManager.NotifyLevelUp(2);
        var manager = Menu();
        EventManager.NotifyLogoHide();
        Engine.Time.TimeScale = 0f;
        // Three seconds of frames at time scale 0 add no game time, so both entries stay queued.
        for (var i = 0; i < 30; i++) Frame(0.1f);
        Assert.Equal(2, PopupManager.popupsQueue.Count);

        Engine.Time.TimeScale = 1f;
        Frame(0.3f);
        Frame(0.3f);
        Assert.Equal(PopupStates.HIDE, manager.popupState);
        // The quest entry came first and has no layout, so it was taken out without being shown.
        // The level-up behind it appears in the next 0.1 s frame, with no further half-second
        // wait.
        Assert.Single(PopupManager.popupsQueue);
        Frame(0.1f);
        Assert.Equal(PopupStates.SHOWN, manager.popupState);
        Assert.IsType<LevelUpPopup>(manager.currentPopup);
    }

    [Fact]
    public void The_listeners_are_added_once_per_run_and_a_level_outside_the_table_hides_its_pop_up()
    {
        PopupEvents.AddListeners();
        // The second call must add nothing, or the one event below would queue two entries.
        PopupEvents.AddListeners();
        EventManager.NotifyLevelUp(99);
        Assert.Single(PopupManager.popupsQueue);
        var manager = Menu();
        EventManager.NotifyLogoHide();
        Frame(0.3f);
        Frame(0.3f);
        // Level 99 has no rank, so the pop-up switches itself off and the manager returns to HIDE
        // instead of waiting for a close.
        Assert.False(manager.currentPopup!.SceneObject.ActiveSelf);
        Assert.Equal(PopupStates.HIDE, manager.popupState);
    }
}
