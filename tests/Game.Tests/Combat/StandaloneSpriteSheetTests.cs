/*
 * Tests the two sprite-sheet sets that own their objects without a pool master: FXPull for bursts
 * and Tarvoing_Prticles_Pull for splashes. Both count down in fixed time steps, pass the counter
 * to their material, place an object on request and switch older ones off as the counter comes
 * round. They differ in the range of the counter and in how it reaches the material, so each has
 * its own sequence test, while Place lets one test drive both. Sheet must run first, since it
 * supplies the material, random source and objects.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using TARVO;

namespace Tarvo.Game.Tests.Combat;

/// <summary>The sprite-sheet sets placed straight into a scene: their counter, their placements and their retiring.</summary>
public sealed class StandaloneSpriteSheetTests : EngineFixture
{
    /// <summary>
    /// Just over one step, so that rounding cannot leave a frame short and each frame advances the
    /// counter once.
    /// </summary>
    private const float Step = SpriteSheetPool.StepTime + 0.0005f;

    /// <summary>
    /// Builds a set with the given number of hidden quads. Its fields are filled before the first
    /// Frame, and the fixed seed makes the random distances the same in every run.
    /// </summary>
    private T Sheet<T>(int objects)
        where T : StandaloneSpriteSheet, new()
    {
        T? sheet = null;
        LoadScene("standalone", () =>
        {
            sheet = new SceneObject(Engine, "sheet").AddComponent<T>();
            sheet.mat = new Material(ShaderLibrary.Find("sprite_sheet"), "sheet");
            sheet.random = new Random(7);
            sheet.explosions = Enumerable.Range(0, objects).Select(i =>
            {
                var obj = new SceneObject(Engine, "quad " + i);
                obj.SetActive(false);
                return (SceneObject?)obj;
            }).ToArray();
        });
        Frame();
        return sheet!;
    }

    /// <summary>
    /// The two kinds name their placing method differently; a set of any other type fails on the
    /// cast.
    /// </summary>
    private static void Place(StandaloneSpriteSheet sheet, Vector3 at, Vector3 direction)
    {
        if (sheet is FXPull boom) boom.MakeBoom(at, direction);
        else ((Tarvoing_Prticles_Pull)sheet).Tarvo(at, direction);
    }

    private static float Offset(StandaloneSpriteSheet sheet) => sheet.mat!.GetFloat(SpriteSheetPool.OffsetProperty);

    [Fact]
    public void A_burst_counter_runs_from_one_below_the_count_to_one_and_never_uses_the_last_object()
    {
        var sheet = Sheet<FXPull>(7);
        var seen = new List<int>();
        var used = new HashSet<SceneObject>();
        for (var i = 0; i < 14; i++)
        {
            Frame(Step);
            seen.Add(sheet.offset);
            Assert.Equal(-sheet.offset / (float)FXPull.Column, Offset(sheet), 4);
            sheet.MakeBoom(Vector3.Zero, Vector3.UnitZ);
            used.Add(sheet.first!);
        }
        // With 7 objects the counter cycles through 6 values, 6 down to 1, and starts at 6, so the
        // first step shows 5. Object 6 is never placed.
        Assert.Equal([5, 4, 3, 2, 1, 6, 5, 4, 3, 2, 1, 6, 5, 4], seen);
        Assert.DoesNotContain(sheet.explosions[6]!, used);
    }

    [Fact]
    public void A_splash_counter_counts_down_to_zero_and_is_handed_to_the_sheet_unnegated()
    {
        var sheet = Sheet<Tarvoing_Prticles_Pull>(5);
        var seen = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            Frame(Step);
            seen.Add(sheet.offset);
            Assert.Equal(sheet.offset, Offset(sheet), 4);
        }
        // With 5 objects the counter cycles through 4 down to 0, five values, so zero is a real
        // position here and the period equals the count.
        Assert.Equal([3, 2, 1, 0, 4, 3, 2, 1, 0, 4], seen);
    }

    [Theory]
    [InlineData(nameof(FXPull))]
    [InlineData(nameof(Tarvoing_Prticles_Pull))]
    public void Long_frames_advance_by_whole_steps_and_still_retire_every_placed_object(string kind)
    {
        StandaloneSpriteSheet sheet = kind == nameof(FXPull) ? Sheet<FXPull>(6) : Sheet<Tarvoing_Prticles_Pull>(6);
        // The burst counter skips zero, the splash counter does not.
        var period = kind == nameof(FXPull) ? 5 : 6;
        var shownSince = new Dictionary<SceneObject, int>();
        for (var frame = 0; frame < 24; frame++)
        {
            var before = sheet.offset;
            // 0.04 s is two steps and 0.008 s that is dropped, every frame.
            Frame(0.04f);
            // Comparing modulo the period hides where each counter wraps. A burst at 2 goes to 1
            // and then 5, and both 2 - 2 and 5 reduce to 0 modulo 5.
            Assert.Equal(SpriteSheetPool.Repeat(before - 2, period), SpriteSheetPool.Repeat(sheet.offset, period));
            Place(sheet, Vector3.Zero, Vector3.UnitZ);
            // TryAdd keeps the frame in which the object was first seen shown, so placing it again
            // while it is still visible does not restart its age. Hidden objects are removed
            // below, and a later placement starts a new count.
            shownSince.TryAdd(sheet.first!, frame);
            foreach (var obj in shownSince.Keys.Where(o => !o.ActiveSelf).ToList()) shownSince.Remove(obj);
            // A whole round of the counter is at most three such frames: by then every placed object has been retired.
            Assert.All(shownSince, pair => Assert.True(frame - pair.Value <= 3, $"{pair.Key.Name} stayed shown from frame {pair.Value} to {frame}"));
        }
    }

    [Fact]
    public void A_splash_lands_between_a_tenth_and_half_a_direction_from_the_point()
    {
        var sheet = Sheet<Tarvoing_Prticles_Pull>(8);
        for (var i = 0; i < 30; i++)
        {
            Frame(Step);
            sheet.Tarvo(Vector3.Zero, new Vector3(0, 0, 2));
            Assert.True(sheet.first!.ActiveSelf);
            // For a direction 2 long the limits are 0.2 and 1, with a small margin for rounding.
            Assert.InRange(sheet.first.Transform.Position.Z, 0.2f - 1e-4f, 1f + 1e-4f);
        }
    }

    [Fact]
    public void A_burst_sits_a_tenth_of_the_direction_off_the_point_facing_along_it()
    {
        var sheet = Sheet<FXPull>(4);
        // Placed right after the set-up frame, without a further step. The direction is 3 long, so
        // the burst moves 0.3 along Z, while its facing depends only on where the direction
        // points.
        sheet.MakeBoom(new Vector3(1, 0, 0), new Vector3(0, 0, 3));
        var boom = sheet.first!;
        Assert.True(boom.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 0.3f), boom.Transform.Position);
        Assert.True(Vector3.Dot(boom.Transform.Forward, Vector3.UnitZ) > 0.999f, $"the burst faces {boom.Transform.Forward}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_set_of_fewer_than_two_objects_places_nothing_and_never_fails_a_frame(int objects)
    {
        var sheet = Sheet<FXPull>(objects);
        // Placing and advancing are both tried on the tiny set. first stays null, and the log is
        // searched as well, so an error reported there without an exception still fails the test.
        sheet.MakeBoom(Vector3.Zero, Vector3.UnitZ);
        Frame(0.1f);
        Assert.Null(sheet.first);
        Assert.DoesNotContain(Logged, m => m.Level == Tarvo.Platform.Diagnostics.LogLevel.Error);
    }
}
