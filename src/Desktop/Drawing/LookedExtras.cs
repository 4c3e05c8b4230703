using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// What else a view drawn with a screen look needs besides lit surfaces: sprites through the look, and
/// the clear colour through it wherever no surface was drawn.
/// </summary>
sealed class LookedExtras : IDisposable
{
    /// <summary>
    /// Only the colour goes through the look; alpha passes unchanged, so it doesn't alter how a
    /// sprite blends.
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

    // A quad given in clip space at the far plane: the depth test keeps it to pixels nothing covers.
    const string BackgroundVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    const string BackgroundFragment = """
        #version 330
        uniform vec3 clearColour;
        out vec4 finalColor;
        """ + "\n" + ScreenLook.Glsl + "\n" + """
        void main() { finalColor = vec4(applyLook(clearColour), 1.0); }
        """;

    readonly Shader sprites, background;
    readonly ScreenLook.Locations spriteLook, backgroundLook;
    readonly int clearColourLoc;

    public LookedExtras()
    {
        sprites = Raylib.LoadShaderFromMemory(null, SpriteFragment);
        background = Raylib.LoadShaderFromMemory(BackgroundVertex, BackgroundFragment);
        if (!Raylib.IsShaderValid(sprites) || !Raylib.IsShaderValid(background))
            throw new InvalidOperationException("The screen-look shaders did not compile (see the log above).");
        spriteLook = new ScreenLook.Locations(sprites);
        backgroundLook = new ScreenLook.Locations(background);
        clearColourLoc = Raylib.GetShaderLocation(background, "clearColour");
    }

    public void SetLook(in ScreenLook look, int width, int height)
    {
        spriteLook.Set(look, width, height);
        backgroundLook.Set(look, width, height);
    }

    /// Fills the pixels no surface has covered with the clear colour through the look; call in 3D mode after the opaque surfaces.
    public unsafe void DrawBackground(System.Numerics.Vector3 clearColour)
    {
        Raylib.SetShaderValue(background, clearColourLoc, &clearColour, ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(background);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
    }

    public void BeginSprites() => Raylib.BeginShaderMode(sprites);

    public void EndSprites() => Raylib.EndShaderMode();

    public void Dispose()
    {
        Raylib.UnloadShader(sprites);
        Raylib.UnloadShader(background);
    }
}
