namespace Lanesplit.Engine.Raylib;

/// <summary>
/// The GLSL 330 programs. Matrices arrive as the engine's row-vector System.Numerics matrices, so the
/// vertex shaders multiply vector × matrix. Attribute names are raylib's, which binds them to its fixed slots.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Meshes, one program per kind of material (software GL shades every instruction of a fragment, taken
    /// branches or not): UNLIT, GLOW, LIT (diffuse per vertex), SPEC (and a highlight per fragment), REFLECT
    /// (and the sky's fresnel reflection). The fog distance is interpolated from the vertices, where it is exact.
    /// For the same reason the textures a material has and the scene's fog mode are the program's too, so
    /// that an untextured mesh samples nothing and only the fog in use is computed.
    /// </summary>
    public static readonly string[] meshVariants = { "UNLIT", "GLOW", "LIT", "SPEC", "REFLECT" };

    private static readonly string[] fogModes = { "", "#define FOG_LINEAR\n", "#define FOG_EXP\n", "#define FOG_EXP2\n" };

    /// <summary>The defines of a program: its kind, its textures (1 main, 2 decal) and the fog mode (0 off, 1 linear, 2 exp, 3 exp2).</summary>
    private static string Header(int variant, int textures, int fog)
        => "#version 330\n#define " + meshVariants[variant] + "\n"
           + ((textures & 1) != 0 ? "#define MAIN_TEX\n" : "") + ((textures & 2) != 0 ? "#define DECAL_TEX\n" : "") + fogModes[fog];

    public static string MeshVertex(int variant, int textures, int fog) => Header(variant, textures, fog) + MeshVertexBody;

    public static string MeshFragment(int variant, int textures, int fog) => Header(variant, textures, fog) + MeshFragmentBody;

    private const string MeshVertexBody = """
        #if defined(SPEC) || defined(REFLECT)
        #define PER_FRAGMENT
        #endif
        #if defined(LIT) || defined(PER_FRAGMENT)
        #define LIGHT
        #endif
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 uModel;
        uniform mat4 uNormalMat;
        uniform mat4 uViewProj;
        uniform vec3 uCamPos;
        uniform vec3 uCamFwd;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        out vec2 vUv;
        out vec4 vColor;
        out float vFogDist;
        #ifdef LIGHT
        out vec3 vLight;
        #endif
        #ifdef PER_FRAGMENT
        out vec3 vPos;
        out vec3 vNormal;
        #endif
        void main()
        {
            vec4 wp = vec4(vertexPosition, 1.0) * uModel;
            vUv = vertexTexCoord;
            vColor = vertexColor;
            // Unclamped, so that it interpolates exactly across a triangle that reaches behind the camera.
            vFogDist = dot(wp.xyz - uCamPos, uCamFwd);
        #ifdef LIGHT
            vec3 n = normalize((vec4(vertexNormal, 0.0) * uNormalMat).xyz);
            vLight = uAmbient + uLightColor * max(dot(n, -uLightDir), 0.0);
        #endif
        #ifdef PER_FRAGMENT
            vPos = wp.xyz;
            vNormal = n;
        #endif
            gl_Position = wp * uViewProj;
        }
        """;

    private const string MeshFragmentBody = """
        #if defined(SPEC) || defined(REFLECT)
        #define PER_FRAGMENT
        #endif
        #if defined(LIT) || defined(PER_FRAGMENT)
        #define LIGHT
        #endif
        in vec2 vUv;
        in vec4 vColor;
        in float vFogDist;
        #ifdef LIGHT
        in vec3 vLight;
        #endif
        #ifdef PER_FRAGMENT
        in vec3 vPos;
        in vec3 vNormal;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 uColor;
        uniform vec4 uSpec;        // rgb colour, a exponent (0: none)
        uniform vec4 uParams;      // x reflection, y stop light, z glow scale
        uniform vec4 uDecalColor;
        uniform vec3 uCamPos;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uFogColor;
        uniform vec4 uFog;         // y start, z end, w density
        uniform vec3 uSkyTop;
        uniform vec3 uSkyBottom;
        out vec4 finalColor;
        void main()
        {
            vec4 base = uColor * vColor;
        #ifdef MAIN_TEX
            base *= texture(texture0, vUv);
        #endif
        #ifdef DECAL_TEX
            vec4 d = texture(texture1, vUv) * uDecalColor;
            base.rgb = mix(base.rgb, d.rgb, d.a);
        #endif
            vec3 col = base.rgb;
        #ifdef GLOW
            col = base.rgb * uParams.z;
        #endif
        #ifdef LIGHT
            col = base.rgb * vLight;
        #endif
        #ifdef PER_FRAGMENT
            vec3 n = normalize(vNormal);
            vec3 l = -uLightDir;
            vec3 v = normalize(uCamPos - vPos);
            if (uSpec.a > 0.0 && dot(n, l) > 0.0)
            {
                vec3 h = normalize(l + v);
                col += uSpec.rgb * uLightColor * pow(max(dot(n, h), 0.0), uSpec.a);
            }
        #endif
        #ifdef REFLECT
            float fres = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0);
            vec3 r = reflect(-v, n);
            vec3 sky = mix(uSkyBottom, uSkyTop, clamp(r.y, 0.0, 1.0));
            col = mix(col, sky, clamp(uParams.x * (0.2 + 0.8 * fres), 0.0, 1.0));
        #endif
            col += vec3(1.0, 0.06, 0.04) * uParams.y;
        #if defined(FOG_LINEAR)
            float f = (uFog.z - max(vFogDist, 0.0)) / max(uFog.z - uFog.y, 0.0001);
        #elif defined(FOG_EXP)
            float f = exp(-uFog.w * max(vFogDist, 0.0));
        #elif defined(FOG_EXP2)
            float e = uFog.w * max(vFogDist, 0.0);
            float f = exp(-e * e);
        #endif
        #if defined(FOG_LINEAR) || defined(FOG_EXP) || defined(FOG_EXP2)
            col = mix(uFogColor, col, clamp(f, 0.0, 1.0));
        #endif
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>
    /// The gradient sky: each corner carries its world direction in vertexPosition and its place in vertexTexCoord.
    /// It lies on the far plane and is drawn after the opaque meshes, so it shades only what they left uncovered.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec3 vDir;
        void main()
        {
            vDir = vertexPosition;
            gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Gradient, sun or moon, clouds and stars. The clouds lie on a plane overhead (the direction over its
    /// height), the stars on a box around the camera; both read the repeating noise texture, one fetch each.
    /// Software GL shades every line of a program, so a sky without a disc, stars or clouds gets a program
    /// without them (<see cref="SkyFeature"/>): an overcast night sky is its gradient and its clouds.
    /// </summary>
    public static string SkyFragment(int features) => $$"""
        #version 330
        #define DISC {{((features & SkyFeature.disc) != 0 ? 1 : 0)}}
        #define STARS {{((features & SkyFeature.stars) != 0 ? 1 : 0)}}
        #define CLOUDS {{((features & SkyFeature.clouds) != 0 ? 1 : 0)}}
        in vec3 vDir;
        uniform sampler2D texture0;
        uniform vec3 uSkyTop;
        uniform vec3 uSkyBottom;
        uniform vec3 uDiscDir;     // towards the sun or the moon
        uniform vec3 uShadeDir;    // towards the disc that takes the moon's light away
        uniform vec4 uDiscColor;   // rgb, a strength (0: none)
        uniform vec4 uClouds;      // rgb colour, a cover (0: clear)
        uniform vec4 uSkyParams;   // x moon, y band at the horizon, z stars, w drift
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(vDir);
            float y = d.y;
            vec3 col = mix(uSkyBottom, uSkyTop, smoothstep(0.0, 0.55, y));

        #if STARS
            float high = smoothstep(0.0, 0.12, y);
            float star = texture(texture0, d.xz / (abs(y) + 0.35) * 1.3).b;
            col += vec3(star * star * uSkyParams.z * high);
        #endif

        #if DISC
            float c = dot(d, uDiscDir);
            float moon = uSkyParams.x;
            float r = mix(0.99955, 0.99975, moon);
            float disc = smoothstep(r - 0.00005, r + 0.00003, c);
            // The moon's crescent: a second disc a little to its side takes the light away.
            float shade = smoothstep(r - 0.00005, r + 0.00003, dot(d, uShadeDir));
            disc *= 1.0 - 0.88 * shade * moon;
            // The glows' powers from one logarithm.
            float lc = log2(max(c, 1e-20));
            float glow = mix(exp2(lc * 900.0) * 0.5 + exp2(lc * 40.0) * 0.12, exp2(lc * 1500.0) * 0.35, moon);
            col += uDiscColor.rgb * uDiscColor.a * (disc * 1.4 + glow);
        #endif

        #if CLOUDS
            vec2 cu = d.xz / (y + 0.1) * 0.16 + vec2(uSkyParams.w, uSkyParams.w * 0.3);
            vec4 n = texture(texture0, cu);
            float shape = n.r * 0.72 + n.g * 0.28;
            float band = mix(1.0, 1.6 * exp(-((y - 0.09) * (y - 0.09)) * 260.0), uSkyParams.y);
            float cover = uClouds.a * band;
            float cloud = smoothstep(1.0 - cover, 1.25 - cover, shape) * smoothstep(0.005, 0.09, y);
            vec3 lit = uClouds.rgb * (0.82 + 0.3 * n.g);
        #if DISC
            lit += uDiscColor.rgb * uDiscColor.a * exp2(lc * 10.0) * 0.5;
        #endif
            col = mix(col, lit, clamp(cloud, 0.0, 0.92));
        #endif
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>raylib's batch vertex shader, shared by the UI programs.</summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A dark layer with a round hole. The hole lives in a square space as wide as the screen:
    /// x = pixel x / width, y = (pixel y + (width - height) / 2) / width, both from the bottom-left.
    /// </summary>
    public const string SpotlightFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uCenter;
        uniform float uRadius;
        uniform vec2 uScreen;
        out vec4 finalColor;
        void main()
        {
            vec2 p = vec2(gl_FragCoord.x / uScreen.x, (gl_FragCoord.y + (uScreen.x - uScreen.y) * 0.5) / uScreen.x);
            float edge = 1.5 / uScreen.x;
            float outside = smoothstep(uRadius - edge, uRadius + edge, distance(p, uCenter));
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb, c.a * outside);
        }
        """;

    /// <summary>
    /// Edge smoothing from five point fetches (on software GL a filtered fetch or a gather costs about three):
    /// green, standing for brightness, of the pixel and its four neighbours; where the contrast is an edge's, the
    /// pixel is blended with its neighbour across the edge, more the more it stands out from its neighbours, as a
    /// stair step of a jagged edge does. Neighbours past the picture's border are the border's own pixels.
    /// </summary>
    public const string AntiAliasFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 cm = texelFetch(texture0, p, 0).rgb;
            vec3 cw = texelFetch(texture0, ivec2(max(p.x - 1, 0), p.y), 0).rgb;
            vec3 ce = texelFetch(texture0, ivec2(min(p.x + 1, last.x), p.y), 0).rgb;
            vec3 cs = texelFetch(texture0, ivec2(p.x, max(p.y - 1, 0)), 0).rgb;
            vec3 cn = texelFetch(texture0, ivec2(p.x, min(p.y + 1, last.y)), 0).rgb;
            float m = cm.g, w = cw.g, e = ce.g, s = cs.g, n = cn.g;
            float lo = min(min(min(w, e), min(n, s)), m);
            float hi = max(max(max(w, e), max(n, s)), m);
            float range = hi - lo;
            // Across a horizontal edge brightness changes upwards: blend with the pixel above or below.
            bool horizontal = abs(n + s - 2.0 * m) >= abs(w + e - 2.0 * m);
            float toPlus = horizontal ? abs(n - m) : abs(e - m);
            float toMinus = horizontal ? abs(s - m) : abs(w - m);
            bool plus = toPlus >= toMinus;
            float stand = clamp(abs(0.25 * (w + e + n + s) - m) / max(range, 1e-4), 0.0, 1.0);
            stand = stand * stand * (3.0 - 2.0 * stand);
            float f = range > max(0.05, hi * 0.125) ? stand * stand * 0.75 : 0.0;
            vec3 across = horizontal ? (plus ? cn : cs) : (plus ? ce : cw);
            finalColor = vec4(mix(cm, across, f), 1.0);
        }
        """;

    public const string DesaturateFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(g), c.a);
        }
        """;
}
