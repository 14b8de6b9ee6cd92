namespace Engine.Desktop;

/// <summary>GLSL 3.30 sources of the lit shaders (one variant a preset) and the shadow-depth shader.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;

    /// <summary>The shadow filter's width in texels when a preset does not say.</summary>
    public const int DefaultShadowKernel = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float tileMetres;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        // World-scale tiling: the face's world position seen from the axis it faces most, image up
        // along world up on walls. Per vertex, which is exact for the flat faces of boxes.
        vec2 worldTiling(vec3 p, vec3 n) {
            vec3 a = abs(n);
            if (a.y >= a.x && a.y >= a.z) return p.xz;
            return a.x >= a.z ? vec2(p.z, -p.y) : vec2(p.x, -p.y);
        }
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = tileMetres > 0.0 ? worldTiling(fragPosition, fragNormal) / tileMetres : vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit fragment shader for one preset: a shadow filter of <paramref name="shadowKernel"/> x
    /// <paramref name="shadowKernel"/> depth tests (0: no shadows), up to <paramref name="pointLights"/>
    /// point lights and fog when <paramref name="fog"/>. Each preset compiles only what it shows.
    /// </summary>
    public static string LitFragment(int shadowKernel, int pointLights, bool fog) =>
        "#version 330\n" +
        $"#define SHADOW_KERNEL {shadowKernel}\n#define POINT_LIGHTS {Math.Clamp(pointLights, 0, MaxPointLights)}\n#define FOG {(fog ? 1 : 0)}\n" +
        PictureBrightness.Glsl + LitFragmentBody;

    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform int rimOn;
        uniform vec3 rimColor;
        uniform float rimPower;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowNormalOffset;
        uniform mat4 lightVP;
        uniform float brightness;
        out vec4 finalColor;

        #if SHADOW_KERNEL > 0

        // Walls nearly along the sun's rays cut the shadow map's texels at a slant: looked up where they
        // are, they shade themselves in stair-steps. The lookup moves out along the normal (more the more
        // the surface turns from the sun), the depth test gets a small slope bias, and a block of
        // SHADOW_KERNEL x SHADOW_KERNEL tests around the point is blended bilinearly, so that shadow
        // edges come out soft instead of jagged (a wider block is softer).
        float sunShadow(vec3 n, float facing) {
            vec4 lp = lightVP * vec4(fragPosition + n * shadowNormalOffset * (1.5 - facing), 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 1.0;
            float bias = 0.0004 + 0.0008 * (1.0 - facing);
            vec2 t = p.xy / shadowTexel - float(SHADOW_KERNEL) * 0.5 + 0.5;
            vec2 cell = floor(t);
            vec2 f = t - cell;
            float s[SHADOW_KERNEL * SHADOW_KERNEL];
            for (int y = 0; y < SHADOW_KERNEL; y++)
                for (int x = 0; x < SHADOW_KERNEL; x++)
                    s[y * SHADOW_KERNEL + x] = (p.z - bias > texture(shadowMap, (cell + vec2(x, y) + 0.5) * shadowTexel).r) ? 0.0 : 1.0;
            float lit = 0.0;
            for (int y = 0; y < SHADOW_KERNEL - 1; y++)
                for (int x = 0; x < SHADOW_KERNEL - 1; x++) {
                    int i = y * SHADOW_KERNEL + x;
                    lit += mix(mix(s[i], s[i + 1], f.x), mix(s[i + SHADOW_KERNEL], s[i + SHADOW_KERNEL + 1], f.x), f.y);
                }
            return lit / float((SHADOW_KERNEL - 1) * (SHADOW_KERNEL - 1));
        }
        #endif

        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            float facing = dot(n, -sunDir);
            // A surface turned from the sun gets no sunlight: no shadow test either.
            if (facing > 0.0) {
                #if SHADOW_KERNEL > 0
                light += sunColor * facing * sunShadow(n, facing);
                #else
                light += sunColor * facing;
                #endif
            }
            #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++) {
                if (i >= pointCount) break;
                vec3 l = pointPos[i] - fragPosition;
                float d = length(l);
                float a = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * max(dot(n, l / max(d, 1e-4)), 0.0) * a * a;
            }
            #endif
            vec3 col = base.rgb * light;
            vec3 toEye = viewPos - fragPosition;
            if (rimOn == 1) col += rimColor * pow(1.0 - max(dot(n, normalize(toEye)), 0.0), rimPower);
            #if FOG
            col = mix(col, fogColor, clamp((length(toEye) - fogStart) / max(fogEnd - fogStart, 0.01), 0.0, 1.0));
            #endif
            finalColor = vec4(brightened(col, brightness), base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The shadow map keeps only depth: its colour is masked off, so this writes nothing.
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
