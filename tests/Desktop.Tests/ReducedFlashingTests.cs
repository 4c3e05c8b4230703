/*
 * Checks the two fades that calm flashing, one for lights and one for glowing meshes. Each is
 * advanced once a frame with the objects visible in it, so a hidden object is simply left out of
 * the list. The tests then read the drawn level, which the fade keeps apart from the object's own
 * intensity or emission.
 */
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Lighting;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Tests;

/// <summary>Reduced flashing eases the drawn brightness of lights; the lights' own values stay as set.</summary>
public class LightFadeTests
{
    readonly Light light;

    public LightFadeTests()
    {
        var scene = new Game().Scenes.LoadEmpty();
        light = scene.CreateObject("lamp").AddComponent<Light>();
        light.Intensity = 2;
    }

    [Fact]
    public void Without_smoothing_lights_are_drawn_at_their_intensity_and_go_at_once()
    {
        var fade = new LightFade();
        fade.Advance([light], 1 / 60f, smooth: false);
        Assert.Equal(2f, fade.LevelOf(light));
        fade.Advance([], 1 / 60f, smooth: false);
        Assert.Empty(fade.Lights);
    }

    [Fact]
    public void With_smoothing_a_light_eases_in_and_fades_out_after_being_hidden()
    {
        var fade = new LightFade();
        fade.Advance([light], 1 / 60f, smooth: true);
        float first = fade.LevelOf(light);
        // One frame of 1/60 s may bring in only part of the intensity of 2, but it must already
        // show something.
        Assert.InRange(first, 0.01f, 0.5f);
        // 120 frames are two seconds, enough for the level to settle to within two decimals.
        for (int i = 0; i < 120; i++) fade.Advance([light], 1 / 60f, smooth: true);
        Assert.Equal(2f, fade.LevelOf(light), 2);

        fade.Advance([], 1 / 60f, smooth: true);
        // One frame after being hidden, the light is still drawn at half its level or more.
        Assert.InRange(fade.LevelOf(light), 1f, 1.99f);
        for (int i = 0; i < 120; i++) fade.Advance([], 1 / 60f, smooth: true);
        // Once faded out, a light is dropped from the list, so hidden lights do not pile up.
        Assert.Empty(fade.Lights);
        Assert.Equal(2f, light.Intensity);
    }

    [Fact]
    public void A_flicker_faster_than_the_fade_is_drawn_as_a_steady_level()
    {
        var fade = new LightFade();
        for (int i = 0; i < 120; i++) fade.Advance([light], 1 / 60f, smooth: true);
        float lowest = float.MaxValue, highest = 0;
        for (int i = 0; i < 60; i++)
        {
            // On and off every other frame, as a flicker clip switching the light's object does.
            fade.Advance(i % 2 == 0 ? [] : [light], 1 / 60f, smooth: true);
            // The level starts at 2 and needs time to come down, so only the last 20 frames are
            // measured.
            if (i < 40) continue;
            lowest = MathF.Min(lowest, fade.LevelOf(light));
            highest = MathF.Max(highest, fade.LevelOf(light));
        }
        Assert.True(highest - lowest < 0.2f, $"the drawn level still swings from {lowest} to {highest}");
        // A light of 2 that is on half the time averages 1, the middle of this range.
        Assert.InRange(lowest, 0.5f, 1.5f);
    }
}

public class EmissionFadeTests
{
    readonly MeshRenderer bulb;

    public EmissionFadeTests()
    {
        var scene = new Game().Scenes.LoadEmpty();
        bulb = scene.CreateObject("bulb").AddComponent<MeshRenderer>();
        bulb.Emission = new Color(1, 0.9f, 0.7f);
    }

    [Fact]
    public void Without_smoothing_emission_is_full()
    {
        var glow = new EmissionFade();
        glow.Advance([bulb], 1 / 60f, smooth: false);
        Assert.Equal(1f, glow.Level(bulb));
    }

    [Fact]
    public void With_smoothing_a_glow_that_reappears_brightens_over_a_moment()
    {
        var glow = new EmissionFade();
        for (int i = 0; i < 120; i++) glow.Advance([bulb], 1 / 60f, smooth: true);
        Assert.Equal(1f, glow.Level(bulb), 2);
        // A single frame out of the list is enough to start a glow over: it comes back at 0.2 or
        // less, though it stood near 1. A light, by contrast, fades out gradually.
        glow.Advance([], 1 / 60f, smooth: true);
        glow.Advance([bulb], 1 / 60f, smooth: true);
        Assert.InRange(glow.Level(bulb), 0.01f, 0.2f);
        Assert.Equal(new Color(1, 0.9f, 0.7f), bulb.Emission);
    }
}
