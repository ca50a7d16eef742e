namespace Lanesplit.Engine.Raylib;

/// <summary>
/// The GLSL 330 programs. Matrices arrive as the engine's row-vector System.Numerics matrices, so the
/// vertex shaders multiply vector × matrix. Attribute names are raylib's, which binds them to its fixed slots.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Meshes: lit (one directional light, ambient, specular, fresnel toward the sky), unlit or glowing; fog.</summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 uModel;
        uniform mat4 uNormalMat;
        uniform mat4 uViewProj;
        out vec3 vPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vec4 wp = vec4(vertexPosition, 1.0) * uModel;
            vPos = wp.xyz;
            vNormal = (vec4(vertexNormal, 0.0) * uNormalMat).xyz;
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = wp * uViewProj;
        }
        """;

    public const string MeshFragment = """
        #version 330
        in vec3 vPos;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 uColor;
        uniform vec4 uSpec;        // rgb colour, a exponent (0: none)
        uniform vec4 uParams;      // x reflection, y stop light, z glow scale, w 0 unlit, 1 lit, 2 glowing
        uniform vec4 uDecalColor;
        uniform vec2 uUseTex;      // main texture, decal texture
        uniform vec3 uCamPos;
        uniform vec3 uCamFwd;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        uniform vec4 uFog;         // x mode (0 off, 1 linear, 2 exp, 3 exp2), y start, z end, w density
        uniform vec3 uSkyTop;
        uniform vec3 uSkyBottom;
        out vec4 finalColor;
        void main()
        {
            vec4 base = uColor * vColor;
            if (uUseTex.x > 0.5) base *= texture(texture0, vUv);
            if (uUseTex.y > 0.5)
            {
                vec4 d = texture(texture1, vUv) * uDecalColor;
                base.rgb = mix(base.rgb, d.rgb, d.a);
            }
            vec3 col = base.rgb;
            if (uParams.w > 1.5)
            {
                col = base.rgb * uParams.z;
            }
            else if (uParams.w > 0.5)
            {
                vec3 n = normalize(vNormal);
                vec3 l = -uLightDir;
                float ndl = dot(n, l);
                col = base.rgb * (uAmbient + uLightColor * max(ndl, 0.0));
                vec3 v = normalize(uCamPos - vPos);
                if (uSpec.a > 0.0 && ndl > 0.0)
                {
                    vec3 h = normalize(l + v);
                    col += uSpec.rgb * uLightColor * pow(max(dot(n, h), 0.0), uSpec.a);
                }
                if (uParams.x > 0.0)
                {
                    float fres = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0);
                    vec3 r = reflect(-v, n);
                    vec3 sky = mix(uSkyBottom, uSkyTop, clamp(r.y, 0.0, 1.0));
                    col = mix(col, sky, clamp(uParams.x * (0.2 + 0.8 * fres), 0.0, 1.0));
                }
            }
            col += vec3(1.0, 0.06, 0.04) * uParams.y;
            float f = 1.0;
            if (uFog.x > 0.5)
            {
                float d = max(dot(vPos - uCamPos, uCamFwd), 0.0);
                if (uFog.x < 1.5) f = (uFog.z - d) / max(uFog.z - uFog.y, 0.0001);
                else if (uFog.x < 2.5) f = exp(-uFog.w * d);
                else { float e = uFog.w * d; f = exp(-e * e); }
            }
            col = mix(uFogColor, col, clamp(f, 0.0, 1.0));
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>The gradient sky: each corner carries its world direction in vertexPosition and its place in vertexTexCoord.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec3 vDir;
        void main()
        {
            vDir = vertexPosition;
            gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 vDir;
        uniform vec3 uSkyTop;
        uniform vec3 uSkyBottom;
        out vec4 finalColor;
        void main()
        {
            float y = normalize(vDir).y;
            float t = smoothstep(0.0, 0.55, y);
            finalColor = vec4(mix(uSkyBottom, uSkyTop, t), 1.0);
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
