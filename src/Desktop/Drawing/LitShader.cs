using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// Our lighting: ambient plus diffuse from up to <see cref="MaxLights"/> point and spot lights with a
/// smooth fall-off to their range, an emission term, then exponential-squared fog. Positions are in raylib space.
/// Made with a screen look, it also passes each surface through the look (see <see cref="ScreenLook"/>).
/// Each draw can narrow the view's lights to those that reach it (<see cref="UseLights"/>), so the shader
/// loops over fewer; the lights kept stay in their order, so the sum, and the picture, is unchanged.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 16;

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

    const string Fragment = """
        #version 330
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 ambientFloor;
        uniform float shine;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightDirCone[MAX_LIGHTS];
        out vec4 finalColor;
        LOOK_FUNCTIONS
        void main()
        {
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-4);
            vec3 light = ambient;
            vec3 mirrored = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosRange[i].xyz - fragPosition;
                float d = length(toLight);
                vec3 l = toLight / max(d, 1e-4);
                float fade = clamp(1.0 - d / lightPosRange[i].w, 0.0, 1.0);
                float cone = 1.0;
                if (lightDirCone[i].w > -1.5)
                {
                    float outer = lightDirCone[i].w;
                    cone = smoothstep(outer, mix(outer, 1.0, 0.3), dot(-l, lightDirCone[i].xyz));
                }
                // A little wrap keeps faces turned just away from a lamp from going flat black.
                float diffuse = max((dot(n, l) + 0.2) / 1.2, 0.0);
                vec3 reaching = lightColor[i].rgb * fade * fade * cone;
                light += reaching * diffuse;
                if (shine > 0.0) mirrored += reaching * pow(max(dot(n, normalize(l + v)), 0.0), 48.0);
            }
            // However dark the corner, a little of the room still shows.
            light = max(light, ambientFloor);
            vec3 colour = surface.rgb * light + emission + mirrored * shine;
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

    readonly Vector4[] posRange = new Vector4[MaxLights];
    readonly Vector4[] color = new Vector4[MaxLights];
    readonly Vector4[] dirCone = new Vector4[MaxLights];
    // The lights one draw uses, packed from the view's.
    readonly Vector4[] usedPosRange = new Vector4[MaxLights];
    readonly Vector4[] usedColor = new Vector4[MaxLights];
    readonly Vector4[] usedDirCone = new Vector4[MaxLights];
    uint used;
    readonly int flipLoc, uvMapLoc, shineLoc, ambientFloorLoc, emissionLoc, ambientLoc, fogColorLoc, fogDensityLoc, viewPosLoc, lightCountLoc, posRangeLoc, colorLoc, dirConeLoc;
    readonly ScreenLook.Locations look;
    int count;
    bool flipped;

    public LitShader(bool withLook = false)
    {
        string fragment = Fragment.Replace("LOOK_FUNCTIONS", withLook ? "#define LOOK\n" + ScreenLook.Glsl : "");
        Shader = Raylib.LoadShaderFromMemory(Vertex, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile (see the log above).");
        flipLoc = Raylib.GetShaderLocation(Shader, "flipV");
        uvMapLoc = Raylib.GetShaderLocation(Shader, "uvMap");
        shineLoc = Raylib.GetShaderLocation(Shader, "shine");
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
        if (withLook) look = new ScreenLook.Locations(Shader);
    }

    /// Sends the screen look; only for a shader made with one.
    public void SetLook(in ScreenLook value, int width, int height) => look.Set(value, width, height);

    public Shader Shader { get; }

    public void ClearLights() => count = 0;

    /// Adds a light in raylib space; spotCos is the cosine of half the cone, or null for a point light.
    public void AddLight(Vector3 position, float range, Vector3 colourTimesIntensity, Vector3 direction, float? spotCos)
    {
        if (count == MaxLights) return;
        posRange[count] = new(position, MathF.Max(range, 1e-3f));
        color[count] = new(colourTimesIntensity, 1);
        dirCone[count] = new(direction, spotCos ?? -2f);
        count++;
    }

    /// Sends the view's uniforms: lights, ambient and its floor, fog, eye.
    public void ApplyView(Vector3 eye, Vector3 ambient, Vector3 ambientFloor, Vector3 fogColour, float fogDensity)
    {
        Set(viewPosLoc, eye);
        Set(ambientLoc, ambient);
        Set(ambientFloorLoc, ambientFloor);
        Set(fogColorLoc, fogColour);
        Raylib.SetShaderValue(Shader, fogDensityLoc, &fogDensity, ShaderUniformDataType.Float);
        SendLights(posRange, color, dirCone, count);
        used = All;
    }

    uint All => (1u << count) - 1;

    /// The view's lights (bit i: the i-th added) whose range reaches into a box in raylib space.
    public uint LightsReaching(Vector3 centre, Vector3 halfExtents)
    {
        uint mask = 0;
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(posRange[i].X, posRange[i].Y, posRange[i].Z);
            if (!LightReach.Reaches(at, posRange[i].W, centre, halfExtents)) continue;
            var cone = dirCone[i];
            if (cone.W > -1.5f && !LightReach.ConeReaches(at, new Vector3(cone.X, cone.Y, cone.Z), cone.W, centre, halfExtents)) continue;
            mask |= 1u << i;
        }
        return mask;
    }

    /// Lights the next draws with only the view's lights in the mask; sends nothing when the mask is the one in use.
    public void UseLights(uint mask)
    {
        mask &= All;
        if (mask == used) return;
        used = mask;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            usedPosRange[n] = posRange[i];
            usedColor[n] = color[i];
            usedDirCone[n] = dirCone[i];
            n++;
        }
        SendLights(usedPosRange, usedColor, usedDirCone, n);
    }

    void SendLights(Vector4[] positions, Vector4[] colours, Vector4[] cones, int n)
    {
        Raylib.SetShaderValue(Shader, lightCountLoc, &n, ShaderUniformDataType.Int);
        if (n == 0) return;
        fixed (Vector4* p = positions) Raylib.SetShaderValueV(Shader, posRangeLoc, p, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* c = colours) Raylib.SetShaderValueV(Shader, colorLoc, c, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* d = cones) Raylib.SetShaderValueV(Shader, dirConeLoc, d, ShaderUniformDataType.Vec4, n);
    }

    public void SetEmission(Vector3 emission) => Set(emissionLoc, emission);

    /// How the next draws take their picture's coordinates (see uvMap in the vertex shader) and how much they mirror the lights.
    public void SetSurface(Vector4 uvMap, float shine)
    {
        Raylib.SetShaderValue(Shader, uvMapLoc, &uvMap, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, shineLoc, &shine, ShaderUniformDataType.Float);
    }

    /// Render textures are stored upside down; their surfaces read them flipped.
    public void SetFlipped(bool flip)
    {
        if (flip == flipped) return;
        flipped = flip;
        float value = flip ? 1f : 0f;
        Raylib.SetShaderValue(Shader, flipLoc, &value, ShaderUniformDataType.Float);
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
