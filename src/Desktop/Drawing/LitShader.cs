/*
 * Compiles a self-contained GLSL lighting program and sends its uniforms through raw raylib calls.
 * The constructor looks up the locations once; ApplyView then starts a view, and UseLights,
 * SetSurface, SetEmission and SetFlipped prepare the draws that follow. Two values are remembered
 * to save uploads: the light indices last sent, which ApplyView forgets, and the flip state, which
 * lasts across views. The lights here cast no shadows.
 */
using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// Our lighting: ambient (never below a floor) plus diffuse from the few point and spot lights that
/// <see cref="ViewLights"/> chose for the draw, with a smooth fall-off to their range, highlights on shiny
/// surfaces, an emission term, then exponential-squared fog. Positions are in raylib space. Made with a
/// screen look, it also passes each surface through the look (see <see cref="ScreenLook"/>).
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// With uvMap.w at 1 the largest part of the normal picks the plane to project on, and the
    /// scaled position gives the coordinates. On a face looking along x, the vertex (0.5, 0.5,
    /// -0.5) with scale (4, 2.5, 6) becomes p = (2, 1.25, -3) and uv = (-3, -1.25), so coordinates
    /// can leave 0 to 1. The minus on y makes the picture's v run downwards on upright faces. The
    /// projection uses the mesh's own space, so the picture stays put on an object that moves or
    /// turns.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float flipV;
        // w 1: a picture projected on the box's faces, xyz the object's scale in pictures; w 0: the mesh's own coordinates times xy.
        uniform vec4 uvMap;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec2 uv = vertexTexCoord * uvMap.xy;
            if (uvMap.w > 0.5)
            {
                vec3 p = vertexPosition * uvMap.xyz;
                vec3 a = abs(vertexNormal);
                uv = a.x > a.y && a.x > a.z ? vec2(p.z, -p.y) : a.y > a.z ? p.xz : vec2(p.x, -p.y);
            }
            fragTexCoord = vec2(uv.x, mix(uv.y, 1.0 - uv.y, flipV));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// As inverse is 1 / distance, w / inverse is distance / range: a lamp of range 4 m fades to (1
    /// - 0.25) squared = 0.56 at 1 m, and to 0 at 4 m. A cone with outer cosine 0.8 reaches full
    /// strength at 0.86, three tenths of the way to 1. The wrap gives 0.083 where dot(n, l) is
    /// -0.1, and 0 from -0.2 down. The 1e-8 keeps a point at the light itself from dividing by
    /// zero. MAX_LIGHTS is written out here and must match ViewLights.PerDraw, which sizes the
    /// arrays sent.
    /// </summary>
    const string Fragment = """
        #version 330
        #define MAX_LIGHTS 4
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 ambientFloor;
        uniform float shine;
        uniform float sheen;      // 1 for glass: the picture is what it mirrors of the room, added, not a tint
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];   // xyz position, w 1 / range
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightDirCone[MAX_LIGHTS];    // xyz direction, w cosine of half the cone (below -1.5: a point light)
        out vec4 finalColor;
        LOOK_FUNCTIONS
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 surface = mix(texel, vec4(1.0), sheen) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-4);
            vec3 light = ambient;
            vec3 mirrored = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosRange[i].xyz - fragPosition;
                float inverse = inversesqrt(max(dot(toLight, toLight), 1e-8));
                vec3 l = toLight * inverse;
                float fade = clamp(1.0 - lightPosRange[i].w / inverse, 0.0, 1.0);
                fade *= fade;
                float outer = lightDirCone[i].w;
                if (outer > -1.5) fade *= smoothstep(outer, mix(outer, 1.0, 0.3), dot(-l, lightDirCone[i].xyz));
                // A little wrap keeps faces turned just away from a lamp from going flat black.
                float diffuse = max((dot(n, l) + 0.2) / 1.2, 0.0);
                vec3 reaching = lightColor[i].rgb * fade;
                light += reaching * diffuse;
                if (shine > 0.0) mirrored += reaching * pow(max(dot(n, normalize(l + v)), 0.0), 48.0);
            }
            // However dark the corner, a little of the room still shows.
            light = max(light, ambientFloor);
            vec3 colour = surface.rgb * light + emission + mirrored * shine + sheen * texel.rgb * (light + ambient);
            // Shiny surfaces mirror the room more, and hide what lies behind them more, the flatter they are seen.
            float grazing = shine * pow(1.0 - max(dot(n, v), 0.0), 5.0);
            colour += ambient * grazing;
            surface.a = mix(surface.a, 1.0, grazing);
            float f = fogDensity * eyeDistance;
            vec3 shown = mix(fogColor, colour, exp(-f * f));
        #ifdef LOOK
            shown = applyLook(shown);
        #endif
            finalColor = vec4(shown, surface.a);
        }
        """;

    /// <summary>
    /// Kept as fields so that a draw allocates nothing; slot k of all three describes the light
    /// inUse[k].
    /// </summary>
    readonly Vector4[] posRange = new Vector4[ViewLights.PerDraw];
    readonly Vector4[] color = new Vector4[ViewLights.PerDraw];
    readonly Vector4[] dirCone = new Vector4[ViewLights.PerDraw];
    readonly int[] inUse = new int[ViewLights.PerDraw];
    /// <summary>
    /// -1 means nothing is known to be sent, which no span length can equal.
    /// </summary>
    int inUseCount = -1;
    readonly int flipLoc, uvMapLoc, shineLoc, sheenLoc, ambientFloorLoc, emissionLoc, ambientLoc, fogColorLoc, fogDensityLoc, viewPosLoc, lightCountLoc, posRangeLoc, colorLoc, dirConeLoc;
    readonly ScreenLook.Locations look;
    /// <summary>
    /// What flipV holds now. It starts false because a freshly linked program has its uniforms at
    /// 0.
    /// </summary>
    bool flipped;

    public LitShader(bool withLook = false)
    {
        // With a look, the define switches on the applyLook call at the end of main; without one,
        // the placeholder becomes empty and the call is compiled out.
        string fragment = Fragment.Replace("LOOK_FUNCTIONS", withLook ? "#define LOOK\n" + ScreenLook.Glsl : "");
        Shader = Raylib.LoadShaderFromMemory(Vertex, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile (see the log above).");
        // A uniform that the GLSL compiler dropped as unused gives -1 here, and sending to -1 does
        // nothing.
        flipLoc = Raylib.GetShaderLocation(Shader, "flipV");
        uvMapLoc = Raylib.GetShaderLocation(Shader, "uvMap");
        shineLoc = Raylib.GetShaderLocation(Shader, "shine");
        sheenLoc = Raylib.GetShaderLocation(Shader, "sheen");
        ambientFloorLoc = Raylib.GetShaderLocation(Shader, "ambientFloor");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        lightCountLoc = Raylib.GetShaderLocation(Shader, "lightCount");
        posRangeLoc = Raylib.GetShaderLocation(Shader, "lightPosRange");
        colorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        dirConeLoc = Raylib.GetShaderLocation(Shader, "lightDirCone");
        // Otherwise look keeps its default value, with no locations of this shader in it.
        if (withLook) look = new ScreenLook.Locations(Shader);
    }

    /// Sends the screen look; only for a shader made with one.
    public void SetLook(in ScreenLook value, int width, int height) => look.Set(value, width, height);

    public Shader Shader { get; }

    /// Sends the view's uniforms: ambient and its floor, fog, eye. The lights follow per draw.
    public void ApplyView(Vector3 eye, Vector3 ambient, Vector3 ambientFloor, Vector3 fogColour, float fogDensity)
    {
        Set(viewPosLoc, eye);
        Set(ambientLoc, ambient);
        Set(ambientFloorLoc, ambientFloor);
        Set(fogColorLoc, fogColour);
        // A parameter lives on the stack, so its address can be taken without pinning.
        Raylib.SetShaderValue(Shader, fogDensityLoc, &fogDensity, ShaderUniformDataType.Float);
        // Light indices belong to one view's list: the same numbers in the next view can be other
        // lights, so the next UseLights has to send.
        inUseCount = -1;
    }

    /// Lights the next draws with these of the view's lights; sends nothing when they are the ones in use.
    public void UseLights(ViewLights lights, ReadOnlySpan<int> chosen)
    {
        // Compares order as well as content, which suits ViewLights.Choose, as it gives its
        // indices rising. An empty choice after an empty one also returns here.
        if (inUseCount == chosen.Length && chosen.SequenceEqual(inUse.AsSpan(0, inUseCount))) return;
        inUseCount = chosen.Length;
        // The arrays hold PerDraw entries, so a longer choice would throw in this loop.
        for (int k = 0; k < chosen.Length; k++)
        {
            inUse[k] = chosen[k];
            ref readonly var e = ref lights[chosen[k]];
            // The shader gets the inverse of the range; ViewLights.Add keeps ranges at 0.001 or
            // more, so this does not divide by zero.
            posRange[k] = new(e.Position, 1f / e.Range);
            color[k] = new(e.Colour, 1);
            dirCone[k] = new(e.Direction, e.SpotCos);
        }
        int n = chosen.Length;
        Raylib.SetShaderValue(Shader, lightCountLoc, &n, ShaderUniformDataType.Int);
        // The count of 0 already sent keeps the shader's loop from reading the old arrays.
        if (n == 0) return;
        // The arrays are on the managed heap, so they are pinned while raylib reads them; n leaves
        // out the stale slots past the end.
        fixed (Vector4* p = posRange) Raylib.SetShaderValueV(Shader, posRangeLoc, p, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* c = color) Raylib.SetShaderValueV(Shader, colorLoc, c, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* d = dirCone) Raylib.SetShaderValueV(Shader, dirConeLoc, d, ShaderUniformDataType.Vec4, n);
    }

    /// <summary>
    /// Stays in force for later draws until it is set again.
    /// </summary>
    public void SetEmission(Vector3 emission) => Set(emissionLoc, emission);

    /// How the next draws take their picture's coordinates (see uvMap in the vertex shader) and how much they mirror the lights and the room.
    public void SetSurface(Vector4 uvMap, float shine, float sheen)
    {
        // These three are sent on every call, with no check for a change.
        Raylib.SetShaderValue(Shader, sheenLoc, &sheen, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, uvMapLoc, &uvMap, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, shineLoc, &shine, ShaderUniformDataType.Float);
    }

    /// Render textures are stored upside down; their surfaces read them flipped.
    public void SetFlipped(bool flip)
    {
        // Sound only while flipV is set nowhere else; a direct write to the uniform would leave
        // flipped out of step with it.
        if (flip == flipped) return;
        flipped = flip;
        float value = flip ? 1f : 0f;
        Raylib.SetShaderValue(Shader, flipLoc, &value, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The value is passed by copy, so its address is a stack address and stays valid for the call.
    /// </summary>
    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Must run while the graphics context still exists; the shader cannot be used for drawing
    /// afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
