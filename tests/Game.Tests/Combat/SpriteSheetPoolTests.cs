/*
 * Tests pools whose quads all play one sprite-sheet animation from a single material value. A
 * counter steps down with time, its value goes to the material, and the counter also decides which
 * quad is handed out next and which is switched off. Pool builds a scene with one such pool, and
 * the tests then advance time by chosen frame lengths and compare counter, quads and colour slots.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Game.Tests.Match;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>The explosion and blood pools that animate a fixed set of quads through one shared sprite-sheet value.</summary>
public sealed class SpriteSheetPoolTests : MatchFixture
{
    /// <summary>
    /// The count has to be set while the scene is being built, because the Frame that follows is
    /// when the pool gets its quads. It returns the pool registered under "sheet".
    /// </summary>
    private T Pool<T>(int count)
        where T : SpriteSheetPool, new()
    {
        LoadScene("sheets", () =>
        {
            var master = new SceneObject(Engine, "PoolMaster").AddComponent<PoolMaster>();
            master.AddPool<T>("sheet").count = count;
        });
        Frame();
        return (T)PoolMaster.instance!.poolDict["sheet"];
    }

    private static float Offset(SpriteSheetPool pool) => pool.mat!.GetFloat(SpriteSheetPool.OffsetProperty);

    [Fact]
    public void An_explosion_counter_runs_down_from_the_quad_count_and_the_last_quad_is_never_used()
    {
        var pool = Pool<ExplosionsPool>(7);
        var seen = new List<int>();
        var used = new HashSet<SceneObject>();
        for (var i = 0; i < 16; i++)
        {
            // The half millisecond on top keeps rounding from leaving the frame just short of a
            // step, and is too small to cause a second one.
            Frame(SpriteSheetPool.StepTime + 0.0005f);
            seen.Add(pool.offset);
            Assert.Equal(-pool.offset / (float)pool.column, Offset(pool), 4);
            used.Add(pool.SpawnObject(Vector3.Zero, Vector3.UnitY)!);
        }
        // The counter takes seven values, 7 down to 1, yet only six quads are handed out; pool[6]
        // is left over.
        Assert.Equal([6, 5, 4, 3, 2, 1, 7, 6, 5, 4, 3, 2, 1, 7, 6, 5], seen.Take(16));
        Assert.DoesNotContain(pool[6], used);
        Assert.Equal(6, used.Count);
    }

    [Fact]
    public void Long_frames_advance_by_whole_steps_and_drop_the_rest()
    {
        var pool = Pool<BloodParticlesPool>(10);
        var start = pool.offset;
        // 0.04 s is two steps of 0.016 s and 0.008 s that is dropped, every frame.
        for (var i = 1; i <= 3; i++)
        {
            Frame(0.04f);
            // Both sides are reduced modulo 10 so that 0 and 10 count as the same position. If the
            // rest were carried over, the second frame would hold 0.048 s, three steps, and the
            // check would fail with five steps in total instead of four.
            Assert.Equal(SpriteSheetPool.Repeat(start - 2 * i, 10), SpriteSheetPool.Repeat(pool.offset, 10));
        }
    }

    [Fact]
    public void A_spawned_explosion_plays_its_frames_and_is_switched_off_before_its_quad_comes_round_again()
    {
        var pool = Pool<ExplosionsPool>(8);
        Frame(SpriteSheetPool.StepTime + 0.0005f);
        var blast = pool.SpawnObject(new Vector3(1, 0, 1), Vector3.UnitY)!;
        Assert.True(blast.ActiveSelf);
        // The quad sits a tenth of the direction off the hit point, here 0.1 upwards.
        Assert.Equal(new Vector3(1, 0.1f, 1), blast.Transform.Position);
        var steps = 0;
        while (blast.ActiveSelf && steps < 20)
        {
            Frame(SpriteSheetPool.StepTime + 0.0005f);
            steps++;
        }
        // Seven quads in use: a blast shows for six steps and is gone on the seventh.
        Assert.InRange(steps, 5, 7);
    }

    [Fact]
    public void A_tinted_explosion_writes_its_colour_to_its_quads_slot_and_a_plain_one_clears_it()
    {
        var pool = Pool<ExplosionsPool>(8);
        Frame(SpriteSheetPool.StepTime + 0.0005f);
        var pink = new Vector4(1f, 0.4f, 0.75f, 1f);
        var tinted = pool.SpawnObjectWithColor(Vector3.Zero, Vector3.UnitY, pink)!;
        // A quad's index in the pool is also its index in the shared explosionsColor array.
        var slot = Enumerable.Range(0, pool.Count).Single(i => pool[i] == tinted);
        Assert.Equal(pink, explosionsColor[slot]);
        // The same quad handed out again without a colour shows the sheet's own colours.
        var i = 0;
        // Spawns plain explosions until the tinted quad is the latest one handed out again; the
        // limit of 30 stops the loop if that never happens.
        do
        {
            Frame(SpriteSheetPool.StepTime + 0.0005f);
            pool.SpawnObject(Vector3.Zero, Vector3.UnitY);
        }
        while (pool.first != tinted && ++i < 30);
        Assert.Same(tinted, pool.first);
        // A plain spawn has to write ones over the old tint, or the pink would show on the reused
        // quad.
        Assert.Equal(Vector4.One, explosionsColor[slot]);
    }

    [Fact]
    public void Blood_lands_between_a_tenth_and_half_a_direction_from_the_hit()
    {
        var pool = Pool<BloodParticlesPool>(12);
        for (var i = 0; i < 40; i++)
        {
            Frame(SpriteSheetPool.StepTime + 0.0005f);
            var drop = pool.SpawnObject(Vector3.Zero, new Vector3(0, 0, 2))!;
            // The direction is 2 long, so a tenth to a half of it is 0.2 to 1. Forty drops sample
            // the random distance.
            Assert.InRange(drop.Transform.Position.Z, 0.2f - 1e-4f, 1f + 1e-4f);
        }
    }

    [Fact]
    public void A_sheet_pool_of_fewer_than_two_quads_stays_empty_and_answers_nothing()
    {
        // The last quad is never used, so a single quad would leave nothing to hand out.
        var pool = Pool<ExplosionsPool>(1);
        Frame(0.1f);
        Assert.Equal(0, pool.Count);
        Assert.Null(pool.SpawnObject(Vector3.Zero, Vector3.UnitY));
    }
}
