using System.Numerics;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Look;

/// <summary>
/// The shown screen-effect volume: tint, exposure, grain, vignette and glitch, as <see cref="LookFade"/>
/// works them out (softened with reduced flashing). Without a glitch the look is worked into the surfaces
/// as they are drawn (<see cref="Look"/>); a glitch moves pixels, so then the look is a pass over the
/// finished 3D picture.
/// </summary>
sealed class ScreenEffect : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec4 amounts; // exposure, grain, vignette, glitch
        uniform float seed;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            vec2 uv = fragTexCoord;
            float glitch = amounts.w;
            float band = floor(uv.y * 48.0);
            float tear = hash(vec2(band, seed));
            if (tear < glitch * 0.3) uv.x += (hash(vec2(seed, band)) - 0.5) * 0.12 * glitch;
            float split = glitch * 0.008;
            vec3 c = vec3(texture(texture0, uv + vec2(split, 0.0)).r, texture(texture0, uv).g, texture(texture0, uv - vec2(split, 0.0)).b);
            c *= tint.rgb * exp2(amounts.x);
            c += (hash(gl_FragCoord.xy + seed) - 0.5) * amounts.y * 0.3;
            float corner = length(fragTexCoord - 0.5) * 1.41421;
            c *= 1.0 - amounts.z * smoothstep(0.35, 1.0, corner);
            finalColor = vec4(c, 1.0);
        }
        """;

    // Compiled the first time a glitch shows, which most frames never see.
    Shader shader;
    Uniform<Vector4>? tint, amounts;
    Uniform<float>? seed;
    readonly LookFade fade = new();

    void Load()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The screen-effect shader did not compile (see the log above).");
        tint = new(shader, "tint");
        amounts = new(shader, "amounts");
        seed = new(shader, "seed");
    }

    public bool ReducedFlashing
    {
        get => fade.ReducedFlashing;
        set => fade.ReducedFlashing = value;
    }

    /// <summary>Whether a look applies this frame (a volume is shown, or a look is still easing away).</summary>
    public bool Active => fade.Active;

    /// <summary>Whether the look needs the pass over the finished picture (a glitch shows) rather than being drawn into the surfaces.</summary>
    public bool NeedsPass => Active && fade.Amounts.W > GlitchUnseen;

    // Below this the glitch moves no pixel by as much as a fiftieth of a pixel on a 1280-wide window.
    const float GlitchUnseen = 1e-3f;

    /// <summary>The look without its glitch, for surfaces that apply it as they are drawn.</summary>
    public ScreenLook Look => new(fade.Tint, fade.Amounts with { W = 0 }, fade.Seed);

    /// <summary>Takes the volume's look (null: none) for this frame.</summary>
    public void Advance(ScreenEffectVolume? volume, float deltaTime) => fade.Advance(volume, deltaTime);

    /// <summary>Draws the picture to the bound target through the pass.</summary>
    public void Draw(RenderTexture2D picture, int width, int height)
    {
        if (shader.Id == 0) Load();
        tint!.Send(fade.Tint);
        amounts!.Send(fade.Amounts);
        seed!.Send(fade.Seed);
        Raylib.BeginShaderMode(shader);
        Blit(picture.Texture, width, height);
        Raylib.EndShaderMode();
    }

    /// <summary>Draws a render texture's picture the right way up over the whole target.</summary>
    public static void Blit(Texture2D texture, int width, int height) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
    }
}
