namespace Vantor.Desktop.Render;

/// <summary>
/// Our GLSL 330 programs. Matrices arrive as System.Numerics matrices (row vectors), which GL
/// receives as the same rows, so the shaders multiply <c>v * M</c>.
/// </summary>
internal static class Shaders
{
    public const int AttribPosition = 0;
    public const int AttribUv = 1;
    public const int AttribNormal = 2;
    public const int AttribColor = 3;
    public const int AttribExtra = 5;

    private const string Version = "#version 330\n";

    private const string Inputs = Version + Attributes;

    private const string Attributes = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 5) in vec2 vertexTexCoord2;
        """;

    /// <summary>
    /// The world's programs, one per kind of surface, so that each pixel interpolates and works
    /// out only what its surface shows: plain colours, textured surfaces, and the shiny ones
    /// (glass facades, water, metal) that also reflect the sky.
    /// </summary>
    public static (string Vertex, string Fragment) World(WorldProgram kind)
    {
        string defines = kind switch
        {
            WorldProgram.Plain => "",
            WorldProgram.Textured => "#define TEXTURED\n",
            _ => "#define TEXTURED\n#define SHINY\n",
        };
        return (Version + defines + Attributes + WorldVertexBody, Version + defines + WorldFragmentBody);
    }

    // Lighting and fog are per vertex: boxes have flat faces, so lighting is exact there, and
    // big static faces are cut into pieces across which distance is nearly linear. That leaves
    // the pixels (the expensive part on software GL) a texture fetch, a multiply and a mix; what
    // is the same all over a face or a building (the lit tint, each building's share of lit
    // windows) is worked out per vertex too.
    private const string WorldVertexBody = """

        uniform mat4 uViewProj;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uCamPos;
        uniform vec2 uFog;
        #ifdef TEXTURED
        out vec3 vLight;
        out vec3 vTint;
        out vec2 vUv;
        #else
        out vec3 vLitColor;
        #endif
        #ifdef SHINY
        out float vFresnel;
        flat out float vSeed;
        flat out float vLitShare;
        #endif
        out vec2 vFootFog;
        void main()
        {
            vec3 n = vertexNormal;
            bool unlit = vertexTexCoord2.x > 0.5;
            float sun = max(dot(n, uSunDir), 0.0);
            vec3 light = unlit ? vec3(1.0) : uAmbient * (0.78 + 0.22 * n.y) + uSunColor * sun;
            vec3 toEye = uCamPos - vertexPosition;
            float dist = length(toEye);
            #ifdef TEXTURED
            vLight = light;
            vTint = vertexColor.rgb * light;
            vUv = vertexTexCoord;
            #else
            vLitColor = vertexColor.rgb * light;
            #endif
            #ifdef SHINY
            float edge = 1.0 - max(dot(toEye / max(dist, 1e-4), n), 0.0);
            vFresnel = edge * edge * edge;
            vSeed = vertexTexCoord2.y * 113.0;
            vLitShare = 0.06 + 0.2 * fract(vertexTexCoord2.y * 7.13);
            #endif
            // Walls darken a little toward the ground (cheap contact shading); both terms are
            // left unclamped so that they interpolate exactly, and the pixel clamps them.
            float wall = unlit ? 0.0 : 1.0 - abs(n.y);
            vFootFog = vec2(wall * (1.0 - 0.35 * vertexPosition.y), (dist - uFog.x) * uFog.y);
            gl_Position = vec4(vertexPosition, 1.0) * uViewProj;
        }
        """;

    // Surfaces: 0 plain, 1 windows, 2 road, 3 lanes, 4 sidewalk, 5 grass, 6 water, 7 brick,
    // 8 metal; uSurface branches the same way for every pixel of a draw. Texture alpha says how
    // much the object's colour tints a texel; on the facade it is 0 on glass, where some
    // windows are lit and the rest reflect the sky.
    private const string WorldFragmentBody = """
        #ifdef TEXTURED
        in vec3 vLight;
        in vec3 vTint;
        in vec2 vUv;
        uniform sampler2D uTex;
        #else
        in vec3 vLitColor;
        #endif
        #ifdef SHINY
        in float vFresnel;
        flat in float vSeed;
        flat in float vLitShare;
        uniform int uSurface;
        uniform vec3 uSkyColor;
        uniform float uTime;
        #endif
        in vec2 vFootFog;
        uniform vec3 uFogColor;
        out vec4 finalColor;

        #ifdef SHINY
        // Arithmetic hash: sin() is slow on software GL.
        float hash(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }
        #endif

        void main()
        {
            #ifdef TEXTURED
            vec2 uv = vUv;
            #ifdef SHINY
            vec3 glow = vec3(0.0);
            float shine = 0.12;
            if (uSurface == 6) { uv += vec2(uTime * 0.031, uTime * 0.017); shine = 0.45; }
            #endif
            vec4 tex = texture(uTex, uv);
            vec3 color = tex.rgb * mix(vLight, vTint, tex.a);
            #ifdef SHINY
            if (uSurface == 1)
            {
                shine = 0.0;
                if (tex.a < 0.5)
                {
                    vec2 win = floor(uv * 2.0);
                    if (hash(win + vSeed) < vLitShare)
                        glow = vec3(1.0, 0.74, 0.42) * (0.24 + 0.2 * hash(win + 7.7));
                    else
                        shine = 0.4;
                }
            }
            #endif
            #else
            vec3 color = vLitColor;
            #endif
            color *= 1.0 - 0.22 * clamp(vFootFog.x, 0.0, 1.0);
            #ifdef SHINY
            color = mix(color, uSkyColor, shine * (0.25 + 0.75 * vFresnel)) + glow;
            #endif
            finalColor = vec4(mix(color, uFogColor, clamp(vFootFog.y, 0.0, 1.0)), 1.0);
        }
        """;

    // The sky's gradient and the sun's wide glow, per vertex of a screen grid (SkyPainter).
    public const string SkyVertex = Inputs + """

        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uFogColor;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        out vec3 vColor;
        void main()
        {
            vec3 d = normalize(vertexNormal);
            float e = d.y;
            // Squarings and a square root instead of pow(): pow is slow on software GL.
            vec3 c = e >= 0.0
                ? mix(mix(uFogColor, uHorizon, clamp(e * 12.0, 0.0, 1.0)), uTop, sqrt(clamp(e, 0.0, 1.0)))
                : uFogColor;
            float s = max(dot(d, uSunDir), 0.0);
            float s4 = s * s; s4 *= s4;
            float s16 = s4 * s4; s16 *= s16;
            vColor = c + uSunColor * (s16 * 0.12);
            // On the far plane: drawn after the opaque pass, it only shades what nothing covers.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 vColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(vColor, 1.0);
        }
        """;

    // The sun's disc, added over the sky inside a small quad round it.
    public const string SunVertex = Inputs + """

        out vec3 vRay;
        void main()
        {
            vRay = vertexNormal;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SunFragment = """
        #version 330
        in vec3 vRay;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        out vec4 finalColor;
        void main()
        {
            float s = max(dot(normalize(vRay), uSunDir), 0.0);
            float s512 = s * s; s512 *= s512; s512 *= s512; s512 *= s512; s512 *= s512;
            s512 *= s512; s512 *= s512; s512 *= s512; s512 *= s512;
            finalColor = vec4(uSunColor * (s512 * 1.5), 1.0);
        }
        """;

    /// <summary>The interface: window pixels (y down) to clip space; shapes plain, glyphs from their font's atlas.</summary>
    public const string InterfaceVertex = Inputs + """

        uniform vec2 uScreen;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = vec4(vertexPosition.x * uScreen.x - 1.0, 1.0 - vertexPosition.y * uScreen.y, 0.0, 1.0);
        }
        """;

    public const string InterfaceShapeFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        out vec4 finalColor;
        void main() { finalColor = vColor; }
        """;

    public const string InterfaceGlyphFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uTexture;
        out vec4 finalColor;
        void main() { finalColor = vColor * texture(uTexture, vUv); }
        """;

    public const string EffectVertex = Inputs + """

        uniform mat4 uViewProj;
        uniform vec3 uCamPos;
        uniform vec2 uFog;
        out vec2 vUv;
        out vec4 vColor;
        out float vFog;
        flat out int vShape;
        flat out float vAdditive;
        void main()
        {
            vUv = vertexTexCoord;
            vFog = (length(vertexPosition - uCamPos) - uFog.x) * uFog.y;
            vColor = vertexColor;
            vShape = int(vertexTexCoord2.x + 0.5);
            vAdditive = vertexTexCoord2.y;
            gl_Position = vec4(vertexPosition, 1.0) * uViewProj;
        }
        """;

    // Shapes: 0 solid (lines), 1 soft puff, 2 streak (sparks, speed lines), 3 glow (fire, flash), 4 round dot.
    // Output is premultiplied so additive and blended particles share one draw.
    public const string EffectFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in float vFog;
        flat in int vShape;
        flat in float vAdditive;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            vec2 p = vUv * 2.0 - 1.0;
            float a = 1.0;
            if (vShape == 1)
            {
                float r = clamp(1.0 - dot(p, p), 0.0, 1.0);
                a = r * r;
            }
            else if (vShape == 2)
            {
                a = clamp(1.0 - abs(p.x), 0.0, 1.0) * clamp(1.0 - abs(p.y), 0.0, 1.0) * 1.6;
            }
            else if (vShape == 3)
            {
                float r = clamp(1.0 - dot(p, p), 0.0, 1.0);
                a = r * r * r;
            }
            else if (vShape == 4)
            {
                a = 1.0 - smoothstep(0.75, 1.0, length(p));
            }
            a = clamp(a * vColor.a, 0.0, 1.0);
            float fog = clamp(vFog, 0.0, 1.0);
            vec3 c = mix(vColor.rgb, uFogColor, fog * (1.0 - vAdditive));
            a *= 1.0 - fog * vAdditive;
            finalColor = vec4(c * a, a * (1.0 - vAdditive));
        }
        """;
}

/// <summary>The world's programs: see <see cref="Shaders.World"/>.</summary>
internal enum WorldProgram { Plain, Textured, Shiny }
