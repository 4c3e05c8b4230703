/*
 * Compiles one shader that passes a sprite's textured, tinted colour through applyLook, and owns
 * it until Dispose. SetLook fills its uniforms; sprites drawn between BeginSprites and EndSprites
 * then take the look.
 */
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Look;

/// <summary>
/// What else a view drawn with a screen look needs besides lit surfaces: sprites through the look.
/// </summary>
sealed class LookedExtras : IDisposable
{
    /// <summary>
    /// Only the colour goes through the look; alpha passes unchanged, so blending weighs the sprite
    /// as before.
    /// </summary>
    const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + "\n" + ScreenLook.Glsl + "\n" + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(applyLook(c.rgb), c.a);
        }
        """;

    readonly Shader sprites;
    readonly ScreenLook.Locations spriteLook;

    public LookedExtras()
    {
        // With null for the vertex stage raylib uses its default one, which supplies fragTexCoord
        // and fragColor.
        sprites = Raylib.LoadShaderFromMemory(null, SpriteFragment);
        if (!Raylib.IsShaderValid(sprites)) throw new InvalidOperationException("The screen-look sprite shader did not compile (see the log above).");
        spriteLook = new ScreenLook.Locations(sprites);
    }

    /// <summary>
    /// The shader keeps these values until the next call. The size must be the target's, in pixels:
    /// it centres the vignette, as x 640 of 1280 gives 0.5.
    /// </summary>
    public void SetLook(in ScreenLook look, int width, int height) => spriteLook.Set(look, width, height);

    public void BeginSprites() => Raylib.BeginShaderMode(sprites);

    public void EndSprites() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(sprites);
}
