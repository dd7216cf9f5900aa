/*
 * Checks the master that groups movers by layer and carries out the show and hide lists of a
 * clicked button. Hides take effect during the click, while shows wait for the master's next step,
 * so tests step a frame before they expect SHOWN. Movers join their layer when they register, and
 * the static instance is replaced with each scene.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using QuGames.UIMover;

namespace Tarvo.Game.Tests.Foundation;

public sealed class UIMoverMasterTests : UIMoverFixture
{
    /// <summary>
    /// Read afresh on each use, because loading a scene replaces the instance.
    /// </summary>
    private static UIMoverMaster Master => UIMoverMaster.instance!;

    [Fact]
    public void A_click_hides_one_layer_at_once_and_shows_another_at_the_masters_next_step()
    {
        UIMover a1 = null!, a2 = null!, b = null!, button = null!;
        BuildScene("menu", () =>
        {
            a1 = AddMover("a1", m => m.layerId = 1);
            a2 = AddMover("a2", m => m.layerId = 1);
            b = AddMover("b", m =>
            {
                m.layerId = 2;
                m.showOnStart = true;
            });
            button = AddMover("button", m =>
            {
                m.showOnStart = true;
                m.showLayers = [1];
                m.hideLayers = [2];
            }, button: true);
        });
        // A hidden mover at rest also has progress 1, so RunUntilRest could return at once if the
        // show on start had not begun yet.
        Frame(Dt);
        RunUntilRest(b);

        button.GetComponent<UiButton>()!.Click();
        Assert.Equal(States.HIDDEN, b.State);
        Assert.Equal([States.HIDDEN, States.HIDDEN], new[] { a1.State, a2.State });

        Frame(Dt);
        Assert.Equal([States.SHOWN, States.SHOWN], new[] { a1.State, a2.State });
        // The state turns HIDDEN during the click, but the object stays active until its move has
        // ended.
        RunUntilRest(b);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_mover_in_both_a_show_and_a_hide_list_ends_hidden()
    {
        UIMover target = null!, button = null!;
        BuildScene("menu", () =>
        {
            target = AddMover("target");
            button = AddMover("button", m =>
            {
                m.showOnStart = true;
                m.showMovers = [target];
                m.hideMovers = [target];
            }, button: true);
        });
        button.GetComponent<UiButton>()!.Click();
        // Three frames give the master time to run its queued shows, so a show that outlived the
        // hide would turn up as SHOWN.
        Frames(3);
        Assert.Equal(States.HIDDEN, target.State);
        Assert.False(target.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_mover_queued_by_its_layer_and_by_name_ends_hidden_when_the_same_click_hides_it()
    {
        UIMover target = null!, button = null!;
        BuildScene("menu", () =>
        {
            target = AddMover("target", m => m.layerId = 1);
            button = AddMover("button", m =>
            {
                m.showOnStart = true;
                m.showMovers = [target];
                // Layer 1 holds the target too, so one click asks for it twice; dropping only one
                // of the two requests would still leave it shown.
                m.showLayers = [1];
                m.hideMovers = [target];
            }, button: true);
        });
        button.GetComponent<UiButton>()!.Click();
        Frames(3);
        Assert.Equal(States.HIDDEN, target.State);
        Assert.False(target.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Unknown_layers_and_names_do_nothing_and_give_empty_new_lists()
    {
        BuildScene("menu", () => AddMover("panel", m => m.layerId = 3));
        Master.ShowObject(9);
        Master.HideObject(9);
        // ShowObject takes a number as a layer and also accepts other objects; one it can't use is
        // ignored without an exception.
        Master.ShowObject("not a target");
        Frame(Dt);

        Assert.Equal(-1, Master.GetLayerId("No Such Screen"));
        var none = Master.GetMoversFromLayer("No Such Screen");
        Assert.Empty(none);
        // Each failed lookup gives its own list, so a caller that adds to one can't change what
        // another caller sees.
        Assert.NotSame(none, Master.GetMoversFromLayer("No Such Screen"));
        Assert.Empty(Master.GetMoversFromLayer(9));
    }

    [Fact]
    public void Layer_names_come_from_the_shipped_layer_list()
    {
        UIMover colours = null!;
        BuildScene("menu", () => colours = AddMover("picker", m => m.layerId = 5));
        Assert.Equal(5, Master.GetLayerId("Change Item Colors Screen"));
        // Layer names are matched by exact case.
        Assert.Equal(-1, Master.GetLayerId("change item colors screen"));
        Assert.Equal([colours], Master.GetMoversFromLayer("Change Item Colors Screen"));
    }

    [Fact]
    public void The_layer_list_handed_out_is_live()
    {
        BuildScene("menu", () => AddMover("first", m => m.layerId = 1));
        var live = Master.GetMoversFromLayer(1);

        var late = new SceneObject("late").AddComponent<UIMover>();
        // Set before the next frame because the mover registers then, under the layer it holds at
        // that moment.
        late.layerId = 1;
        late.speed = 1;
        Frame(Dt);
        // The list fetched earlier has grown without a second call, so callers must expect it to
        // change while they keep it.
        Assert.Equal(["first", "late"], live.Select(m => m.Name));
    }

    [Fact]
    public void A_mover_registered_by_the_master_is_not_registered_or_initialised_again_when_it_starts()
    {
        UIMover first = null!, button = null!;
        BuildScene("menu", () =>
        {
            first = AddMover("first", m => m.layerId = 1);
            button = AddMover("button", m =>
            {
                m.layerId = 1;
                m.showOnStart = true;
                m.showMovers = [first];
            }, button: true);
        });
        Frames(3);
        Assert.True(button.IsStarted);
        // A second registration of either mover would make this count larger than 2.
        Assert.Equal(2, Master.GetMoversFromLayer(1).Count);
        // Initialising adds the click handler, so a second pass would add another and each click
        // would act twice.
        Assert.Equal(1, button.GetComponent<UiButton>()!.Clicked.Count);
    }

    [Fact]
    public void Each_scene_gets_its_own_master()
    {
        BuildScene("menu", () => AddMover("menu panel"));
        var first = Master;
        UIMover mapPanel = null!;
        BuildScene("map", () => mapPanel = AddMover("map panel", m => m.showOnStart = true));

        Assert.False(first.SceneObject.IsAlive);
        Assert.NotSame(first, Master);
        // The panel sets no layerId and so lands in layer 0, where nothing of the old scene's
        // master is left.
        Assert.Equal([mapPanel], Master.GetMoversFromLayer(0));
        Frame(Dt);
        Assert.Equal(States.SHOWN, mapPanel.State);
    }

    [Fact]
    public void A_mover_whose_master_is_gone_puts_itself_away()
    {
        UIMover mover = null!;
        BuildScene("menu", () => mover = AddMover("panel", m => m.showOnStart = true));
        Frame(Dt);
        RunUntilRest(mover);
        // With the master gone, the mover has to deactivate its own object at the end of the hide.
        SceneObject.DestroyNow(Master.SceneObject);
        Assert.False(UIMover.masterInstanceCreated);

        mover.Hide();
        RunUntilRest(mover);
        Frames(3);
        Assert.False(mover.SceneObject.ActiveSelf);
        Assert.DoesNotContain(Logged, m => m.Level >= Tarvo.Platform.Diagnostics.LogLevel.Warning);
    }
}
