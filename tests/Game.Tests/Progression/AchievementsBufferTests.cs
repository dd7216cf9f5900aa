/*
 * Checks how achievement progress is gathered in a static buffer, kept between runs and sent to
 * the game services. Most of the work goes through RunWithServices, which plays one whole launch
 * against scripted services and returns the calls they received. Launches in one test share the
 * fixture's data folder, so a second call acts as a restart. Expected calls are compared as exact
 * strings, so they depend on the wording ScriptedGameServices records.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.GameServices;
using Tarvo.Platform.Storage;
using Tarvo.TestSupport.Services.Doubles;
using TARVO;

namespace Tarvo.Game.Tests.Progression;

public sealed class AchievementsBufferTests : ProgressionFixture
{
    private const string Frags = "achievement_body_bagger";
    private const string Winner = "achievement_winner";

    [Fact]
    public void The_first_unlock_entry_stays_and_steps_add_to_a_flag_as_one()
    {
        // The second call brings true, yet the false stored first must remain: a later unlock
        // entry does not replace an earlier one.
        AchievementsBuffer.AddAchievement(Winner, false);
        AchievementsBuffer.AddAchievement(Winner, true);
        Assert.Equal(false, AchievementsBuffer.bufferDict[Winner]);
        AchievementsBuffer.AddAchievement("achievement_immortal", true);
        // The entry holds true, which counts as one step, so adding 2 gives 3. The plain counter
        // below goes from 1 to 5.
        AchievementsBuffer.AddIncrement("achievement_immortal", 2);
        AchievementsBuffer.AddIncrement(Frags, 1);
        AchievementsBuffer.AddIncrement(Frags, 4);
        Assert.Equal(3, AchievementsBuffer.bufferDict["achievement_immortal"]);
        Assert.Equal(5, AchievementsBuffer.bufferDict[Frags]);
    }

    [Fact]
    public void Progress_made_signed_out_survives_a_restart_and_is_sent_once_after_sign_in()
    {
        // Nothing may be sent while signed out; the two steps and the unlock have to wait in the
        // stored buffer.
        var first = RunWithServices(signIn: false, _ =>
        {
            AchievementsBuffer.AddIncrement(Frags, 1);
            AchievementsBuffer.AddIncrement(Frags, 1);
            AchievementsBuffer.AddAchievement(Winner, true);
        });
        Assert.DoesNotContain(first, c => c.StartsWith("Increment", StringComparison.Ordinal));

        var second = RunWithServices(signIn: true, _ => { });
        // The two single steps arrive merged into one call of 2, and the unlock is reported as 100
        // percent.
        Assert.Equal(1, second.Count(c => c == $"Increment {Frags} 2"));
        Assert.Equal(1, second.Count(c => c == $"ReportProgress {Winner} 100"));

        // Another launch on the same folder shows that the sent entries were removed from storage
        // as well as from memory.
        var third = RunWithServices(signIn: true, _ => { });
        Assert.DoesNotContain(third, c => c.StartsWith("Increment", StringComparison.Ordinal) || c.StartsWith("ReportProgress", StringComparison.Ordinal));
    }

    [Fact]
    public void Entries_the_service_refuses_stay_for_the_next_flush()
    {
        var calls = RunWithServices(signIn: true, cloud =>
        {
            // The refusal is set inside the body, after sign-in and the menu, so it hits just the
            // flush that the test starts.
            cloud.AchievementStatus = ServiceStatus.InternalError;
            AchievementsBuffer.AddIncrement(Frags, 3);
            AchievementsBuffer.ApplyAchievements();
            // The service's answer comes back over the engine's dispatcher, so frames must pass
            // before the buffer can be judged.
            for (var i = 0; i < 5; i++) Engine.Current!.Step(1f / 60f);
            Assert.Equal(3, AchievementsBuffer.bufferDict[Frags]);
            cloud.AchievementStatus = ServiceStatus.Success;
            AchievementsBuffer.ApplyAchievements();
            for (var i = 0; i < 5; i++) Engine.Current!.Step(1f / 60f);
            Assert.Empty(AchievementsBuffer.bufferDict);
        });
        // One call was refused and one accepted. Both carry 3, so the failed try neither lost
        // steps nor counted them twice.
        Assert.Equal(2, calls.Count(c => c == $"Increment {Frags} 3"));
    }

    [Fact]
    public void Unreadable_stored_bytes_give_an_empty_buffer_and_sign_in_still_follows()
    {
        // Written and saved before the launch, because the engine in RunWithServices reads its
        // preferences from this folder.
        var prefs = new Tarvo.Platform.Storage.Preferences(Path.Combine(DataFolder, Tarvo.Platform.Storage.Preferences.FileName));
        prefs.SetBytes(AchievementsBuffer.PREFS_PROPERTY, [9, 9, 9, 9]);
        prefs.Save();
        var calls = RunWithServices(signIn: true, _ => Assert.Empty(AchievementsBuffer.bufferDict));
        Assert.Contains("SignIn", calls);
        Assert.Contains(Errors, e => e.StartsWith("Achievements buffer could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void The_master_at_arms_unlocks_at_the_menu_once_the_eight_weapon_achievements_are_unlocked()
    {
        // The states go in through setUp and not the body, since the check happens when the menu
        // loads, before the body runs.
        var calls = RunWithServices(signIn: true, _ => { }, cloud =>
        {
            foreach (var id in GameServicesIds.WeaponAchievements) cloud.AchievementStates[id] = State(id, true);
            cloud.AchievementStates[GameServicesIds.achievement_master_at_arms] = State(GameServicesIds.achievement_master_at_arms, false);
        });
        Assert.Contains($"ReportProgress {GameServicesIds.achievement_master_at_arms} 100", calls);
    }

    [Fact]
    public void Levels_gained_while_signed_out_earn_their_achievements_at_the_next_signed_in_menu()
    {
        var prefs = new Tarvo.Platform.Storage.Preferences(Path.Combine(DataFolder, Tarvo.Platform.Storage.Preferences.FileName));
        prefs.SetFloat(GlobalData.playerExp, 900f); // level index 9 in the shipped table
        prefs.Save();
        // The experience is enough for the first two achievements but not for the midway one, so
        // the test covers both sides of the threshold.
        var calls = RunWithServices(signIn: true, _ => { }, cloud =>
        {
            foreach (var id in new[] { "achievement_first_step", "achievement_not_a_beginner", "achievement_midway" })
                cloud.AchievementStates[id] = State(id, false);
        });
        Assert.Contains("ReportProgress achievement_first_step 100", calls);
        Assert.Contains("ReportProgress achievement_not_a_beginner 100", calls);
        Assert.DoesNotContain("ReportProgress achievement_midway 100", calls);
    }

    /// <summary>
    /// An achievement without steps: zero of one, either locked or unlocked. The id doubles as the
    /// name.
    /// </summary>
    private static AchievementState State(string id, bool unlocked) => new(id, id, "", false, 0, 1, unlocked);

    /// <summary>A run on the fixture's folder with scripted game services: the bridge starts, the menu loads, the body runs, quit.</summary>
    private List<string> RunWithServices(bool signIn, Action<ScriptedGameServices> body, Action<ScriptedGameServices>? setUp = null)
    {
        // Clears what the previous launch left in static fields, so that anything still known
        // afterwards must have come from the data folder.
        ProgressionStatics.Reset();
        using var engine = new Engine(new EngineOptions { PersistentDataPath = DataFolder });
        var hub = new ServiceHub(engine.Dispatcher, DataFolder, DataPaths.Content);
        var cloud = new ScriptedGameServices(engine.Dispatcher) { SignInSucceeds = signIn };
        cloud.AchievementStates[Frags] = new AchievementState(Frags, Frags, "", true, 0, 500, false);
        cloud.AchievementStates[Winner] = State(Winner, false);
        // Comes after the default states, so a test can replace them, and before the bridge
        // exists, so the bridge finds the final ones.
        setUp?.Invoke(cloud);
        hub.GameServices = cloud;
        engine.AddSystem(hub);
        new SceneObject("GameServices").AddComponent<GameServicesBridge>();
        engine.RunFrames(5, 1f / 60f);
        // The frames before this let the bridge sign in, so the menu loads with the outcome known.
        // An empty menu scene is enough, as the tests need its loading and not its content.
        engine.Scenes.Register(GameData.MenuScene, _ => new SceneObject("Menu"));
        engine.Scenes.Load(GameData.MenuScene);
        engine.RunFrames(5, 1f / 60f);
        body(cloud);
        // Gives requests made by the body time to be carried out before the calls are handed back.
        engine.RunFrames(5, 1f / 60f);
        return cloud.Calls;
    }
}
