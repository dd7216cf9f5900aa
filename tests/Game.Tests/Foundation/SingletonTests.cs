/*
 * Checks the rule that a scene singleton belongs to the first copy to wake, for plain and
 * networked components. A copy claims the static instance while AddComponent runs, and a later
 * copy is destroyed with its whole object inside that same call. A scene load frees the claim
 * unless dontDestroyOnLoad was set on the holder. TestSaveManager records each copy that gets as
 * far as AwakeActivity, which shows that rejected copies never do.
 */
using Tarvo.Platform.Core;
using TARVO.Utils;

namespace Tarvo.Game.Tests.Foundation;

public sealed class TestSaveManager : Singleton<TestSaveManager>
{
    /// <summary>
    /// Static, so it is shared by the tests of this class; the test constructor empties it before
    /// each one.
    /// </summary>
    public static List<TestSaveManager> Awakened { get; } = [];

    protected override void AwakeActivity() => Awakened.Add(this);
}

public sealed class TestMarket : Singleton<TestMarket>
{
}

public sealed class TestRoomsPanel : SingletonNetworkBehaviour<TestRoomsPanel>
{
}

public sealed class SingletonTests : EngineFixture
{
    public SingletonTests() => TestSaveManager.Awakened.Clear();

    private static TestSaveManager Place(string name, bool keep = false)
    {
        var manager = new SceneObject(name).AddComponent<TestSaveManager>();
        // A duplicate is already destroyed when AddComponent returns, so it is handed back
        // untouched for the caller to inspect.
        if (manager.IsDestroyed) return manager;
        // Set after the component has woken, so the singleton has to honour a flag that changes
        // later than its claim.
        manager.dontDestroyOnLoad = keep;
        return manager;
    }

    [Fact]
    public void The_first_copy_of_a_scene_wins_and_a_later_copy_is_gone_before_the_first_frame()
    {
        TestSaveManager first = null!, second = null!;
        LoadScene("menu", () =>
        {
            first = Place("first");
            second = Place("second");
            // The duplicate's whole object is destroyed at once, not at the end of the frame.
            Assert.False(second.SceneObject.IsAlive);
        });
        Assert.Same(first, TestSaveManager.instance);
        Assert.Equal([first], TestSaveManager.Awakened);
        Assert.Null(Engine.FindObject("second"));
    }

    [Fact]
    public void A_new_scene_claims_the_instance_when_the_old_one_was_not_kept()
    {
        LoadScene("menu", () => Place("menu manager"));
        var old = TestSaveManager.instance!;
        LoadScene("map", () => Place("map manager"));

        Assert.False(old.SceneObject.IsAlive);
        Assert.Equal("map manager", TestSaveManager.instance!.Name);
        // Both managers ran AwakeActivity, so the second was a full claim and not a rejected
        // duplicate.
        Assert.Equal(2, TestSaveManager.Awakened.Count);
    }

    [Fact]
    public void A_kept_instance_survives_loads_and_turns_away_the_copies_of_later_scenes()
    {
        LoadScene("start", () => Place("kept", keep: true));
        var kept = TestSaveManager.instance!;
        // The keep flag is never applied here, as Place returns early for a copy that was turned
        // away.
        LoadScene("menu", () => Place("menu copy", keep: true));
        LoadScene("map", () => Place("map copy"));

        Assert.Same(kept, TestSaveManager.instance);
        Assert.True(kept.SceneObject.IsAlive);
        Assert.Same(Engine.Scenes.PersistentScene, kept.SceneObject.Scene);
        Assert.Equal([kept], TestSaveManager.Awakened);
    }

    [Fact]
    public void Each_singleton_type_has_its_own_instance()
    {
        LoadScene("menu", () =>
        {
            Place("manager");
            new SceneObject("market").AddComponent<TestMarket>();
        });
        Assert.Equal("manager", TestSaveManager.instance!.Name);
        Assert.Equal("market", TestMarket.instance!.Name);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_none()
    {
        LoadScene("menu", () => Place("manager"));
        SceneObject.DestroyNow(TestSaveManager.instance!.SceneObject);
        // The property gives a real null and not the dead object, so callers can use plain null
        // checks.
        Assert.Null(TestSaveManager.instance);
    }

    [Fact]
    public void A_networked_singleton_turns_away_a_second_copy_and_can_be_kept()
    {
        TestRoomsPanel first = null!, second = null!;
        LoadScene("menu", () =>
        {
            first = new SceneObject("panel").AddComponent<TestRoomsPanel>();
            first.dontDestroyOnLoad = true;
            second = new SceneObject("panel again").AddComponent<TestRoomsPanel>();
        });
        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(first, TestRoomsPanel.instance);

        // An empty scene brings no panel of its own, so the instance seen afterwards can only be
        // the kept one.
        LoadScene("map", () => { });
        Assert.Same(first, TestRoomsPanel.instance);
    }
}
