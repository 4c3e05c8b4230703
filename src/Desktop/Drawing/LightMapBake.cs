/*
 * Renders how strongly up to four lights reach a surface into the texels of a light map, so that
 * later draws need no fall-off or shadow reads of their own. The constructor builds the program
 * from shared GLSL and sends what stays fixed; Set must then run before each shape's draw, because
 * uniforms keep their last values. The vertex stage places the mesh by its chart instead of by a
 * camera, and the fragment stage writes light k to channel k. LightMapShader multiplies that
 * channel by the colour of the same light, so both must take a chart's lights in one order.
 */
using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// Draws a shape into its charts of the light map: each face of a flat shape is laid flat on its chart,
/// one texel wider on every side, a round shape as its mesh's coordinates lie; each texel takes, for each of the draw's lights, how much of it
/// reaches that point of the face: fall-off, cone, the face's turn to it and its shadow map (every light
/// that casts shadows is read here, four texels at a time). Stored as square roots (see <see cref="LightMapShader"/>).
/// </summary>
sealed unsafe class LightMapBake : IDisposable
{
    /// <summary>
    /// The position is carried through the model matrix for the lighting, while gl_Position comes
    /// from the chart alone: a place of 0 to 1 in the map becomes -1 to 1. For a chart 10 texels
    /// wide, grow is 12 / 10 = 1.2, so the face's edge lands at 1.1 of the chart, one texel past
    /// it. The order of the parts in spread follows onFace's axes, so a change to those must be
    /// made here too.
    /// </summary>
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

    /// <summary>
    /// A reach runs from 0 to 1, and channels past lightCount stay 0. No colour enters, so colours
    /// can change without a new bake, while a moved light or a new range alters the reach only
    /// after one. The square root favours dark values: a reach of 0.01 is kept as 0.1, about step
    /// 26 of 255 instead of step 3. Shadows are read only where r is above 0, which saves four
    /// texture reads on points the light misses.
    /// </summary>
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
        out vec4 finalColor;
        REACH
        SHADOW
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 reach = vec4(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float r = fadeAt(lightPosRange[i], lightDirCone[i], fragPosition, l) * turnedTo(n, l);
                if (shadowed[i] > 0.5 && r > 0.0)
                {
                    // Moved off the surface by a few of the map's texels, so that a lit face never shadows itself.
                    vec3 off = n * (4.0 * shadowSpread[i] * distance(lightPosRange[i].xyz, fragPosition));
                    r *= shadowAt(shadowTile[i], shadowMatrix[i] * vec4(fragPosition + off, 1.0));
                }
                reach[i] = r;
            }
            finalColor = sqrt(reach);
        }
        """;

    readonly int chartRectLoc, shapeHalfLoc, roundLoc, mapTexelLoc, lightCountLoc, posRangeLoc, dirConeLoc, shadowedLoc, shadowTileLoc, shadowSpreadLoc, shadowTexelLoc;
    readonly int[] shadowMatrixLoc = new int[LightMaps.Slots];
    /// <summary>
    /// Reused by each Set; entries past the draw's light count keep older values but are not sent.
    /// The length has to agree with the arrays of four in the GLSL.
    /// </summary>
    readonly Vector4[] posRange = new Vector4[LightMaps.Slots], dirCone = new Vector4[LightMaps.Slots], tiles = new Vector4[LightMaps.Slots];

    public LightMapBake(float mapTexel)
    {
        // GLSL has no include, so the shared functions are pasted in by name. Replace minds case,
        // so names such as shadowed and shadowMatrix are left as they are.
        Shader = Raylib.LoadShaderFromMemory(Vertex.Replace("CHARTS", LightGlsl.Charts),
            Fragment.Replace("REACH", LightGlsl.Reach).Replace("SHADOW", LightGlsl.Shadow));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The light map's baking shader did not compile (see the log above).");
        chartRectLoc = Raylib.GetShaderLocation(Shader, "chartRect");
        shapeHalfLoc = Raylib.GetShaderLocation(Shader, "shapeHalf");
        mapTexelLoc = Raylib.GetShaderLocation(Shader, "mapTexel");
        roundLoc = Raylib.GetShaderLocation(Shader, "roundShape");
        lightCountLoc = Raylib.GetShaderLocation(Shader, "lightCount");
        posRangeLoc = Raylib.GetShaderLocation(Shader, "lightPosRange");
        dirConeLoc = Raylib.GetShaderLocation(Shader, "lightDirCone");
        shadowedLoc = Raylib.GetShaderLocation(Shader, "shadowed");
        shadowTileLoc = Raylib.GetShaderLocation(Shader, "shadowTile");
        shadowSpreadLoc = Raylib.GetShaderLocation(Shader, "shadowSpread");
        shadowTexelLoc = Raylib.GetShaderLocation(Shader, "shadowTexel");
        // Each matrix has its own location because SetShaderValueMatrix sends one at a time,
        // unlike the vector arrays.
        for (int k = 0; k < LightMaps.Slots; k++) shadowMatrixLoc[k] = Raylib.GetShaderLocation(Shader, $"shadowMatrix[{k}]");
        // The shadow maps come in as the material's occlusion map, which raylib binds for each draw.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "shadowMap");
        Raylib.SetShaderValue(Shader, mapTexelLoc, &mapTexel, ShaderUniformDataType.Float);
        // Only x is read by shadowAt; y just fills the vector.
        var texel = new Vector2(ShadowAtlas.PixelOfAtlas, 0);
        Raylib.SetShaderValue(Shader, shadowTexelLoc, &texel, ShaderUniformDataType.Vec2);
    }

    public Shader Shader { get; }

    /// The next draw's charts and shape, and the lights its charts take, by their place among the view's lights.
    public void Set(ReadOnlySpan<Vector4> rects, bool round, Vector3 shapeHalf, ReadOnlySpan<int> slots, ViewLights lights, ShadowAtlas shadows)
    {
        fixed (Vector4* r = rects) Raylib.SetShaderValueV(Shader, chartRectLoc, r, ShaderUniformDataType.Vec4, rects.Length);
        Raylib.SetShaderValue(Shader, shapeHalfLoc, &shapeHalf, ShaderUniformDataType.Vec3);
        float roundShape = round ? 1f : 0f;
        Raylib.SetShaderValue(Shader, roundLoc, &roundShape, ShaderUniformDataType.Float);
        // Starting from zero matters: a light that has no shadow map leaves its part at 0, and the
        // shader then skips the map for it.
        Vector4 shadowed = Vector4.Zero, spread = Vector4.Zero;
        for (int k = 0; k < slots.Length; k++)
        {
            ref readonly var e = ref lights[slots[k]];
            // The inverse range saves the shader a division: for a range of 8 it is 0.125, so at 4
            // units the fade is 1 - 0.5 = 0.5, squared to 0.25.
            posRange[k] = new(e.Position, 1f / e.Range);
            dirCone[k] = new(e.Direction, e.SpotCos);
            // A negative Shadow means no map. The tile and matrix may then still be an earlier
            // draw's, which the shader doesn't read while shadowed is 0.
            if (e.Shadow < 0) continue;
            shadowed[k] = 1;
            spread[k] = shadows.TexelPerMetre(e.Shadow);
            tiles[k] = ShadowAtlas.Rect(e.Shadow);
            Raylib.SetShaderValueMatrix(Shader, shadowMatrixLoc[k], shadows.ViewProjection(e.Shadow));
        }
        int n = slots.Length;
        Raylib.SetShaderValue(Shader, lightCountLoc, &n, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, shadowedLoc, &shadowed, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, shadowSpreadLoc, &spread, ShaderUniformDataType.Vec4);
        // The count has to be sent before this return: at 0 the shader's loop doesn't run and the
        // charts are written black, where an older count would light them with the last draw's
        // lights.
        if (n == 0) return;
        fixed (Vector4* p = posRange) Raylib.SetShaderValueV(Shader, posRangeLoc, p, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* d = dirCone) Raylib.SetShaderValueV(Shader, dirConeLoc, d, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* t = tiles) Raylib.SetShaderValueV(Shader, shadowTileLoc, t, ShaderUniformDataType.Vec4, n);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
