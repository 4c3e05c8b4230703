/*
 * Drives the pool through host frames without a graphics device: storage is just a number, and two
 * lists record what was made and what was freed. Frame follows the order a host uses, reclaiming
 * released storage, getting storage for each drawn texture, then ending the frame. Tests compare
 * the numbers to see whether storage was reused or newly allocated.
 */
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Tests;

/// <summary>The pool behind render textures, with numbered stand-ins for device storage.</summary>
public class TargetPoolTests
{
    readonly List<int> freed = new();
    readonly List<(int Width, int Height)> made = new();
    readonly TargetPool<int> pool;

    /// <summary>
    /// The size is recorded before the count is returned, so storage is numbered 1, 2, 3 in the
    /// order it was made.
    /// </summary>
    public TargetPoolTests() => pool = new TargetPool<int>((w, h) => { made.Add((w, h)); return made.Count; }, freed.Add);

    // One host frame: released storage back to the pool, a camera drawing into each texture, the frame's end.
    int Frame(params RenderTexture[] drawn)
    {
        pool.Reclaim();
        // Stays 0, which no storage bears, when nothing is drawn.
        int last = 0;
        foreach (var texture in drawn) last = pool.Get(texture);
        pool.EndFrame();
        return last;
    }

    [Fact]
    public void A_texture_released_every_frame_gets_its_storage_back_from_the_pool_without_a_new_allocation()
    {
        var texture = new RenderTexture(1280, 720);
        int first = Frame(texture);

        for (int i = 0; i < 500; i++)
        {
            texture.Release();
            Assert.Equal(first, Frame(texture));
        }

        Assert.Equal([(1280, 720)], made);
        Assert.Empty(freed);
    }

    [Fact]
    public void Released_storage_is_not_shown_until_the_texture_is_drawn_into_again()
    {
        var texture = new RenderTexture(64, 64);
        Frame(texture);
        texture.Release();

        // Release alone is not enough for the count below: reclaiming is what moves the storage
        // into the pool.
        pool.Reclaim();

        Assert.False(pool.TryGet(texture, out _));
        Assert.Equal(1, pool.Pooled);
        pool.Get(texture);
        Assert.True(pool.TryGet(texture, out _));
    }

    [Fact]
    public void A_replaced_texture_lends_its_storage_to_a_new_one_of_its_size_and_other_sizes_get_their_own()
    {
        var landscape = new RenderTexture(1280, 720);
        Frame(landscape);
        landscape.Release();

        var portrait = new RenderTexture(720, 1280);
        Frame(portrait);
        portrait.Release();
        var landscapeAgain = new RenderTexture(1280, 720);
        int lent = Frame(landscapeAgain);

        // Storage 1 is the first landscape one; the portrait frame in between made 2 and did not
        // take it.
        Assert.Equal(1, lent);
        Assert.Equal([(1280, 720), (720, 1280)], made);
    }

    [Fact]
    public void Storage_nobody_draws_into_goes_to_the_pool_and_is_freed_after_a_while()
    {
        var texture = new RenderTexture(32, 16);
        Frame(texture);

        // Empty frames enough for both stages: the undrawn texture losing its storage, then the
        // pool letting go of it.
        for (int i = 0; i < TargetPool<int>.FramesKept * 2 + 2; i++) Frame();

        Assert.Equal([1], freed);
        Assert.Equal(0, pool.Pooled);
        Assert.False(pool.TryGet(texture, out _));
    }

    [Fact]
    public void Disposing_frees_held_and_pooled_storage_once_each()
    {
        var kept = new RenderTexture(8, 8);
        var released = new RenderTexture(4, 4);
        Frame(kept, released);
        released.Release();
        pool.Reclaim();

        pool.Dispose();

        // Sorted because the order of freeing does not matter; storage freed twice would show as
        // an extra entry.
        Assert.Equal([1, 2], freed.Order());
    }
}
