/*
 * Checks how a prefab singleton finds, makes and keeps its one instance. Reading Instance makes an
 * object when there is none, or settles several waiting copies in favour of the first, while a
 * persistent copy registers itself without being asked. The instance and the Instantiated and
 * Destroyed flags are static, so they would leak from one test to the next; the constructor and
 * Dispose both reset them.
 */
using QuGames.Utils;
using Tarvo.Platform.Core;

namespace Tarvo.Game.Tests.Foundation;

public sealed class TestRemoteConfig : SingletonPrefab<TestRemoteConfig>
{
}

public sealed class SingletonPrefabTests : EngineFixture
{
    public SingletonPrefabTests() => SingletonPrefab<TestRemoteConfig>.Reset();

    public override void Dispose()
    {
        // The engine is torn down first, so that any static state the teardown touches is cleared
        // by the reset after it.
        base.Dispose();
        SingletonPrefab<TestRemoteConfig>.Reset();
    }

    [Fact]
    public void First_use_without_a_copy_makes_one_named_after_the_type_and_keeps_it_across_loads()
    {
        var made = TestRemoteConfig.Instance!;
        Assert.Equal("Tarvo.Game.Tests.Foundation.TestRemoteConfig", made.Name);
        Assert.Single(made.SceneObject.Components);
        Assert.Same(Engine.Scenes.PersistentScene, made.SceneObject.Scene);

        LoadScene("menu", () => { });
        Assert.Same(made, TestRemoteConfig.Instance);
        Assert.Single(Engine.FindAll<TestRemoteConfig>());
        Assert.True(TestRemoteConfig.Instantiated);
    }

    [Fact]
    public void Several_copies_keep_the_first_with_one_warning_and_the_rest_go_at_the_end_of_the_frame()
    {
        var copies = new List<TestRemoteConfig>();
        LoadScene("menu", () =>
        {
            for (var i = 0; i < 3; i++)
            {
                var holder = new SceneObject("config " + i);
                // Placed inactive so that the copies wait for first use instead of registering themselves.
                holder.SetActive(false);
                var copy = holder.AddComponent<TestRemoteConfig>();
                // Must be set before the holder is activated: a persistent copy registers itself
                // on waking, and Instantiated would then be true before the first use.
                copy.Persistent = false;
                holder.SetActive(true);
                copies.Add(copy);
            }
        });

        Assert.False(TestRemoteConfig.Instantiated);
        Assert.Same(copies[0], TestRemoteConfig.Instance);
        Assert.Equal(
            ["There is more than one instance of Singleton of type \"Tarvo.Game.Tests.Foundation.TestRemoteConfig\". Keeping the first one. Destroying the others."],
            Warnings);
        // Reading Instance only marks the extra copies for destruction, so the last one is still
        // alive until the frame ends.
        Assert.True(copies[2].SceneObject.IsAlive);

        Frame();
        Assert.Equal([true, false, false], copies.Select(c => c.SceneObject.IsAlive));
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_persistent_copy_registers_itself_and_a_later_scene_copy_is_destroyed()
    {
        LoadScene("start", () => new SceneObject("config").AddComponent<TestRemoteConfig>());
        // Checked before Instance is read, because that read would itself register a copy.
        Assert.True(TestRemoteConfig.Instantiated);
        var first = TestRemoteConfig.Instance!;

        TestRemoteConfig second = null!;
        LoadScene("menu", () => second = new SceneObject("menu config").AddComponent<TestRemoteConfig>());
        Assert.True(second.SceneObject.IsDestroyPending);
        Frame();
        Assert.False(second.SceneObject.IsAlive);
        Assert.True(first.SceneObject.IsAlive);
        Assert.Same(first, TestRemoteConfig.Instance);
    }

    [Fact]
    public void After_a_copy_is_destroyed_nothing_new_is_made()
    {
        var made = TestRemoteConfig.Instance!;
        SceneObject.DestroyNow(made.SceneObject);
        Assert.True(TestRemoteConfig.Destroyed);

        // The destroyed object is handed back, neither null nor a replacement, so callers can
        // still hold a dead instance after this point.
        Assert.Same(made, TestRemoteConfig.Instance);
        Assert.Empty(Engine.FindAll<TestRemoteConfig>(includeInactive: true));
    }
}
