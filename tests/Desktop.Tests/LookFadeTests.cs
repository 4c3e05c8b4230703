/*
 * Feeds a LookFade two hand-made volumes, one Advance per frame at 60 frames a second, and checks
 * what it gives for drawing: Amounts, Tint, Seed and Active. The constructor makes the volumes in
 * an empty scene, but no game loop runs, so the volume passed to Advance alone decides the look.
 * The tests that need a flash go through Flash, which settles on the normal look first and then
 * returns the peaks, so the limits can be compared with the volume's own settings.
 */
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Look;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Tests;

/// <summary>
/// The screen look as the story's volumes switch: the normal look, a quarter-second flash or glitch, and
/// back. Reduced flashing softens them from the very frame they switch, and leaves the volumes as set.
/// </summary>
public class LookFadeTests
{
    const float Frame = 1 / 60f;

    readonly ScreenEffectVolume normal;
    readonly ScreenEffectVolume flash;

    public LookFadeTests()
    {
        var scene = new Game().Scenes.LoadEmpty();
        normal = scene.CreateObject("Volume1").AddComponent<ScreenEffectVolume>();
        normal.Grain = 0.1f;
        flash = scene.CreateObject("Volume2").AddComponent<ScreenEffectVolume>();
        flash.Exposure = 3f;
        flash.Tint = new Color(1.5f, 1.2f, 1f);
        flash.Glitch = 1f;
        flash.Grain = 1f;
    }

    // The normal look, then the flash for a quarter second; the largest exposure and glitch drawn.
    static (float Exposure, float Glitch, int FirstChange) Flash(LookFade fade, ScreenEffectVolume normal, ScreenEffectVolume flash)
    {
        // One second of the normal look, so that the value read next is a settled one and a later
        // change can only come from the flash.
        for (int i = 0; i < 60; i++) fade.Advance(normal, Frame);
        float before = fade.Amounts.X, exposure = 0, glitch = 0;
        int firstChange = -1;
        // 15 frames of 1/60 s make the quarter second.
        for (int i = 0; i < 15; i++)
        {
            fade.Advance(flash, Frame);
            // Kept once only: 0 means the very first flash frame already differed, and -1 that the
            // exposure never moved.
            if (firstChange < 0 && fade.Amounts.X != before) firstChange = i;
            exposure = MathF.Max(exposure, fade.Amounts.X);
            glitch = MathF.Max(glitch, fade.Amounts.W);
        }
        return (exposure, glitch, firstChange);
    }

    [Fact]
    public void Normally_a_flash_is_drawn_as_the_volume_says_from_its_first_frame()
    {
        var (exposure, glitch, first) = Flash(new LookFade(), normal, flash);
        Assert.Equal(3f, exposure);
        Assert.Equal(1f, glitch);
        Assert.Equal(0, first);
    }

    [Fact]
    public void Reduced_flashing_holds_a_flash_to_half_a_stop_and_a_quarter_glitch_starting_in_the_same_frame()
    {
        var fade = new LookFade { ReducedFlashing = true };
        var (exposure, glitch, first) = Flash(fade, normal, flash);
        // The lower bounds matter too: the flash must be softened, not removed.
        Assert.InRange(exposure, 0.1f, 0.5f);
        Assert.InRange(glitch, 0.05f, 0.25f);
        Assert.Equal(0, first);
        Assert.True(fade.Tint.X <= 1f && fade.Tint.Y <= 1f);
        // The softening lives in the fade alone; the volume keeps the values the story gave it.
        Assert.Equal(3f, flash.Exposure);
        Assert.Equal(1f, flash.Glitch);
    }

    [Fact]
    public void Reduced_flashing_eases_back_to_the_normal_look_and_then_draws_it_as_it_is()
    {
        var fade = new LookFade { ReducedFlashing = true };
        Flash(fade, normal, flash);
        // A single frame after the flash some glitch must remain; the two seconds that follow let
        // it run out.
        fade.Advance(normal, Frame);
        Assert.True(fade.Amounts.W > 0.01f, "the glitch is cut off instead of easing away");
        for (int i = 0; i < 120; i++) fade.Advance(normal, Frame);
        Assert.Equal(0f, fade.Amounts.W, 3);
        // The normal volume's grain is 0.1, and with reduced flashing half of it is drawn.
        Assert.Equal(0.05f, fade.Amounts.Y, 3);
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 2)]
    public void The_static_moves_every_frame_normally_and_under_three_times_a_second_with_reduced_flashing(bool reduced, int atLeast)
    {
        var fade = new LookFade { ReducedFlashing = reduced };
        int changes = 0;
        float seed = fade.Seed;
        for (int i = 0; i < 60; i++)
        {
            fade.Advance(flash, Frame);
            if (fade.Seed != seed) changes++;
            seed = fade.Seed;
        }
        // With reduced flashing both bounds are 2, so exactly two changes in the second pass;
        // otherwise 30 to 60 do.
        Assert.InRange(changes, atLeast, reduced ? 2 : 60);
    }

    [Fact]
    public void With_no_volume_nothing_applies_once_the_last_look_has_eased_away()
    {
        var fade = new LookFade { ReducedFlashing = true };
        // One frame of flash leaves something to ease away, so Active must outlast the volume by
        // at least a frame.
        fade.Advance(flash, Frame);
        fade.Advance(null, Frame);
        Assert.True(fade.Active);
        for (int i = 0; i < 240; i++) fade.Advance(null, Frame);
        Assert.False(fade.Active);
    }
}
