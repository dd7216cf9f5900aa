/*
 * Checks the movement of a single mover: where a show starts, how delay, speed and time scale set
 * its progress, and when its object is switched off. Show activates the object and puts it at its
 * offset, frames carry progress from 0 to 1, and Hide runs back and deactivates the object at the
 * end. Progress 1 means at rest in either state. Unless a test changes them, movers use speed 2,
 * linear easing and an offset of (0, -300) from (100, 50).
 */
using System.Numerics;
using QuGames.UIMover;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.UI;

namespace Tarvo.Game.Tests.Foundation;

public sealed class UIMoverTests : UIMoverFixture
{
    [Fact]
    public void A_show_starts_at_the_scaled_offset_and_arrives_after_delay_plus_one_over_speed()
    {
        UIMover mover = null!;
        BuildScene("menu", () => mover = AddMover("panel", m => m.delay = 0.5f), canvasScale: 2f);
        Assert.False(mover.SceneObject.ActiveSelf);

        mover.Show();
        Assert.True(mover.SceneObject.ActiveSelf);
        // The offset is multiplied by the world scale's x: 2 x (0, -300).
        Assert.Equal(new Vector3(100, -550, 0), mover.Transform.LocalPosition);

        // The whole show takes 0.5 + 1/2 = 1 s, or 20 frames of 0.05 s. After 18 frames (0.9 s) it
        // is still on its way; the 21st leaves one frame to spare for rounding.
        Frames(18);
        Assert.NotEqual(Place, mover.Transform.LocalPosition);
        Frames(3);
        Assert.Equal(Place, mover.Transform.LocalPosition);
        Assert.Equal(States.SHOWN, mover.State);
    }

    [Fact]
    public void A_show_that_interrupts_a_hide_jumps_to_the_start_and_continues_from_the_mirrored_progress()
    {
        UIMover mover = null!;
        BuildScene("menu", () => mover = AddMover("panel", m =>
        {
            m.speed = 1f;
            m.delay = 0.2f;
        }));
        mover.Show();
        RunUntilRest(mover);
        mover.Hide();
        Engine.RunFrames(3, 0.1f);
        // Three frames of 0.1 s at speed 1 give 0.3, so the 0.2 s delay does not hold back a hide.
        Assert.Equal(0.3f, mover.Progress, 4);

        mover.Show();
        // The new show takes over at 1 - 0.3 = 0.7, though the element itself waits at the start
        // offset, 50 - 300 = -250, until the delay is over.
        Assert.Equal(0.7f, mover.Progress, 4);
        Assert.Equal(new Vector3(100, -250, 0), mover.Transform.LocalPosition);
        // Two frames of 0.1 s use up the 0.2 s delay.
        Engine.RunFrames(2, 0.1f);
        // The first moving frame places it 70 % of the way in.
        Assert.Equal(-250 + 300 * 0.7f, mover.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void Without_easing_the_element_reaches_its_end_in_the_first_frame_after_the_delay()
    {
        UIMover mover = null!;
        BuildScene("menu", () => mover = AddMover("panel", m =>
        {
            m.animType = AnimationTypes.NONE;
            // Speed 0 is allowed with NONE, since no progress has to build up; the empty warning
            // list at the end confirms it.
            m.speed = 0f;
            m.delay = 0.1f;
        }));
        mover.Show();
        Frame(Dt);
        // One frame covers 0.05 s of the 0.1 s delay, and the second completes it.
        Assert.NotEqual(Place, mover.Transform.LocalPosition);
        Frame(Dt);
        Assert.Equal(Place, mover.Transform.LocalPosition);
        mover.Hide();
        Frame(Dt);
        Assert.False(mover.SceneObject.ActiveSelf);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Repeated_shows_and_hides_change_nothing()
    {
        UIMover mover = null!;
        BuildScene("menu", () => mover = AddMover("panel"));
        mover.Hide();
        // A hide that started over on a hidden mover would drop this below 1.
        Assert.Equal(1f, mover.Progress);
        Assert.False(mover.SceneObject.ActiveSelf);

        mover.Show();
        Frames(3);
        // Taken in mid-move, where a repeated show that restarted would throw both progress and
        // position back.
        var progress = mover.Progress;
        var position = mover.Transform.LocalPosition;
        mover.Show();
        Assert.Equal(progress, mover.Progress);
        Assert.Equal(position, mover.Transform.LocalPosition);
    }

    [Fact]
    public void A_hidden_parent_waits_for_its_child_movers_to_be_put_away()
    {
        UIMover parent = null!, child = null!;
        BuildScene("menu", () =>
        {
            parent = AddMover("page");
            child = AddMover("button", parent: parent.SceneObject);
        });
        parent.Show();
        child.Show();
        RunUntilRest(parent);
        RunUntilRest(child);

        parent.Hide();
        RunUntilRest(parent);
        Frames(5);
        // The parent's own move is over, but switching it off now would cut short the child that
        // is still shown.
        Assert.True(parent.SceneObject.ActiveSelf);

        child.Hide();
        RunUntilRest(child);
        Assert.False(child.SceneObject.ActiveSelf);
        // The parent checks its children again as frames pass, so one more frame is enough once
        // the child is inactive.
        Frame(Dt);
        Assert.False(parent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_offset_the_element_shows_and_hides_in_place()
    {
        UIMover mover = null!;
        BuildScene("menu", () => mover = AddMover("panel", m => m.startOffset = Vector3.Zero));
        // Moved by layout code after registration: without an offset the stored rectangle is never put back.
        mover.GetComponent<UiRect>()!.LocalPosition = new Vector3(7, 8, 0);
        mover.Show();
        // Putting back the rectangle stored at registration would give (100, 50, 0) here.
        Assert.Equal(new Vector3(7, 8, 0), mover.Transform.LocalPosition);
        RunUntilRest(mover);
        Assert.Equal(new Vector3(7, 8, 0), mover.Transform.LocalPosition);
        mover.Hide();
        RunUntilRest(mover);
        Assert.Equal(new Vector3(7, 8, 0), mover.Transform.LocalPosition);
        Assert.False(mover.SceneObject.ActiveSelf);
    }

    [Fact]
    public void At_time_scale_zero_an_unscaled_delay_passes_but_nothing_moves()
    {
        UIMover unscaled = null!, scaled = null!;
        BuildScene("menu", () =>
        {
            unscaled = AddMover("unscaled", m =>
            {
                m.delay = 0.2f;
                m.unscaledTime = true;
            });
            scaled = AddMover("scaled", m => m.delay = 0.2f);
        });
        Engine.Time.TimeScale = 0;
        unscaled.Show();
        scaled.Show();
        // Ten frames are 0.5 s of unscaled time, well past the 0.2 s delay, but progress runs on
        // scaled time and stays at 0.
        Frames(10);
        Assert.Equal(0f, unscaled.Progress);
        Assert.Equal(new Vector3(100, -250, 0), unscaled.Transform.LocalPosition);

        Engine.Time.TimeScale = 1;
        Frame(Dt);
        Assert.True(unscaled.Progress > 0f);
        // The scaled mover has spent only 0.05 s of its 0.2 s delay, while the other one moves in
        // this very frame.
        Assert.Equal(0f, scaled.Progress);
    }

    [Fact]
    public void A_mover_that_can_never_finish_is_reported_when_it_registers()
    {
        // Linear progress grows by speed times time, so at speed 0 it would never reach 1. The
        // warning comes without any call to Show.
        BuildScene("menu", () => AddMover("stuck", m => m.speed = 0f));
        Assert.Equal(["UIMover on 'stuck' has speed 0: its moves would never finish."], Warnings);
    }

    [Fact]
    public void Debug_lines_are_written_only_when_asked_for()
    {
        UIMover mover = null!;
        BuildScene("menu", () =>
        {
            AddMover("quiet");
            mover = AddMover("chatty", m => m.loggining = true);
        });
        mover.Show();
        var lines = Logged.Where(m => m.Level == LogLevel.Info).Select(m => m.Text).ToList();
        // The first two lines come from registration and the last two from Show, which logs the
        // state it found before changing it. A line from the quiet mover would also break this
        // match.
        Assert.Equal(["Initialize False", "ApplyRect False", "Show HIDDEN", "ApplyRect False"], lines);
    }

    [Fact]
    public void A_hide_can_be_asked_for_by_name_after_a_delay()
    {
        UIMover mover = null!;
        BuildScene("menu", () => mover = AddMover("prize", m => m.showOnStart = true));
        Frame(Dt);
        RunUntilRest(mover);
        mover.Invoke(nameof(UIMover.Hide), 0.1f);
        // One frame is 0.05 s, short of the 0.1 s delay; two more bring it to 0.15 s.
        Frame(Dt);
        Assert.Equal(States.SHOWN, mover.State);
        Frames(2);
        Assert.Equal(States.HIDDEN, mover.State);
    }
}
