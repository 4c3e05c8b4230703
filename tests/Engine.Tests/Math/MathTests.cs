/*
 * Checks the vector and float helpers of MathX against worked values, many of them at the edges
 * where a helper changes its answer: lengths near zero, differences near the equality limit and
 * negative dividends. Each theory row is one case, and results are compared with a small tolerance
 * because they are floats.
 */
using System.Numerics;
using Cellar.Engine.Math;

namespace Cellar.Engine.Tests.Math;

public class MathTests
{
    [Theory]
    [InlineData(0, 1, 0, 1, 0)]
    [InlineData(0, 1, 1, 0, 90)]
    [InlineData(0, 1, -1, 0, 90)]
    [InlineData(0, 1, 0, -1, 180)]
    [InlineData(0, 1, 1, 1, 45)]
    [InlineData(0, 1, 1e-3, 0, 90)]      // a thumb barely off the centre still has a direction
    [InlineData(0, 1, 1e-16, 0, 0)]      // product of lengths below 1e-15
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(2, 0, -3, 1e-7, 180)]    // dot product clamped to -1
    public void Angle_between_2d_vectors(float ax, float ay, float bx, float by, float expected)
    {
        // Angles are in degrees and unsigned: (1,0) and (-1,0) both lie 90 from (0,1).
        Assert.Equal(expected, MathX.Angle(new Vector2(ax, ay), new Vector2(bx, by)), 3);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(9e-6, 0, true)]      // squared 8.1e-11
    [InlineData(1.1e-5, 0, false)]   // squared 1.21e-10
    [InlineData(7e-6, 7e-6, true)]   // squared 9.8e-11
    [InlineData(8e-6, 8e-6, false)]  // squared 1.28e-10
    public void Vectors_are_equal_when_their_difference_squared_is_below_1e_10(float dx, float dy, bool equal)
    {
        // Near 3 floats are about 2.4e-7 apart, so the offset is rounded before the comparison;
        // the rows keep far enough from 1e-10 to give the same answer.
        Assert.Equal(equal, MathX.Approximately(new Vector2(3 + dx, -2 + dy), new Vector2(3, -2)));
        Assert.Equal(equal, MathX.Approximately(new Vector3(dx, 5, dy), new Vector3(0, 5, 0)));
    }

    [Theory]
    [InlineData(3, 0, 4, 0.6f, 0, 0.8f)]
    [InlineData(0, -1, 0, 0, -1, 0)]
    [InlineData(1e-6f, 0, 0, 0, 0, 0)]   // too short: zero
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void Normalising_gives_a_unit_vector_and_zero_for_a_vector_too_short(float x, float y, float z, float ex, float ey, float ez)
    {
        var n = MathX.Normalize(new Vector3(x, y, z));
        Assert.Equal(new Vector3(ex, ey, ez), n, new VectorComparer());
    }

    [Theory]
    [InlineData(0.5f + -2f, 360f, -1.5f)]
    [InlineData(359f + 2f, 360f, 1f)]
    [InlineData(-725f, 360f, -5f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-0.25f, 360f, -0.25f)]
    public void Float_remainder_keeps_the_sign_of_the_dividend(float x, float y, float expected)
    {
        // The quotient is cut towards zero: -725 is -2 * 360 - 5, so -5 remains, not 355.
        Assert.Equal(expected, MathX.FMod(x, y), 4);
    }

    sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => (a - b).Length() < 1e-5f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must hash alike, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
