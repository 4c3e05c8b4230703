using System.Numerics;
using Cellar.Desktop.Drawing.Lighting;
using Cellar.Desktop.Drawing.Look;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// The night sky behind everything, while the scene's sky light shines (a spot light of at least
/// <see cref="SkyLightRange"/> m: the moon): darkest overhead, hazed by the moonlight towards the horizon,
/// with stars, and the moon's disc and halo where the light stands. Drawn once the opaque surfaces are,
/// at the far plane, so it shades only the pixels nothing covers; not under a roof, where none would show.
/// </summary>
sealed class SkyBackdrop : IDisposable
{
    public const float SkyLightRange = 40f;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 eye;
        out vec3 fragDirection;
        void main()
        {
            fragDirection = vertexPosition - eye;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            // At the far plane: whatever was drawn stands in front of it.
            gl_Position = p.xyww;
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragDirection;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 moonDirection;
        uniform vec3 moonColour;
        out vec4 finalColor;
        LOOK_FUNCTIONS
        float starHash(vec3 p)
        {
            p = fract(p * 0.1031);
            p += dot(p, p.zyx + 31.32);
            return fract((p.x + p.y) * p.z);
        }
        void main()
        {
            vec3 d = normalize(fragDirection);
            float up = max(d.y, 0.0);
            vec3 sky = mix(horizon, zenith, sqrt(up));
            float h = starHash(floor(d * 420.0));
            sky += vec3(0.75, 0.78, 0.9) * (step(0.9987, h) * fract(h * 613.0) * smoothstep(0.02, 0.25, up));
            float m = max(dot(d, moonDirection), 0.0);
            float m2 = m * m, m4 = m2 * m2, m16 = m4 * m4 * m4 * m4;
            float glow = m16 * m16 * m16 * m16;
            sky += moonColour * (smoothstep(0.99962, 0.99972, m) * 1.4 + glow * 0.35 + m16 * 0.04);
        #ifdef LOOK
            sky = applyLook(sky);
        #endif
            finalColor = vec4(sky, 1.0);
        }
        """;

    readonly Shader shader;
    readonly Uniform<Vector3> eye, zenith, horizon, moonDirection, moonColour;
    readonly ScreenLook.Locations look;

    public SkyBackdrop(bool withLook)
    {
        string fragment = Fragment.Replace("LOOK_FUNCTIONS", withLook ? ScreenLook.Glsl : "");
        if (withLook) fragment = fragment.Replace("#version 330\n", "#version 330\n#define LOOK\n");
        shader = Raylib.LoadShaderFromMemory(Vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The sky's shader did not compile (see the log above).");
        eye = new(shader, "eye");
        zenith = new(shader, "zenith");
        horizon = new(shader, "horizon");
        moonDirection = new(shader, "moonDirection");
        moonColour = new(shader, "moonColour");
        if (withLook) look = new ScreenLook.Locations(shader);
    }

    /// <summary>The scene's sky light among the frame's lights, if it has one shown.</summary>
    public static Light? SkyLight(List<Light> lights)
    {
        foreach (var light in lights)
            if (light.Type == LightType.Spot && light.Range >= SkyLightRange && light.Intensity > 0f) return light;
        return null;
    }

    /// <summary>Whether a view's light is the sky's: it does not fade over its range.</summary>
    public static bool IsSkyLight(in ViewLights.Entry light) => light.SpotCos > -1.5f && light.Range >= SkyLightRange;

    /// <summary>Whether a ceiling or a roof is over the eye (engine space): indoors no sky shows, and none is drawn.</summary>
    public static bool UnderRoof(Vector3 eye, FrameMeshes meshes)
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            ref var m = ref meshes[i];
            if (!Occluders.Blocks(m.Renderer, m.World)) continue;
            var (centre, extents) = (m.Centre, m.Extents);
            if (extents.X < RoofHalfSide || extents.Z < RoofHalfSide || centre.Y - extents.Y < eye.Y) continue;
            if (MathF.Abs(eye.X - centre.X) <= extents.X && MathF.Abs(eye.Z - centre.Z) <= extents.Z) return true;
        }
        return false;
    }

    // Half the least side of a box that counts as a ceiling over the eye, not a lamp or a shelf.
    const float RoofHalfSide = 0.75f;

    public void SetLook(in ScreenLook value, int width, int height) => look.Set(value, width, height);

    /// <summary>Draws the sky for a view (raylib space) whose clear colour is the sky overhead; in 3D mode, after the opaque surfaces.</summary>
    public void Draw(in Camera3D view, float aspect, float far, Vector3 overhead, Light moon)
    {
        var moonAt = Coordinates.ToRaylib(moon.Transform.Position);
        var moonLight = new Vector3(moon.Color.R, moon.Color.G, moon.Color.B) * moon.Intensity;
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        float distance = far * 0.5f;
        float h = MathF.Tan(view.FovY * MathF.PI / 360f) * distance * 1.05f, w = h * aspect;
        var centre = view.Position + forward * distance;

        eye.Send(view.Position);
        zenith.Send(overhead);
        horizon.Send(overhead + moonLight * 0.05f);
        moonDirection.Send(Vector3.Normalize(moonAt - view.Position));
        moonColour.Send(moonLight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Corner(centre - right * w - up * h);
        Corner(centre + right * w - up * h);
        Corner(centre + right * w + up * h);
        Corner(centre - right * w + up * h);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    public void Dispose() => Raylib.UnloadShader(shader);
}
