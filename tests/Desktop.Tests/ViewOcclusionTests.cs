using System.Numerics;
using Cellar.Desktop.Drawing;

namespace Cellar.Desktop.Tests;

/// <summary>
/// A mesh is left out of a view only when solid boxes hide all of it: a wall with a doorway in it, and the
/// floor the eye stands over (reaching behind the eye, so cut at the near plane), seen from the origin along +z.
/// </summary>
public sealed class ViewOcclusionTests
{
    static ViewOcclusion Room()
    {
        var view = new ViewOcclusion();
        view.Begin(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 90f, 16f / 9f, 0.1f);
        view.AddBox(Box(new(-2, 0, 5), new(3, 4, 0.2f)));   // the wall left of the doorway, x -3.5 to -0.5
        view.AddBox(Box(new(2, 0, 5), new(3, 4, 0.2f)));    // and right of it, x 0.5 to 3.5
        view.AddBox(Box(new(0, -1.7f, 5), new(10, 0.2f, 12)));  // the floor, its top 1.6 below the eye
        return view;
    }

    static Matrix4x4 Box(Vector3 centre, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    [Theory]
    [InlineData(2, 0, 10, 0.4f, true)]      // wholly behind the right of the wall
    [InlineData(-4, 0.5f, 12, 0.8f, true)]  // behind the left
    [InlineData(0, 0, 10, 0.3f, false)]     // seen through the doorway
    [InlineData(1.2f, 0, 10, 0.5f, false)]  // most of it behind the wall, its edge in the doorway
    [InlineData(7, 0, 10, 0.5f, false)]     // its edge past the wall's end
    [InlineData(0, 0, 3, 0.3f, false)]      // before the wall
    [InlineData(0, -4, 5, 0.5f, true)]      // under the floor
    [InlineData(0, -1.5f, 2, 0.1f, false)]  // standing on it
    [InlineData(0, 0, 0, 0.5f, false)]      // round the eye, through the near plane
    [InlineData(2, 0, 5, 0.1f, false)]      // inside the wall's own box: its front face is not before it
    public void Boxes_are_hidden_only_when_wholly_behind_the_solid_ones(float x, float y, float z, float half, bool hidden) =>
        Assert.Equal(hidden, Room().Hides(new Vector3(x, y, z), new Vector3(half)));

    /// <summary>The picture's x over depth at a place along its columns, for the view above.</summary>
    static float AtColumn(float column) => (column / ViewOcclusion.Columns - 0.5f) * 2f * 16f / 9f;

    [Theory]
    [InlineData(84.1f, false)]  // a tenth of a texel of it shows past the wall's edge, which cuts texel 84 short of its centre
    [InlineData(85.5f, true)]   // from the middle of the first texel the wall covers whole
    public void A_box_showing_past_a_wall_by_less_than_a_texel_is_drawn(float boxFromColumn, bool hidden)
    {
        var view = new ViewOcclusion();
        view.Begin(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 90f, 16f / 9f, 0.1f);
        float edge = AtColumn(84.2f) * 4.9f;  // on the wall's front face
        view.AddBox(Box(new(edge + 1.5f, 0, 5), new(3, 4, 0.2f)));
        float left = AtColumn(boxFromColumn) * 10.5f;  // its left side at its far end lies leftmost on the picture
        Assert.Equal(hidden, view.Hides(new Vector3(left + 0.5f, 0, 10), new Vector3(0.5f)));
    }

    [Fact]
    public void A_wall_seen_from_behind_the_eye_hides_nothing()
    {
        var view = new ViewOcclusion();
        view.Begin(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 90f, 16f / 9f, 0.1f);
        view.AddBox(Box(new(0, 0, -5), new(10, 10, 0.2f)));
        Assert.False(view.Hides(new Vector3(0, 0, 10), new Vector3(0.5f)));
    }
}
