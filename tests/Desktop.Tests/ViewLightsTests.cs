using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Lighting;

namespace Cellar.Desktop.Tests;

/// <summary>A draw is lit by at most a few lights: those that reach its box, the brightest there first.</summary>
public sealed class ViewLightsTests
{
    static readonly Vector3 Box = new(0, 1, 0), Half = new(0.5f, 0.5f, 0.5f);

    static int[] Chosen(ViewLights lights)
    {
        Span<int> chosen = stackalloc int[ViewLights.PerDraw];
        return chosen[..lights.Choose(Box, Half, chosen)].ToArray();
    }

    [Fact]
    public void Of_many_reaching_lights_the_brightest_at_the_box_are_kept_in_their_order()
    {
        var lights = new ViewLights();
        // Six lamps alike but for distance, so the nearer ones give the box more light.
        for (int i = 0; i < 6; i++) lights.Add(new Vector3(0, 1, 1 + (5 - i)), 10, Vector3.One, -Vector3.UnitY, null);

        Assert.Equal([2, 3, 4, 5], Chosen(lights));
    }

    [Fact]
    public void A_bright_far_light_beats_a_dim_near_one()
    {
        var lights = new ViewLights();
        lights.Add(new Vector3(0, 1, 1.5f), 10, new Vector3(0.01f), -Vector3.UnitY, null);
        for (int i = 0; i < ViewLights.PerDraw; i++) lights.Add(new Vector3(0, 1, 4), 10, Vector3.One, -Vector3.UnitY, null);

        Assert.DoesNotContain(0, Chosen(lights));
    }

    [Theory]
    [InlineData(0, 1, 3, 2.4f, null, false)]         // its range ends short of the box's face at z 0.5
    [InlineData(0, 1, 3, 2.6f, null, true)]
    [InlineData(0, 5, 0, 10f, 0.9f, true)]           // a spot straight over the box, shining down
    [InlineData(6, 5, 0, 10f, 0.9f, false)]          // the same spot off to the side: the cone misses the box
    public void Only_lights_that_reach_the_box_are_chosen(float x, float y, float z, float range, float? spotCos, bool chosen)
    {
        var lights = new ViewLights();
        lights.Add(new Vector3(x, y, z), range, Vector3.One, -Vector3.UnitY, spotCos);

        Assert.Equal(chosen ? [0] : [], Chosen(lights));
    }

    [Fact]
    public void A_scene_may_hold_more_lights_than_one_view_started_with()
    {
        var lights = new ViewLights();
        for (int i = 0; i < 200; i++) lights.Add(new Vector3(100 + i, 0, 0), 1, Vector3.One, Vector3.UnitY, null);
        lights.Add(new Vector3(0, 1, 1), 5, Vector3.One, Vector3.UnitY, null);

        Assert.Equal([200], Chosen(lights));
    }
}
