/*
 * Plays the training hall as a learner would and checks which step is showing after each action.
 * The constructor starts a TRAINING match, and the tests then advance frames until the static
 * TrainingMaster.currentScreen carries the step name they wait for. The learner's actions are
 * applied directly: a position on the pad, damage sent to the dummy, a button release. Since the
 * tutorial's state is static, it is reset both before the match starts and when a test is
 * disposed.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Frontend.Tutorial;

/// <summary>The tutorial's steps in the training hall, driven as a learner would on injected time.</summary>
public sealed class TutorialTests : MatchFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one begins at the first step. The reset
    /// must come before Play, or the new hall would start with the screen a former test left in the
    /// statics.
    /// </summary>
    public TutorialTests()
    {
        TrainingMaster.ResetStatics();
        Play(Gamemode.TRAINING, "trainRoom", quick: true);
    }

    public override void Dispose()
    {
        TrainingMaster.ResetStatics();
        VirtualInput.Reset();
        base.Dispose();
    }

    private string? Current => TrainingMaster.currentScreen?.Name;

    /// <summary>
    /// The name is compared first: with no current screen it is null and the comparison fails, so
    /// the SceneObject is never read from null. A step counts only once its object is active too.
    /// </summary>
    private void UntilStep(string name, float seconds = 20f) => Until(() => Current == "Step " + name && TrainingMaster.currentScreen!.SceneObject.ActiveSelf, seconds);

    private Player Learner => Player.LocalPlayer!;

    [Fact]
    public void The_steps_follow_one_another_from_the_learner_walking_shooting_and_throwing()
    {
        UntilStep("welcome", 2);
        Until(() => Player.LocalPlayer is { isVisible: true }, 3);
        var start = Learner.Transform.Position;
        Assert.True(start.Z < -3, $"the learner comes in at the start of the hall, got {start}");
        Assert.False(TrainingMaster.canShoot);

        UntilStep("move");
        Assert.Same(Learner, Player.LocalPlayer);
        var pad = Engine.FindAll<NextScreenTrigger>().Single();
        // The learner is put on the pad rather than walked there. Movement and transform get the
        // same position so that the two agree.
        Learner.GetComponent<PlayerMovement>()!.OnRespawn(pad.Transform.Position, Quaternion.Identity);
        Learner.Transform.Position = pad.Transform.Position;

        UntilStep("shoot", 5);
        Assert.True(TrainingMaster.canShoot);
        var dummy = Engine.FindAll<PlayerDummy>().Single();
        Assert.Same(TrainingMaster.currentScreen, dummy.screen);
        // The damage goes straight to the dummy in the learner's name, so the step ends without
        // aiming or a projectile.
        dummy.SendApplyDamage(500, Learner.ViewID, dummy.Transform.Position + Vector3.UnitY, Vector3.UnitZ, (int)WeaponsNames.RAILGUN);

        UntilStep("grenade", 3);
        // Its own grenade must not end the lesson here: the learner stands safe for this step.
        Learner.defHealth = Learner.health = 100_000;
        // No input layer runs here: the start of the frame that shows the release is made by hand.
        VirtualInput.SetButtonReleased("grenade");
        VirtualInput.BeginFrame();
        Frame();
        // The grenade step must still be showing 1.5 seconds after the release and give way within
        // one more.
        Run(1.5f);
        Assert.Equal("Step grenade", Current);
        UntilStep("done", 1);
        Assert.True(AchievementsBuffer.bufferDict.ContainsKey(GameServicesIds.achievement_i_know_everything), "the last step buffers the tutorial achievement");
    }

    [Fact]
    public void A_step_without_the_right_to_shoot_fires_nothing()
    {
        UntilStep("move");
        var shots = 0;
        // Counting starts once the step is reached, so only shots caused by the call below are
        // seen.
        TARVO.EventSystem.EventManager.PlayerShot += _ => shots++;
        Learner.PlayerWeapons!.Shoot();
        Run(0.5f);
        Assert.Equal(0, shots);
    }

    [Fact]
    public void A_death_shows_the_dead_step_once_then_the_lesson_again_with_a_new_learner()
    {
        UntilStep("move");
        var first = Learner;
        first.health = 0;
        Frame();
        Assert.Equal("Step dead", Current);
        // Two more frames show that a learner who stays dead does not push the lesson on.
        Frame();
        Frame();
        Assert.Equal("Step dead", Current);
        UntilStep("welcome", 10);
        // Comparing with the first learner keeps the dead one from satisfying the wait.
        Until(() => Player.LocalPlayer is { isVisible: true } p && p != first, 3);
        Assert.False(first.Exists());
    }

    /// <summary>
    /// Each blank stays with the word before it, so the pieces joined give the message back. A
    /// leading blank belongs to the first word, and an empty message gives no pieces.
    /// </summary>
    [Theory]
    [InlineData("WALK WITH THE STICK", new[] { "WALK ", "WITH ", "THE ", "STICK" })]
    [InlineData("ONEWORD", new[] { "ONEWORD" })]
    [InlineData(" LEADING BLANK", new[] { " LEADING BLANK" })]
    [InlineData("", new string[0])]
    public void A_message_is_written_a_word_and_its_blank_at_a_time(string message, string[] pieces) =>
        Assert.Equal(pieces, Typewriter.Pieces(message));

    [Fact]
    public void The_texts_type_themselves_out_and_the_first_step_ends_a_second_after_its_last_word()
    {
        UntilStep("welcome", 2);
        var first = TrainingMaster.currentScreen!.textFields[0];
        Until(() => first.text!.Enabled, 0.5f);
        Assert.True(first.text!.Text.Length < "WELCOME TO THE TRAINING!".Length, $"the first text is still being written, got '{first.text.Text}'");
        Until(() => first.text.Text == "WELCOME TO THE TRAINING!", 2);
        // A fully written text is not finished yet: the pause after the last word comes first, and
        // 1.1 seconds leaves a little room over its one second.
        Assert.False(first.isFinished);
        Until(() => first.isFinished, 1.1f);
    }
}
