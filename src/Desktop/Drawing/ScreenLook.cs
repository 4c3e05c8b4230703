using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// A screen effect's tint, exposure, grain and vignette: affine in the colour per pixel, so it can be
/// worked into each surface as it is drawn (blending gives the same picture) instead of in a pass over
/// the finished picture. The glitch moves pixels and so still needs the pass (see <see cref="ScreenEffect"/>).
/// </summary>
readonly record struct ScreenLook(Vector4 Tint, Vector4 Amounts, float Seed)
{
    /// GLSL for shaders that apply the look: applyLook(colour), with its uniforms.
    public const string Glsl = """
        uniform vec4 lookTint;
        uniform vec4 lookAmounts; // exposure, grain, vignette
        uniform float lookSeed;
        uniform vec2 lookScreen;
        float lookHash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        vec3 applyLook(vec3 c)
        {
            c = clamp(c, 0.0, 1.0);
            c *= lookTint.rgb * exp2(lookAmounts.x);
            c += (lookHash(gl_FragCoord.xy + lookSeed) - 0.5) * lookAmounts.y * 0.3;
            float corner = length(gl_FragCoord.xy / lookScreen - 0.5) * 1.41421;
            return c * (1.0 - lookAmounts.z * smoothstep(0.35, 1.0, corner));
        }
        """;

    /// Where a shader that includes <see cref="Glsl"/> keeps the look's uniforms.
    public readonly struct Locations(Shader shader)
    {
        readonly Shader shader = shader;
        readonly int tint = Raylib.GetShaderLocation(shader, "lookTint");
        readonly int amounts = Raylib.GetShaderLocation(shader, "lookAmounts");
        readonly int seed = Raylib.GetShaderLocation(shader, "lookSeed");
        readonly int screen = Raylib.GetShaderLocation(shader, "lookScreen");

        /// Sends a look for a target of this size in pixels.
        public unsafe void Set(in ScreenLook look, int width, int height)
        {
            var t = look.Tint;
            var a = look.Amounts;
            var s = look.Seed;
            var size = new Vector2(width, height);
            Raylib.SetShaderValue(shader, tint, &t, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, amounts, &a, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, seed, &s, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, screen, &size, ShaderUniformDataType.Vec2);
        }
    }
}
