using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Look;

/// <summary>
/// A screen effect's tint, exposure, grain and vignette: affine in the colour per pixel, so it can be
/// worked into each surface as it is drawn (blending gives the same picture) instead of in a pass over
/// the finished picture. The glitch moves pixels and so still needs the pass (see <see cref="ScreenEffect"/>).
/// </summary>
readonly record struct ScreenLook(Vector4 Tint, Vector4 Amounts, float Seed)
{
    /// <summary>GLSL for shaders that apply the look: applyLook(colour), with its uniforms.</summary>
    public const string Glsl = """
        uniform vec3 lookScale;   // tint times exposure
        uniform vec3 lookAmounts; // grain strength, vignette, seed
        uniform vec2 lookPixel;   // one pixel as a fraction of the target
        // Grain noise from multiplies and fract alone: a sine-based hash costs every lit pixel far more on a software renderer.
        float lookHash(vec2 p)
        {
            vec3 q = fract(p.xyx * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }
        vec3 applyLook(vec3 c)
        {
            c = clamp(c, 0.0, 1.0) * lookScale;
            c += (lookHash(gl_FragCoord.xy + lookAmounts.z) - 0.5) * lookAmounts.x;
            float corner = length(gl_FragCoord.xy * lookPixel - 0.5) * 1.41421;
            return c * (1.0 - lookAmounts.y * smoothstep(0.35, 1.0, corner));
        }
        """;

    /// <summary>
    /// A colour through the look's tint and exposure, as a surface of it would show before grain and vignette:
    /// the clear colour, which a pass over the whole window would cost every pixel to give the rest.
    /// </summary>
    public Vector3 Plain(Vector3 colour) =>
        Vector3.Clamp(colour, Vector3.Zero, Vector3.One) * new Vector3(Tint.X, Tint.Y, Tint.Z) * MathF.Pow(2f, Amounts.X);

    /// <summary>Where a shader that includes <see cref="Glsl"/> keeps the look's uniforms.</summary>
    public readonly struct Locations(Shader shader)
    {
        readonly Uniform<Vector3> scale = new(shader, "lookScale"), amounts = new(shader, "lookAmounts");
        readonly Uniform<Vector2> pixel = new(shader, "lookPixel");

        /// <summary>Sends a look for a target of this size in pixels; what is the same for every pixel is worked out here, once.</summary>
        public void Set(in ScreenLook look, int width, int height)
        {
            scale.Send(look.Plain(Vector3.One));
            amounts.Send(new Vector3(look.Amounts.Y * 0.3f, look.Amounts.Z, look.Seed));
            pixel.Send(new Vector2(1f / width, 1f / height));
        }
    }
}
