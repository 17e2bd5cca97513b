namespace Vantrel.Desktop.Rendering;

/// <summary>The GLSL 3.30 programs of the 3D view: lit surfaces, shadow depth and the sky.</summary>
internal static class ShaderSources
{
    /// <summary>Most point and spot lights one draw takes.</summary>
    public const int MaxLights = 8;

    /// <summary>Attribute location of the per-instance matrix in every instanced program.</summary>
    public const int InstanceLocation = 10;

    // Each instance's matrix carries its colour in the bottom row, which an affine transform leaves
    // unused: (r, g, b, emission packed as 0xRRGGBB). The shader restores the row before using it.
    private const string Unpack = """
        mat4 unpackInstance(mat4 m, out vec3 albedo, out vec3 glow)
        {
            albedo = vec3(m[0][3], m[1][3], m[2][3]);
            float e = m[3][3];
            glow = vec3(floor(e / 65536.0), mod(floor(e / 256.0), 256.0), mod(e, 256.0)) / 255.0;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            return m;
        }
        """;

    /// <summary>
    /// The lit program's vertex stage for a shadow setting (0 none, 1 one tap, 2 filtered); the plain
    /// variant lights the sun per vertex and has no highlights and no shadows.
    /// </summary>
    public static string LitVertex(int shadowTaps, bool simple = false) => WithDefines(LitVertexSource, shadowTaps, simple, true);

    /// <summary>
    /// The lit program's fragment stage for a shadow setting and variant; without local lights it has no
    /// light loop at all, for frames that have none.
    /// </summary>
    public static string LitFragment(int shadowTaps, bool simple = false, bool localLights = true) =>
        WithDefines(LitFragmentSource, shadowTaps, simple, localLights);

    // Tiers without shadows get a program with no shadow code at all: every varying and branch costs
    // per pixel in a software rasteriser, which runs both sides of a branch and a loop's body at least once
    // under a mask, even when the branch is not taken or the loop has nothing to do.
    private static string WithDefines(string source, int taps, bool simple, bool localLights) =>
        source.Replace("#version 330", "#version 330\n#define SHADOW_TAPS " + (simple ? 0 : Math.Clamp(taps, 0, 2))
            + "\n#define SIMPLE " + (simple ? 1 : 0) + "\n#define LOCAL_LIGHTS " + (localLights ? 1 : 0));

    private const string LitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 windowGlow;
        #if SHADOW_TAPS > 0
        uniform mat4 lightVP;
        out vec4 fragShadow;
        #endif
        out vec3 fragPos;
        out vec3 fragNormal;
        flat out vec3 fragAlbedo;
        flat out vec3 fragEmission;
        #if SIMPLE
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec3 fragSunLight;
        #endif
        """ + "\n" + Unpack + """
        void main()
        {
            mat4 model = unpackInstance(instanceTransform, fragAlbedo, fragEmission);
            // Vertex colours (meshes without them read white): alpha 1 tints the instance's colour, less
            // replaces it, and alpha 0 is a window that glows at night when its number, shifted by the
            // building's position, falls under its share (FacadeMeshes).
            if (vertexColor.a > 0.75) fragAlbedo *= vertexColor.rgb;
            else
            {
                fragAlbedo = vertexColor.rgb;
                float r = fract(vertexTexCoord.x + fract(dot(model[3].xz, vec2(0.0731, 0.1137))));
                if (vertexColor.a < 0.25 && r < vertexTexCoord.y) fragEmission += windowGlow * (0.7 + 0.6 * fract(r * 7.31));
            }
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            // For rotation times scale the inverse transpose is each column over its squared length.
            mat3 m3 = mat3(model);
            mat3 nm = mat3(m3[0] / dot(m3[0], m3[0]), m3[1] / dot(m3[1], m3[1]), m3[2] / dot(m3[2], m3[2]));
            fragNormal = normalize(nm * vertexNormal);
            #if SIMPLE
            // Flat faces get the same light at every corner, so lighting the sun here costs nothing in looks.
            fragSunLight = ambient * (0.62 + 0.38 * (0.5 + 0.5 * fragNormal.y)) + sunColor * max(dot(fragNormal, -sunDir), 0.0);
            #endif
            #if SHADOW_TAPS > 0
            fragShadow = lightVP * world;
            #endif
            gl_Position = mvp * world;
        }
        """;

    private const string LitFragmentSource = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPos;
        in vec3 fragNormal;
        #if SHADOW_TAPS > 0
        in vec4 fragShadow;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        #endif
        flat in vec3 fragAlbedo;
        flat in vec3 fragEmission;
        #if SIMPLE
        in vec3 fragSunLight;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightColorKind[MAX_LIGHTS];
        uniform vec4 lightDirCos[MAX_LIGHTS];
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        float sunShadow(float ndl)
        {
        #if SHADOW_TAPS == 0
            return 1.0;
        #else
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - ndl), 0.0006);
        #if SHADOW_TAPS > 1
            // Four neighbouring texels compared, then blended by where the point falls between them:
            // a smooth edge instead of the map's stair steps, for four reads.
            vec2 st = p.xy / shadowTexel - 0.5;
            vec2 base = (floor(st) + 0.5) * shadowTexel;
            vec2 w = fract(st);
            float depthRef = p.z - bias;
            float l00 = depthRef > texture(shadowMap, base).r ? 0.0 : 1.0;
            float l10 = depthRef > texture(shadowMap, base + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
            float l01 = depthRef > texture(shadowMap, base + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
            float l11 = depthRef > texture(shadowMap, base + vec2(shadowTexel)).r ? 0.0 : 1.0;
            float lit = mix(mix(l00, l10, w.x), mix(l01, l11, w.x), w.y);
        #else
            float lit = p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
        #endif
            // Fade out towards the map's edge so its border never shows as a line.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, fade);
        #endif
        }

        // Highlights by repeated squaring: pow() costs far more in a software rasteriser.
        float pow32(float x) { x *= x; x *= x; x *= x; x *= x; return x * x; }
        float pow48(float x) { float x16 = x * x; x16 *= x16; x16 *= x16; x16 *= x16; return x16 * x16 * x16; }

        #if SIMPLE
        // The plain tier: the sun comes lit from the vertices; local lights stay per pixel (they are few
        // and only at night) but without highlights; the fog is the same.
        void main()
        {
            vec3 n = fragNormal;
            if (!gl_FrontFacing) n = -n;
            vec3 light = fragSunLight;
            #if LOCAL_LIGHTS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPos;
                float len = length(d);
                float range = lightPosRange[i].w;
                if (len >= range) continue;
                vec3 ld = d / max(len, 1e-4);
                float att = 1.0 - len / range;
                att *= att;
                if (lightColorKind[i].w > 1.5)
                {
                    float outer = lightDirCos[i].w;
                    att *= smoothstep(outer, mix(outer, 1.0, 0.35), dot(-ld, lightDirCos[i].xyz));
                }
                light += lightColorKind[i].rgb * max(dot(n, ld), 0.0) * att;
            }
            #endif
            vec3 color = fragAlbedo * light + fragEmission;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((distance(viewPos, fragPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(color, colDiffuse.a);
        }
        #else
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 albedo = fragAlbedo;
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);

            // Sky-lit ambient: surfaces facing up catch more of it than those facing the ground.
            vec3 light = ambient * (0.62 + 0.38 * (0.5 + 0.5 * n.y));
            vec3 spec = vec3(0.0);

            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            float sh = ndl > 0.0 ? sunShadow(ndl) : 1.0;
            light += sunColor * ndl * sh;
            vec3 h = normalize(l + v);
            spec += sunColor * (pow48(max(dot(n, h), 0.0)) * 0.18 * sh * step(0.0, ndl));

            #if LOCAL_LIGHTS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPos;
                float range = lightPosRange[i].w;
                float len = length(d);
                if (len >= range) continue;
                vec3 ld = d / max(len, 1e-4);
                float att = 1.0 - len / range;
                att *= att;
                if (lightColorKind[i].w > 1.5)
                {
                    float c = dot(-ld, lightDirCos[i].xyz);
                    float outer = lightDirCos[i].w;
                    att *= smoothstep(outer, mix(outer, 1.0, 0.35), c);
                }
                float ln = max(dot(n, ld), 0.0);
                light += lightColorKind[i].rgb * ln * att;
                spec += lightColorKind[i].rgb * (pow32(max(dot(n, normalize(ld + v)), 0.0)) * 0.25 * att * step(0.0, ln));
            }
            #endif

            vec3 color = albedo * light + spec + fragEmission;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                f = f * f * (3.0 - 2.0 * f);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, colDiffuse.a);
        }
        #endif
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Unpack + """
        void main()
        {
            vec3 a, e;
            gl_Position = mvp * (unpackInstance(instanceTransform, a, e) * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // The sky is a screen-filling quad given in clip space at the far plane, drawn after the opaque
    // scene so that only the pixels nothing covers are shaded.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    /// <summary>The sky's fragment stage for a day sky (the sun's glow) or a night one (moon and stars): each without the other's code.</summary>
    public static string SkyFragment(bool stars) => SkyFragmentSource.Replace("#version 330", "#version 330\n#define STARS " + (stars ? 1 : 0));

    private const string SkyFragmentSource = """
        #version 330
        uniform mat4 invViewProj;
        uniform vec3 camPos;
        uniform vec2 resolution;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 fogColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float time;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        #if !STARS
        float vnoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        #endif

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - camPos);
            float up = dir.y;

            float t = pow(clamp(up, 0.0, 1.0), 0.55);
            vec3 col = mix(horizon, zenith, t);
            // The band at the horizon takes the fog's colour, so fogged ground meets the sky without a seam.
            col = mix(fogColor, col, smoothstep(-0.02, 0.16, up));

            // Halo and glow powers by repeated squaring: pow() costs far more per pixel in a software rasteriser.
            vec3 s = -sunDir;
            float cosSun = dot(dir, s);
            #if STARS
            {
                // Moon: a pale disc with a faint halo where the night's light comes from.
                float disc = smoothstep(0.99965, 0.99985, cosSun);
                float c64 = max(cosSun, 0.0);
                c64 *= c64; c64 *= c64; c64 *= c64; c64 *= c64; c64 *= c64; c64 *= c64;
                col += vec3(0.85, 0.88, 0.95) * disc + vec3(0.05, 0.06, 0.09) * c64;
                vec2 sph = vec2(atan(dir.z, dir.x), asin(clamp(up, -1.0, 1.0)));
                vec2 grid = sph * 180.0;
                vec2 cell = floor(grid);
                float h = hash(cell);
                if (h > 0.985)
                {
                    vec2 centre = cell + 0.25 + 0.5 * vec2(hash(cell + 7.1), hash(cell + 3.7));
                    float d = length(grid - centre);
                    float twinkle = 0.75 + 0.25 * sin(time * (1.5 + 3.0 * h) + h * 40.0);
                    float b = smoothstep(0.6, 0.0, d) * (0.35 + 0.65 * (h - 0.985) / 0.015) * twinkle;
                    col += vec3(b) * smoothstep(0.02, 0.25, up);
                }
            }
            #else
            {
                // A few fair-weather clouds: two octaves of value noise on a plane overhead, drifting; only
                // sky pixels pay for them, as the scene has covered the rest.
                if (up > 0.015)
                {
                    vec2 p = dir.xz / (up + 0.1) * 1.3 + vec2(time * 0.004, time * 0.0015);
                    float n = vnoise(p) * 0.65 + vnoise(p * 2.9 + 5.3) * 0.35;
                    float cover = smoothstep(0.58, 0.8, n) * smoothstep(0.015, 0.18, up);
                    vec3 cloud = mix(vec3(0.78, 0.8, 0.86), vec3(1.0), smoothstep(0.6, 0.9, n)) * (0.55 + 0.45 * min(length(sunColor), 1.0));
                    col = mix(col, cloud, cover * 0.9);
                }
                float c8 = max(cosSun, 0.0);
                c8 *= c8; c8 *= c8; c8 *= c8;
                float c256 = c8 * c8;
                c256 *= c256; c256 *= c256; c256 *= c256; c256 *= c256;
                float glow = c256 * 0.9 + c8 * 0.12;
                col += sunColor * glow + vec3(1.0, 0.97, 0.9) * smoothstep(0.9995, 0.9998, cosSun);
            }
            #endif
            finalColor = vec4(col, 1.0);
        }
        """;
}
