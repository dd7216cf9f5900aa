/*
 * Covers the surfaces that passes draw into, and the generated sprite sheets. A single target
 * rebuilds itself when its size really changes, a pair alternates between writing and reading, and
 * a pool lends targets out and takes them back. The pool tests follow its two counts, idle and
 * lent, through Get and Release.
 */
using System.Numerics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

public sealed class RenderTargetTests
{
    [Fact]
    public void Resizing_rebuilds_only_on_a_real_change_and_keeps_the_other_settings()
    {
        var target = new RenderTarget("blur", new RenderTargetDescriptor(60, 204, 0, TextureFilter.Point));

        Assert.False(target.Resize(60, 204));
        Assert.True(target.Resize(100, 50));
        // Only the size may change; the zero depth and the point filter must survive the rebuild.
        Assert.Equal(new RenderTargetDescriptor(100, 50, 0, TextureFilter.Point), target.Descriptor);
        Assert.Equal((100, 50), (target.ColorTexture.Width, target.ColorTexture.Height));
        // Version counts rebuilds, so the refused resize to the same size has not raised it.
        Assert.Equal(1, target.Version);
    }

    [Fact]
    public void A_minimised_window_never_makes_an_empty_target()
    {
        var target = new RenderTarget("screen", new RenderTargetDescriptor(0, 0));

        // Both zero sides are raised to 1.
        Assert.Equal((1, 1), (target.Width, target.Height));

        // While minimised the screen reads 0x0 every frame; the target must not be rebuilt each time.
        Assert.False(target.Resize(0, 0));
        Assert.Equal(0, target.Version);
        var pair = new RenderTargetPair("frame", new RenderTargetDescriptor(64, 64));
        // Going from 64x64 to the 1x1 minimum is a real change; asking for 0x0 again is not.
        Assert.True(pair.EnsureSize(0, 0));
        Assert.False(pair.EnsureSize(0, 0));
    }

    [Fact]
    public void A_pair_alternates_so_last_frame_is_always_readable()
    {
        var pair = new RenderTargetPair("frame", new RenderTargetDescriptor(64, 64));

        var first = pair.Swap();
        var second = pair.Swap();

        Assert.NotSame(first, second);
        // Swap returns the target to write next, and Previous is the one written before it. With
        // two targets, the third swap comes back to the first.
        Assert.Same(first, pair.Previous);
        Assert.Same(first, pair.Swap());
        Assert.True(pair.EnsureSize(32, 32));
        Assert.False(pair.EnsureSize(32, 32));
    }

    [Fact]
    public void A_released_temporary_target_is_handed_out_again_for_the_same_settings_only()
    {
        var pool = new RenderTargetPool();
        var narrow = new RenderTargetDescriptor(60, 204, 0, TextureFilter.Point);

        var first = pool.Get(narrow);
        pool.Release(first);
        // The second release must be ignored, or the target would be idle twice and could be lent
        // to two users at once.
        pool.Release(first);
        var again = pool.Get(narrow);
        var bilinear = pool.Get(narrow with { Filter = TextureFilter.Bilinear });

        Assert.Same(first, again);
        Assert.NotSame(first, bilinear);
        // The released target was lent again and the bilinear one had to be made, so both are out
        // and none is idle.
        Assert.Equal((0, 2), (pool.IdleCount, pool.LentCount));
    }

    [Fact]
    public void A_target_lent_to_an_effect_that_is_gone_is_not_kept_by_the_pool()
    {
        var pool = new RenderTargetPool();
        var kept = pool.Get(new RenderTargetDescriptor(8, 8));
        LendAndDrop(pool);

        GC.Collect();
        GC.WaitForPendingFinalizers();

        // The dropped target was never released, so the count falls to one only if the pool refers
        // to lent targets weakly.
        Assert.Equal(1, pool.LentCount);
        pool.Release(kept);
        Assert.Equal((1, 0), (pool.IdleCount, pool.LentCount));
    }

    /// <summary>
    /// Kept out of line so that the discarded result is not held by the caller's frame during the
    /// collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LendAndDrop(RenderTargetPool pool) => pool.Get(new RenderTargetDescriptor(1280, 720, 24));

    [Fact]
    public void Only_a_few_idle_targets_are_kept()
    {
        var pool = new RenderTargetPool();
        // Each target has a different size and all are out at the same time, so none can be
        // reused; two more are lent than the pool may keep idle.
        var lent = Enumerable.Range(1, RenderTargetPool.MaximumIdle + 2).Select(i => pool.Get(new RenderTargetDescriptor(i, i))).ToList();

        foreach (var target in lent) pool.Release(target);

        Assert.Equal(RenderTargetPool.MaximumIdle, pool.IdleCount);
        // Once the pool is full, a returning target is itself freed and does not push out an
        // earlier one, so the first stays usable.
        Assert.True(lent[^1].IsReleased);
        Assert.False(lent[0].IsReleased);
    }

    [Fact]
    public void A_sprite_sheet_offset_wraps_to_a_whole_frame_in_both_directions()
    {
        var sheet = SpriteSheetFactory.Explosion(frames: 4, size: 8);
        var material = new Material(new Shader("sprite", "", ""));
        sheet.ApplyTo(material);

        Assert.Equal(new Vector2(0.25f, 1), material.MainTextureScale);
        // With four frames, frame 2 starts at 2 / 4 = 0.5, frame -1 wraps to frame 3 at 0.75, and
        // frame 4 wraps to 0.
        Assert.Equal(0.5f, sheet.OffsetOf(2));
        Assert.Equal(0.75f, sheet.OffsetOf(-1));
        Assert.Equal(0f, sheet.OffsetOf(4));
        Assert.Equal((32, 8), (sheet.Texture.Width, sheet.Texture.Height));
    }

    [Theory]
    [InlineData("explosion")]
    [InlineData("blood")]
    [InlineData("sparks")]
    [InlineData("gears")]
    public void Effect_sheets_have_something_in_their_first_frame_and_clear_corners(string name)
    {
        var sheet = name switch
        {
            "explosion" => SpriteSheetFactory.Explosion(),
            "blood" => SpriteSheetFactory.Blood(),
            "sparks" => SpriteSheetFactory.Sparks(),
            _ => SpriteSheetFactory.Gears(),
        };
        var size = sheet.FramePixels;

        Assert.Equal(0, sheet.Texture.GetPixel(0, 0).A);
        var opaque = 0;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Counts pixels more than half opaque; x stops at the frame's width, so later
                // frames on the sheet cannot hide an empty first one.
                if (sheet.Texture.GetPixel(x, y).A > 128) opaque++;
            }
        }
        Assert.True(opaque > 10, $"{name} has {opaque} solid pixels");
    }
}
