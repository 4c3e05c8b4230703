/*
 * Builds one GLSL program and feeds it its uniforms. The constructor pastes shared GLSL text into
 * the two shader sources, compiles them and looks up the uniform locations. For a view, ApplyView
 * comes first and forgets which lights were sent; then, before a draw, UseLights, SetSurface,
 * SetEmission and SetFlipped set what that draw needs. Uniforms keep their values between draws,
 * so whatever is not sent again carries over. UseLights relies on this and skips its work when the
 * same light indices come twice running within a view.
 */
using System.Numerics;
using Cellar.Desktop.Drawing.Look;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// Our lighting: ambient (never below a floor) plus diffuse from the few point and spot lights that
/// <see cref="ViewLights"/> chose for the draw, with a smooth fall-off to their range, highlights on shiny
/// surfaces, an emission term, then exponential-squared fog. Positions are in raylib space. Made with a
/// screen look, it also passes each surface through the look (see <see cref="Look.ScreenLook"/>).
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// PER_DRAW and PICTURE are placeholders that the constructor replaces, and pictureAt comes
    /// with the latter. The shadow offset grows with distance because a map texel does: at 0.00677
    /// per metre (a 120 degree map of 512 texels), a vertex 3 m from the light meets texels 0.02 m
    /// wide and moves 0.08 m along its normal. With fewer than two shadows, fragShadow0 or
    /// fragShadow1 stays unwritten, which is harmless as long as the fragment stage reads them just
    /// for i &lt; shadowCount.
    /// </summary>
    const string Vertex = """
        #version 330
        #define MAX_LIGHTS PER_DRAW
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float flipV;
        PICTURE
        // The first shadowCount lights cast shadows, each into its map: where this vertex lies in it, moved
        // off its surface by a few of the map's texels so that a lit face never shadows itself.
        uniform int shadowCount;
        uniform mat4 shadowMatrix[2];
        uniform vec2 shadowSpread;                // per map: its texel's width per metre from the light
        uniform vec4 lightPosRange[MAX_LIGHTS];
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragShadow0;
        out vec4 fragShadow1;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (shadowCount > 0)
                fragShadow0 = shadowMatrix[0] * vec4(fragPosition + normal * (4.0 * shadowSpread.x * distance(lightPosRange[0].xyz, fragPosition)), 1.0);
            if (shadowCount > 1)
                fragShadow1 = shadowMatrix[1] * vec4(fragPosition + normal * (4.0 * shadowSpread.y * distance(lightPosRange[1].xyz, fragPosition)), 1.0);
            vec2 uv = pictureAt(vertexPosition, vertexNormal, vertexTexCoord);
            fragTexCoord = vec2(uv.x, mix(uv.y, 1.0 - uv.y, flipV));
            fragNormal = normal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The loop ties light i to shadow tile i, so casters must hold the first slots. The floor is a
    /// per-channel maximum taken after the sum, so it lifts dark places and leaves bright ones
    /// alone. Grazing raises alpha too: with shine 0.5 seen edge-on, an alpha of 0.2 becomes 0.6.
    /// Fog keeps exp(-f * f) of the colour: density 0.05 at 20 m gives f = 1, so 37% of the surface
    /// remains. The look runs last, on the fogged colour.
    /// </summary>
    const string Fragment = """
        #version 330
        #define MAX_LIGHTS PER_DRAW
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
        uniform int shadowCount;
        uniform vec4 shadowTile[2];               // the map's corner and size in shadowMap
        in vec4 fragShadow0;
        in vec4 fragShadow1;
        out vec4 finalColor;
        REACH
        SHADOW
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
                vec3 l;
                float fade = fadeAt(lightPosRange[i], lightDirCone[i], fragPosition, l);
                float diffuse = turnedTo(n, l);
                // The map is read only where the light would show: most of a room faces away from its moon.
                if (i < shadowCount && fade * diffuse > 0.002) fade *= shadowAt(shadowTile[i], i == 0 ? fragShadow0 : fragShadow1);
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
    /// Staging arrays for the upload: slot k of all three describes light order[k]. Slots past the
    /// current count hold leftovers from earlier draws and are not sent.
    /// </summary>
    readonly Vector4[] posRange = new Vector4[ViewLights.PerDraw];
    readonly Vector4[] color = new Vector4[ViewLights.PerDraw];
    readonly Vector4[] dirCone = new Vector4[ViewLights.PerDraw];
    /// <summary>
    /// The indices as the caller gave them, not in the order sent, so the next call can be compared
    /// with them directly.
    /// </summary>
    readonly int[] inUse = new int[ViewLights.PerDraw];
    /// <summary>
    /// -1 equals no span length, so the next UseLights is sure to send, even for an empty choice.
    /// </summary>
    int inUseCount = -1;
    /// <summary>
    /// Must agree with the GLSL, which has a literal 2 in shadowMatrix and shadowTile and one
    /// varying per map (fragShadow0, fragShadow1). Raising it means changing both shader stages as
    /// well.
    /// </summary>
    public const int ShadowsPerDraw = 2;
    readonly Matrix4x4[] shadowMatrix = new Matrix4x4[ShadowsPerDraw];
    /// <summary>
    /// The chosen lights rearranged, shadow casters first, as the shader's slots need them.
    /// </summary>
    readonly int[] order = new int[ViewLights.PerDraw];
    /// <summary>
    /// One location per element, since the matrices are sent one by one.
    /// </summary>
    readonly int[] shadowMatrixLoc = new int[ShadowsPerDraw];
    readonly Vector4[] shadowTile = new Vector4[ShadowsPerDraw];
    readonly int shadowTileLoc, posRangeLoc, colorLoc, dirConeLoc;
    readonly Uniform<int> shadowCount, lightCount;
    readonly Uniform<float> flip, shine, sheen, fogDensity;
    readonly Uniform<Vector2> shadowTexel, shadowSpread;
    readonly Uniform<Vector3> ambientFloor, emission, ambient, fogColor, viewPos;
    readonly Uniform<Vector4> uvMap;
    /// <summary>
    /// Stays at its default value unless the shader was made with a look.
    /// </summary>
    readonly ScreenLook.Locations look;

    public LitShader(bool withLook = false)
    {
        // The order of replacement matters: the look's text goes in first, so a capital REACH or
        // SHADOW inside it would be replaced as well. Without a look the placeholder vanishes,
        // LOOK stays undefined and the applyLook call is compiled out.
        string fragment = Fragment.Replace("LOOK_FUNCTIONS", withLook ? "#define LOOK\n" + ScreenLook.Glsl : "")
            .Replace("REACH", LightGlsl.Reach).Replace("SHADOW", LightGlsl.Shadow);
        string count = ViewLights.PerDraw.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // In the fragment source PER_DRAW is replaced after the shared text is in, so that text
        // may use it; in the vertex source it is replaced before PICTURE, so the picture text may
        // not.
        Shader = Raylib.LoadShaderFromMemory(Vertex.Replace("PER_DRAW", count).Replace("PICTURE", LightGlsl.Picture), fragment.Replace("PER_DRAW", count));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile (see the log above).");
        flip = new(Shader, "flipV");
        uvMap = new(Shader, "uvMap");
        shine = new(Shader, "shine");
        sheen = new(Shader, "sheen");
        ambientFloor = new(Shader, "ambientFloor");
        emission = new(Shader, "emission");
        ambient = new(Shader, "ambient");
        fogColor = new(Shader, "fogColor");
        fogDensity = new(Shader, "fogDensity");
        viewPos = new(Shader, "viewPos");
        lightCount = new(Shader, "lightCount");
        // An array's plain name gives the location of its first element, from which
        // SetShaderValueV writes as many elements as it is told.
        posRangeLoc = Raylib.GetShaderLocation(Shader, "lightPosRange");
        colorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        dirConeLoc = Raylib.GetShaderLocation(Shader, "lightDirCone");
        shadowCount = new(Shader, "shadowCount");
        shadowTileLoc = Raylib.GetShaderLocation(Shader, "shadowTile");
        shadowTexel = new(Shader, "shadowTexel");
        shadowSpread = new(Shader, "shadowSpread");
        for (int k = 0; k < ShadowsPerDraw; k++) shadowMatrixLoc[k] = Raylib.GetShaderLocation(Shader, $"shadowMatrix[{k}]");
        // The shadow maps come in as the material's occlusion map, which raylib binds for each draw.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "shadowMap");
        // Sent once here, because the atlas has a constant size: 1 / 2048 for four tiles of 512
        // texels in a row.
        shadowTexel.Set(new Vector2(ShadowAtlas.PixelOfAtlas, 0));
        if (withLook) look = new ScreenLook.Locations(Shader);
    }

    /// <summary>Sends the screen look; only for a shader made with one.</summary>
    public void SetLook(in ScreenLook value, int width, int height) => look.Set(value, width, height);

    /// <summary>
    /// Reading this copies the struct, but Locs in it is a pointer, so the constructor's write to
    /// the occlusion slot reaches the table that all copies share.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>Sends the view's uniforms: ambient and its floor, fog, eye. The lights follow per draw.</summary>
    public void ApplyView(Vector3 eye, Vector3 ambient, Vector3 ambientFloor, Vector3 fogColour, float fogDensity)
    {
        viewPos.Send(eye);
        this.ambient.Send(ambient);
        this.ambientFloor.Send(ambientFloor);
        fogColor.Send(fogColour);
        this.fogDensity.Send(fogDensity);
        // The cached indices mean something just within one view's light list. Another view may
        // choose 0 and 2 again for quite different lights, and without this reset UseLights would
        // take them for the ones already sent.
        inUseCount = -1;
    }

    /// <summary>
    /// Lights the next draws with these of the view's lights; sends nothing when they are the ones in use.
    /// Of the chosen lights, the first ShadowsPerDraw that cast shadows do so here (sent first); the others light unshadowed.
    /// </summary>
    public void UseLights(ViewLights lights, ReadOnlySpan<int> chosen, ShadowAtlas shadows)
    {
        // The length test comes first, which also keeps AsSpan from being called with -1.
        if (inUseCount == chosen.Length && chosen.SequenceEqual(inUse.AsSpan(0, inUseCount))) return;
        inUseCount = chosen.Length;
        // Throws if more than PerDraw lights are given, as inUse has no room for them.
        chosen.CopyTo(inUse);
        int n = chosen.Length, maps = 0;
        // Casters move to the front, up to ShadowsPerDraw. With 1, 3, 5, 7 chosen and 3, 5, 7
        // casting, maps ends at 2 and order begins 3, 5.
        for (int k = 0; k < n; k++)
            if (lights[chosen[k]].Shadow >= 0 && maps < ShadowsPerDraw) order[maps++] = chosen[k];
        int next = maps;
        // The rest follow in their given order, so the example ends as 3, 5, 1, 7, where 7 lights
        // unshadowed. The search covers just the first maps slots, since later ones may hold
        // indices from an earlier draw.
        for (int k = 0; k < n; k++)
            if (Array.IndexOf(order, chosen[k], 0, maps) < 0) order[next++] = chosen[k];
        var spread = Vector2.Zero;
        for (int k = 0; k < n; k++)
        {
            ref readonly var e = ref lights[order[k]];
            // Finite, because ViewLights.Add keeps the range at 0.001 or more.
            posRange[k] = new(e.Position, 1f / e.Range);
            color[k] = new(e.Colour, 1);
            dirCone[k] = new(e.Direction, e.SpotCos);
            // Past the casters Shadow may be negative, which would be no valid index into the
            // atlas's arrays.
            if (k >= maps) continue;
            shadowMatrix[k] = shadows.ViewProjection(e.Shadow);
            shadowTile[k] = ShadowAtlas.Rect(e.Shadow);
            spread[k] = shadows.TexelPerMetre(e.Shadow);
        }
        // Sent even when 0: it is what stops the shader from reading the matrices and tiles of an
        // earlier draw.
        shadowCount.Send(maps);
        if (maps > 0)
        {
            for (int k = 0; k < maps; k++) Raylib.SetShaderValueMatrix(Shader, shadowMatrixLoc[k], shadowMatrix[k]);
            fixed (Vector4* t = shadowTile) Raylib.SetShaderValueV(Shader, shadowTileLoc, t, ShaderUniformDataType.Vec4, maps);
            shadowSpread.Send(spread);
        }
        lightCount.Send(n);
        // With a count of 0 the shader's loop does not run, so the old arrays may stay where they
        // are.
        if (n == 0) return;
        fixed (Vector4* p = posRange) Raylib.SetShaderValueV(Shader, posRangeLoc, p, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* c = color) Raylib.SetShaderValueV(Shader, colorLoc, c, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* d = dirCone) Raylib.SetShaderValueV(Shader, dirConeLoc, d, ShaderUniformDataType.Vec4, n);
    }

    /// <summary>
    /// Holds for later draws too, so a mesh that does not glow needs a zero sent after one that
    /// does.
    /// </summary>
    public void SetEmission(Vector3 emission) => this.emission.Send(emission);

    /// <summary>How the next draws take their picture's coordinates (see uvMap in the vertex shader) and how much they mirror the lights and the room.</summary>
    public void SetSurface(Vector4 uvMap, float shine, float sheen)
    {
        // The parameters hide the fields of the same names, hence the this on each.
        this.sheen.Send(sheen);
        this.uvMap.Send(uvMap);
        this.shine.Send(shine);
    }

    /// <summary>Render textures are stored upside down; their surfaces read them flipped.</summary>
    public void SetFlipped(bool flipped) => flip.Send(flipped ? 1f : 0f);

    /// <summary>
    /// Needs the graphics context still alive, so it must come before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
