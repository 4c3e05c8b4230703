using System.Numerics;
using Cellar.Desktop.Drawing.Look;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// Lights a shape from its charts in the light map (see <see cref="LightMaps"/>): each chart
/// texel holds how much of each of the draw's four lights reaches it, shadows included, so a pixel reads
/// one texel and weighs the lights' colours as they are this frame. Ambient with its floor, emission, then
/// fog, and the screen look when made with one. The shiny kind adds a highlight from the draw's brightest
/// light, the mirroring of grazing views, glass and live pictures; matte surfaces pay for none of it.
/// </summary>
sealed unsafe class LightMapShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float flipV;
        PICTURE
        CHARTS
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragLight;
        #ifdef SHINY
        out vec3 fragNormal;
        #endif
        void main()
        {
            fragLight = lightAt(vertexPosition, vertexNormal, vertexTexCoord);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #ifdef SHINY
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
            vec2 uv = pictureAt(vertexPosition, vertexNormal, vertexTexCoord);
            fragTexCoord = vec2(uv.x, mix(uv.y, 1.0 - uv.y, flipV));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D lightMap;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 ambientFloor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec4 lightColor[4];              // the draw's lights as they shine this frame; black where it has fewer
        #ifdef SHINY
        in vec3 fragNormal;
        uniform float shine;
        uniform float sheen;                     // 1 for glass: the picture is what it mirrors of the room, added, not a tint
        uniform vec3 highlightFrom;              // where the draw's brightest light is,
        uniform vec3 highlightColour;            // how it shines,
        uniform vec4 highlightOf;                // and which of its lights that is
        #endif
        out vec4 finalColor;
        LOOK_FUNCTIONS
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            // The map keeps square roots: its eight bits then go further in the dark, where the eye sees steps.
            vec4 reach = texture(lightMap, fragLight);
            reach *= reach;
            vec3 light = ambient + lightColor[0].rgb * reach.x + lightColor[1].rgb * reach.y + lightColor[2].rgb * reach.z + lightColor[3].rgb * reach.w;
            // However dark the corner, a little of the room still shows.
            light = max(light, ambientFloor);
            vec3 toEye = viewPos - fragPosition;
        #ifdef SHINY
            vec4 surface = mix(texel, vec4(1.0), sheen) * colDiffuse;
            vec3 colour = surface.rgb * light + emission + sheen * texel.rgb * (light + ambient);
            vec3 n = normalize(fragNormal);
            vec3 v = toEye * inversesqrt(max(dot(toEye, toEye), 1e-8));
            vec3 l = normalize(highlightFrom - fragPosition);
            // Powers by squaring: pow() costs a software renderer a logarithm and an exponential a pixel.
            float h = max(dot(n, normalize(l + v)), 0.0);
            float h2 = h * h, h4 = h2 * h2, h16 = h4 * h4 * h4 * h4;
            colour += highlightColour * dot(highlightOf, reach) * (h16 * h16 * h16) * shine;
            // Shiny surfaces mirror the room more, and hide what lies behind them more, the flatter they are seen.
            float t = 1.0 - max(dot(n, v), 0.0);
            float grazing = shine * t * t * t * t * t;
            colour += ambient * grazing;
            surface.a = mix(surface.a, 1.0, grazing);
        #else
            vec4 surface = texel * colDiffuse;
            vec3 colour = surface.rgb * light + emission;
        #endif
            // Exponential-squared fog from the squared distance: no square root for it.
            vec3 shown = mix(fogColor, colour, exp(-fogDensity * fogDensity * dot(toEye, toEye)));
        #ifdef LOOK
            shown = applyLook(shown);
        #endif
            finalColor = vec4(shown, surface.a);
        }
        """;

    readonly int chartRectLoc, lightColorLoc;
    readonly Uniform<float> round, flip, shine, sheen, fogDensity;
    readonly Uniform<Vector3> shapeHalf, emission, ambient, ambientFloor, fogColor, viewPos, highlightFrom, highlightColour;
    readonly Uniform<Vector4> uvMap, highlightOf;
    readonly ScreenLook.Locations look;
    readonly Vector4[] colours = new Vector4[LightMaps.Slots];
    // The light colours last sent, so that a run of draws with the same lights sends them once.
    readonly Vector4[] sentColours = new Vector4[LightMaps.Slots];
    bool coloursSent;

    /// <summary>A shiny shader also draws highlights, the mirroring of grazing views, glass and live pictures (read flipped).</summary>
    public LightMapShader(bool withLook, bool shiny, int mapSize)
    {
        string defines = (withLook ? "#define LOOK\n" : "") + (shiny ? "#define SHINY\n" : "");
        string fragment = Fragment.Replace("LOOK_FUNCTIONS", withLook ? ScreenLook.Glsl : "");
        Shader = Raylib.LoadShaderFromMemory(WithDefines(Vertex.Replace("PICTURE", LightGlsl.Picture).Replace("CHARTS", LightGlsl.Charts), defines),
            WithDefines(fragment, defines));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The light map's shader did not compile (see the log above).");
        chartRectLoc = Raylib.GetShaderLocation(Shader, "chartRect");
        shapeHalf = new(Shader, "shapeHalf");
        round = new(Shader, "roundShape");
        new Uniform<float>(Shader, "mapTexel").Set(1f / mapSize);
        uvMap = new(Shader, "uvMap");
        flip = new(Shader, "flipV");
        shine = new(Shader, "shine");
        sheen = new(Shader, "sheen");
        emission = new(Shader, "emission");
        ambient = new(Shader, "ambient");
        ambientFloor = new(Shader, "ambientFloor");
        fogColor = new(Shader, "fogColor");
        fogDensity = new(Shader, "fogDensity");
        viewPos = new(Shader, "viewPos");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        highlightFrom = new(Shader, "highlightFrom");
        highlightOf = new(Shader, "highlightOf");
        highlightColour = new(Shader, "highlightColour");
        MeshDraws.UseSlots(Shader, "texture0", "lightMap");
        if (withLook) look = new ScreenLook.Locations(Shader);
    }

    static string WithDefines(string source, string defines) => source.Replace("#version 330\n", "#version 330\n" + defines);

    public Shader Shader { get; }

    /// <summary>Sends the screen look; only for a shader made with one.</summary>
    public void SetLook(in ScreenLook value, int width, int height) => look.Set(value, width, height);

    /// <summary>Sends the view's uniforms: ambient and its floor, fog, eye.</summary>
    public void ApplyView(Vector3 eye, Vector3 ambient, Vector3 ambientFloor, Vector3 fogColour, float fogDensity)
    {
        viewPos.Send(eye);
        this.ambient.Send(ambient);
        this.ambientFloor.Send(ambientFloor);
        fogColor.Send(fogColour);
        this.fogDensity.Send(fogDensity);
    }

    /// <summary>The next draw's charts, shape, picture placement, emission, and its lights as they are now.</summary>
    public void SetDraw(LightMaps maps, int chart, PrimitiveShape shape, Vector3 shapeHalf, Vector4 uvMap, Vector3 emission, ViewLights lights)
    {
        fixed (Vector4* r = maps.Rects(chart)) Raylib.SetShaderValueV(Shader, chartRectLoc, r, ShaderUniformDataType.Vec4, LightMaps.Faces);
        this.shapeHalf.Send(shapeHalf);
        round.Send(LightMaps.IsRound(shape) ? 1f : 0f);
        this.uvMap.Send(uvMap);
        this.emission.Send(emission);
        var slots = maps.LightsOf(chart);
        for (int k = 0; k < LightMaps.Slots; k++) colours[k] = k < slots.Length ? new(lights[slots[k]].Colour, 1) : Vector4.Zero;
        if (coloursSent && colours.AsSpan().SequenceEqual(sentColours)) return;
        coloursSent = true;
        colours.CopyTo(sentColours, 0);
        fixed (Vector4* c = colours) Raylib.SetShaderValueV(Shader, lightColorLoc, c, ShaderUniformDataType.Vec4, LightMaps.Slots);
    }

    /// <summary>For a shiny shader: how the next draw mirrors, and its brightest light's highlight (none when it has no lights).</summary>
    public void SetShine(float shine, float sheen, bool live, LightMaps maps, int chart, ViewLights lights)
    {
        this.shine.Send(shine);
        this.sheen.Send(sheen);
        flip.Send(live ? 1f : 0f);
        var slots = maps.LightsOf(chart);
        int brightest = -1;
        for (int k = 0; k < slots.Length; k++)
            if (brightest < 0 || lights[slots[k]].Brightness > lights[slots[brightest]].Brightness) brightest = k;
        var of = Vector4.Zero;
        if (brightest >= 0)
        {
            of[brightest] = 1;
            highlightFrom.Send(lights[slots[brightest]].Position);
            highlightColour.Send(lights[slots[brightest]].Colour);
        }
        highlightOf.Send(of);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
