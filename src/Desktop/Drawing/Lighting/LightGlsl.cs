namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// GLSL that the surface shaders share: where a picture lies on a surface, how much of a light reaches a
/// point, how much of it the light's shadow map lets through, and where a vertex's light lies in the light map.
/// Positions are in raylib space.
/// </summary>
static class LightGlsl
{
    /// <summary>
    /// pictureAt(position, normal, mesh coordinates): uvMap's w 1 projects the picture on the box's faces,
    /// xyz the object's scale in pictures; w 0 takes the mesh's own coordinates times xy.
    /// </summary>
    public const string Picture = """
        uniform vec4 uvMap;
        vec2 pictureAt(vec3 p, vec3 n, vec2 uv)
        {
            if (uvMap.w < 0.5) return uv * uvMap.xy;
            vec3 q = p * uvMap.xyz;
            vec3 a = abs(n);
            return a.x > a.y && a.x > a.z ? vec2(q.z, -q.y) : a.y > a.z ? q.xz : vec2(q.x, -q.y);
        }
        """;

    /// <summary>
    /// fadeAt(light's position and 1 / range, direction and cone, point, out unit vector to the light): a
    /// smooth fall-off to the range, times the cone's soft edge for a spot (w below -1.5: a point light).
    /// turnedTo(normal, l): how squarely a surface faces the light, with a little wrap so that faces turned
    /// just away from a lamp don't go flat black.
    /// </summary>
    public const string Reach = """
        float fadeAt(vec4 posRange, vec4 dirCone, vec3 p, out vec3 l)
        {
            vec3 toLight = posRange.xyz - p;
            float inverse = inversesqrt(max(dot(toLight, toLight), 1e-8));
            l = toLight * inverse;
            float fade = clamp(1.0 - posRange.w / inverse, 0.0, 1.0);
            fade *= fade;
            float outer = dirCone.w;
            if (outer > -1.5) fade *= smoothstep(outer, mix(outer, 1.0, 0.3), dot(-l, dirCone.xyz));
            return fade;
        }
        float turnedTo(vec3 n, vec3 l) { return max((dot(n, l) + 0.2) / 1.2, 0.0); }
        """;

    /// <summary>
    /// shadowAt(tile, c): how much of a light reaches the point at c (its place in the light's view) in
    /// the map's tile (corner and size in shadowMap), read two by two texels for a soft edge.
    /// </summary>
    public const string Shadow = """
        uniform sampler2D shadowMap;
        uniform vec2 shadowTexel;                 // x: one texel of shadowMap
        float shadowAt(vec4 tile, vec4 c)
        {
            if (c.w <= 0.0) return 1.0;
            vec3 q = c.xyz / c.w * 0.5 + 0.5;
            if (any(lessThan(q.xy, vec2(0.0))) || any(greaterThan(q.xy, vec2(1.0))) || q.z >= 1.0) return 1.0;
            vec2 t = (tile.xy + q.xy * tile.zw) / shadowTexel.x - 0.5;
            vec2 f = fract(t);
            // Kept inside the map's tile: a read across its edge would take another light's depths.
            vec2 low = tile.xy + 0.5 * shadowTexel.x;
            vec2 at = clamp((floor(t) + 0.5) * shadowTexel.x, low, low + tile.zw - 2.0 * shadowTexel.x);
            float d = q.z - 0.00002;
            float a = step(d, texture(shadowMap, at).r);
            float b = step(d, texture(shadowMap, at + vec2(shadowTexel.x, 0.0)).r);
            float e = step(d, texture(shadowMap, at + vec2(0.0, shadowTexel.x)).r);
            float g = step(d, texture(shadowMap, at + shadowTexel.xx).r);
            return mix(mix(a, b, f.x), mix(e, g, f.x), f.y);
        }
        """;

    /// <summary>
    /// lightAt(position, normal, mesh coordinates): where a vertex's light lies in the light map. A flat
    /// shape's faces each have a chart (chartRect, by faceOf); a round shape has one, laid out as its mesh's
    /// coordinates, read within its outer texels' centres so that its seams read no texel outside it.
    /// faceOf(normal): which face of a box, plane or quad a vertex lies on, from its own normal (0 +x,
    /// 1 -x, 2 +y, 3 -y, 4 +z, 5 -z). onFace(face, position): where on that face, 0 to 1 along its two
    /// axes (z and y, x and z, x and y), for a shape of half size shapeHalf. Points off the face map past 0 and 1.
    /// </summary>
    public const string Charts = """
        uniform vec4 chartRect[6];               // per face: its chart's corner and size in the light map
        uniform vec3 shapeHalf;
        uniform float roundShape;                // 1: one chart, laid out as the mesh's coordinates
        uniform float mapTexel;                  // one texel of the light map
        int faceOf(vec3 n)
        {
            vec3 a = abs(n);
            if (a.x > a.y && a.x > a.z) return n.x > 0.0 ? 0 : 1;
            if (a.y > a.z) return n.y > 0.0 ? 2 : 3;
            return n.z > 0.0 ? 4 : 5;
        }
        vec2 onFace(int face, vec3 p)
        {
            vec3 q = p / (2.0 * max(shapeHalf, vec3(1e-4))) + 0.5;
            return face < 2 ? q.zy : face < 4 ? q.xz : q.xy;
        }
        vec2 lightAt(vec3 p, vec3 n, vec2 uv)
        {
            if (roundShape > 0.5) return chartRect[0].xy + 0.5 * mapTexel + uv * (chartRect[0].zw - mapTexel);
            int face = faceOf(n);
            return chartRect[face].xy + onFace(face, p) * chartRect[face].zw;
        }
        """;
}
