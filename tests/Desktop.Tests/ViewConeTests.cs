using System.Numerics;
using Cellar.Desktop.Drawing;

namespace Cellar.Desktop.Tests;

/// <summary>A mesh is left out of a view only when its bounding sphere lies wholly outside what the camera sees.</summary>
public sealed class ViewConeTests
{
    // At the origin looking along +z, 90 degrees up and down, twice as wide as high, from 0.1 to 50.
    static readonly ViewCone Cone = new(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 90f, 2f, 0.1f, 50f);

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]     // behind the eye
    [InlineData(0, 0, -1, 1.5f, true)]       // behind, but big enough to reach past the near plane
    [InlineData(0, 0, 60, 5f, false)]        // past the far plane
    [InlineData(19.9f, 0, 10, 0.01f, true)]  // just inside the side: tan 45 times 2, times 10
    [InlineData(21, 0, 10, 0.1f, false)]
    [InlineData(21, 0, 10, 1f, true)]        // its centre outside, its edge in
    [InlineData(0, 10.5f, 10, 0.2f, false)]  // above the top
    [InlineData(0, 10.5f, 10, 0.5f, true)]
    public void Spheres_in_or_touching_the_view_are_seen(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Cone.Sees(new Vector3(x, y, z), radius));
}
