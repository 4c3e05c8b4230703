using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// Draws a shape into its charts of the light map: each face of a flat shape is laid flat on its chart,
/// one texel wider on every side, a round shape as its mesh's coordinates lie; each texel takes, for each of the draw's lights, how much of it
/// reaches that point of the face: fall-off, cone, the face's turn to it and its shadow map (every light
/// that casts shadows is read here, four texels at a time; and the boxes between keep any light off),
/// how open the point is to the room around it (corners and what lies under furniture darken) and one
/// bounce of the light off the room it is in. Stored as square roots (see <see cref="LightMapShader"/>).
/// </summary>
sealed unsafe class LightMapBake : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        CHARTS
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (roundShape > 0.5)
            {
                // Laid out as the mesh's coordinates over the whole chart: each texel's centre lies inside it.
                fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
                gl_Position = vec4((chartRect[0].xy + vertexTexCoord * chartRect[0].zw) * 2.0 - 1.0, 0.0, 1.0);
                return;
            }
            int face = faceOf(vertexNormal);
            vec4 rect = chartRect[face];
            // Spread over the texels around the chart too: filtering at the face's edge reads them, and they
            // then hold the light just beyond the edge instead of another chart's.
            vec2 grow = (rect.zw + 2.0 * mapTexel) / rect.zw;
            vec3 spread = face < 2 ? vec3(1.0, grow.y, grow.x) : face < 4 ? vec3(grow.x, 1.0, grow.y) : vec3(grow, 1.0);
            vec3 p = vertexPosition * spread;
            fragPosition = vec3(matModel * vec4(p, 1.0));
            gl_Position = vec4((rect.xy + onFace(face, p) * rect.zw) * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform int lightCount;
        uniform vec4 lightPosRange[4];           // xyz position, w 1 / range
        uniform vec4 lightDirCone[4];            // xyz direction, w cosine of half the cone (below -1.5: a point light)
        uniform vec4 shadowed;                   // 1 for the lights read through their shadow maps
        uniform mat4 shadowMatrix[4];
        uniform vec4 shadowTile[4];
        uniform vec4 shadowSpread;               // per map: its texel's width per metre from the light
        uniform int boxCount;                    // 0 for a quick first bake: the light alone, no corners, walls or bounce
        uniform float bounceLevel;
        uniform vec4 boxes[BOXES];               // per box: three unit axes with their half sizes, the centre with 1 for a wall
        out vec4 finalColor;
        REACH
        SHADOW
        #ifdef ROOM
        // Where a ray from o along d goes into and out of a box (x > y: it misses).
        vec2 throughBox(int b, vec3 o, vec3 d)
        {
            vec4 ax = boxes[4 * b], ay = boxes[4 * b + 1], az = boxes[4 * b + 2];
            vec3 rel = o - boxes[4 * b + 3].xyz;
            vec3 at = vec3(dot(rel, ax.xyz), dot(rel, ay.xyz), dot(rel, az.xyz));
            vec3 along = vec3(dot(d, ax.xyz), dot(d, ay.xyz), dot(d, az.xyz));
            along = mix(along, vec3(1e-6), lessThan(abs(along), vec3(1e-6)));
            vec3 halves = vec3(ax.w, ay.w, az.w);
            vec3 t0 = (-halves - at) / along, t1 = (halves - at) / along;
            vec3 near = min(t0, t1), far = max(t0, t1);
            return vec2(max(max(near.x, near.y), near.z), min(min(far.x, far.y), far.z));
        }
        // How open the point is: rays over the half sphere it faces, each darkening by how near it meets a box.
        float openness(vec3 p, vec3 n)
        {
            vec3 t = normalize(abs(n.y) < 0.9 ? cross(n, vec3(0.0, 1.0, 0.0)) : cross(n, vec3(1.0, 0.0, 0.0)));
            vec3 b = cross(n, t);
            float shut = 0.0;
            for (int k = 0; k < RAYS; k++)
            {
                float r = sqrt((float(k) + 0.5) / float(RAYS)), a = float(k) * 2.39996;
                vec3 d = t * (r * cos(a)) + b * (r * sin(a)) + n * sqrt(1.0 - r * r);
                float nearest = AO_RANGE;
                for (int i = 0; i < boxCount; i++)
                {
                    vec2 h = throughBox(i, p, d);
                    if (h.x > 0.0 && h.x < h.y) nearest = min(nearest, h.x);
                }
                shut += 1.0 - nearest / AO_RANGE;
            }
            return clamp(1.0 - AO_STRENGTH * shut / float(RAYS), AO_FLOOR, 1.0);
        }
        // 1 where no box stands wholly between the point and the light; the second value counts walls alone.
        vec2 seen(vec3 p, vec3 light)
        {
            vec3 d = light - p;
            float far = length(d);
            d /= max(far, 1e-6);
            vec2 open = vec2(1.0);
            for (int i = 0; i < boxCount; i++)
            {
                vec2 h = throughBox(i, p, d);
                if (h.x > 0.0 && h.x < h.y && h.y < far) open = min(open, vec2(0.0, 1.0 - boxes[4 * i + 3].w));
            }
            return open;
        }
        #endif
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 p = fragPosition + n * 0.02;
        #ifdef ROOM
            float open = openness(p, n);
        #else
            float open = 1.0;
        #endif
            vec4 reach = vec4(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float fade = fadeAt(lightPosRange[i], lightDirCone[i], fragPosition, l);
                if (fade <= 0.0) continue;
                float r = fade * turnedTo(n, l);
        #ifdef ROOM
                vec2 clear = seen(p, lightPosRange[i].xyz);
        #else
                vec2 clear = vec2(1.0, 0.0);
        #endif
                // The boxes around keep out what a coarse shadow map lets through (the moon under a roof).
                r *= clear.x;
                if (shadowed[i] > 0.5 && r > 0.0)
                {
                    // Moved off the surface by a few of the map's texels, so that a lit face never shadows itself.
                    vec3 off = n * (4.0 * shadowSpread[i] * distance(lightPosRange[i].xyz, fragPosition));
                    r *= shadowAt(shadowTile[i], shadowMatrix[i] * vec4(fragPosition + off, 1.0));
                }
                // One bounce, from the room the light is in: softer and farther than the light itself, kept out by walls.
                float bounce = bounceLevel * sqrt(fade) * clear.y;
                reach[i] = min(r * mix(1.0, open, DIRECT_SHADE) + bounce * open, 1.0);
            }
            finalColor = sqrt(reach);
        }
        """;

    /// <summary>Rays a texel casts for its openness; how far they look (metres), how dark a shut corner gets and the least it keeps.</summary>
    const int Rays = 12;
    const float AoStrength = 1.4f, AoFloor = 0.3f;
    /// <summary>How much of a light comes back off its room's surfaces, and how much the openness dims the light itself.</summary>
    const float Bounce = 0.12f, DirectShade = 0.5f;

    readonly int boxesLoc, chartRectLoc, posRangeLoc, dirConeLoc, shadowTileLoc;
    readonly Uniform<int> boxCount, lightCount;
    readonly Uniform<float> bounce, round;
    readonly Uniform<Vector3> shapeHalf;
    readonly Uniform<Vector4> shadowed, shadowSpread;
    readonly int[] shadowMatrixLoc = new int[LightMaps.Slots];
    readonly Vector4[] posRange = new Vector4[LightMaps.Slots], dirCone = new Vector4[LightMaps.Slots], tiles = new Vector4[LightMaps.Slots];

    /// <summary>
    /// A bake in the room also darkens corners, keeps lights behind walls and adds the bounce; one not in
    /// it (quick to make and to run, for a scene's first frame) takes the lights alone.
    /// </summary>
    public LightMapBake(float mapTexel, bool inRoom)
    {
        string fragment = Fragment.Replace("REACH", LightGlsl.Reach).Replace("SHADOW", LightGlsl.Shadow)
            .Replace("BOXES", (Occluders.PerChart * Occluders.VectorsPerBox).ToString()).Replace("RAYS", Rays.ToString())
            .Replace("AO_RANGE", Glsl(Occluders.Reach)).Replace("AO_STRENGTH", Glsl(AoStrength)).Replace("AO_FLOOR", Glsl(AoFloor))
            .Replace("DIRECT_SHADE", Glsl(DirectShade));
        if (inRoom) fragment = fragment.Replace("#version 330\n", "#version 330\n#define ROOM\n");
        Shader = Raylib.LoadShaderFromMemory(Vertex.Replace("CHARTS", LightGlsl.Charts), fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The light map's baking shader did not compile (see the log above).");
        chartRectLoc = Raylib.GetShaderLocation(Shader, "chartRect");
        shapeHalf = new(Shader, "shapeHalf");
        round = new(Shader, "roundShape");
        lightCount = new(Shader, "lightCount");
        posRangeLoc = Raylib.GetShaderLocation(Shader, "lightPosRange");
        dirConeLoc = Raylib.GetShaderLocation(Shader, "lightDirCone");
        shadowed = new(Shader, "shadowed");
        shadowTileLoc = Raylib.GetShaderLocation(Shader, "shadowTile");
        shadowSpread = new(Shader, "shadowSpread");
        boxCount = new(Shader, "boxCount");
        boxesLoc = Raylib.GetShaderLocation(Shader, "boxes");
        bounce = new(Shader, "bounceLevel");
        for (int k = 0; k < LightMaps.Slots; k++) shadowMatrixLoc[k] = Raylib.GetShaderLocation(Shader, $"shadowMatrix[{k}]");
        // The shadow maps come in as the material's occlusion map, which raylib binds for each draw.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "shadowMap");
        new Uniform<float>(Shader, "mapTexel").Set(mapTexel);
        new Uniform<Vector2>(Shader, "shadowTexel").Set(new Vector2(ShadowAtlas.PixelOfAtlas, 0));
    }

    public Shader Shader { get; }

    /// <summary>The next draw's charts and shape, and the lights its charts take, by their place among the view's lights.</summary>
    public void Set(ReadOnlySpan<Vector4> rects, bool round, Vector3 shapeHalf, ReadOnlySpan<int> slots, ViewLights lights, ShadowAtlas shadows)
    {
        fixed (Vector4* r = rects) Raylib.SetShaderValueV(Shader, chartRectLoc, r, ShaderUniformDataType.Vec4, rects.Length);
        this.shapeHalf.Send(shapeHalf);
        this.round.Send(round ? 1f : 0f);
        Vector4 shadowed = Vector4.Zero, spread = Vector4.Zero;
        for (int k = 0; k < slots.Length; k++)
        {
            ref readonly var e = ref lights[slots[k]];
            // The sky's light (the moon) is as strong on the far side of the garden as on the near one.
            posRange[k] = new(e.Position, SkyBackdrop.IsSkyLight(e) ? 0f : 1f / e.Range);
            dirCone[k] = new(e.Direction, e.SpotCos);
            if (e.Shadow < 0) continue;
            shadowed[k] = 1;
            spread[k] = shadows.TexelPerMetre(e.Shadow);
            tiles[k] = ShadowAtlas.Rect(e.Shadow);
            Raylib.SetShaderValueMatrix(Shader, shadowMatrixLoc[k], shadows.ViewProjection(e.Shadow));
        }
        int n = slots.Length;
        lightCount.Send(n);
        this.shadowed.Send(shadowed);
        shadowSpread.Send(spread);
        if (n == 0) return;
        fixed (Vector4* p = posRange) Raylib.SetShaderValueV(Shader, posRangeLoc, p, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* d = dirCone) Raylib.SetShaderValueV(Shader, dirConeLoc, d, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* t = tiles) Raylib.SetShaderValueV(Shader, shadowTileLoc, t, ShaderUniformDataType.Vec4, n);
    }

    /// <summary>The boxes around the next draw (see <see cref="Occluders"/>); none for a quick bake, which leaves out the bounce too.</summary>
    public void SetBoxes(int count, Vector4[] boxes)
    {
        boxCount.Send(count);
        bounce.Send(count == 0 ? 0f : Bounce);
        if (count == 0) return;
        fixed (Vector4* b = boxes) Raylib.SetShaderValueV(Shader, boxesLoc, b, ShaderUniformDataType.Vec4, count * Occluders.VectorsPerBox);
    }

    static string Glsl(float value) => value.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
