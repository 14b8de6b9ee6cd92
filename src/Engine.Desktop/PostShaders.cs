namespace Engine.Desktop;

/// <summary>
/// GLSL 3.30 sources of the picture-effect passes. Every pass draws one quad over its target; uv is the
/// source's texture coordinate (0,0 bottom left), the same for the world's colour and depth textures.
/// </summary>
internal static class PostShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // View-space positions rebuilt from the depth texture (the camera looks down -z), and normals from them.
    private const string DepthHelpers = """
        uniform sampler2D depthTex;
        uniform float nearClip;
        uniform float farClip;
        uniform vec2 tanHalf;
        uniform vec2 texel;
        float linearDepth(vec2 p) {
            float d = texture(depthTex, p).r * 2.0 - 1.0;
            return 2.0 * nearClip * farClip / (farClip + nearClip - d * (farClip - nearClip));
        }
        bool isSky(vec2 p) { return texture(depthTex, p).r >= 0.99999; }
        // Positions come from texel centres: a point between two texels would take one texel's depth and
        // the other's place, and neighbours a texel apart could read the same depth (a normal facing the camera).
        vec3 viewAt(vec2 p) { p = (floor(p / texel) + 0.5) * texel; float z = linearDepth(p); return vec3((p * 2.0 - 1.0) * tanHalf * z, -z); }
        vec2 project(vec3 v) { return (v.xy / (-v.z) / tanHalf) * 0.5 + 0.5; }
        vec3 normalAt(vec2 p, vec3 c) {
            // The nearer neighbour on each axis, so that edges do not bend the normal.
            vec3 l = viewAt(p - vec2(texel.x, 0.0)), r = viewAt(p + vec2(texel.x, 0.0));
            vec3 d = viewAt(p - vec2(0.0, texel.y)), u = viewAt(p + vec2(0.0, texel.y));
            vec3 dx = abs(r.z - c.z) < abs(c.z - l.z) ? r - c : c - l;
            vec3 dy = abs(u.z - c.z) < abs(c.z - d.z) ? u - c : c - d;
            return normalize(cross(dx, dy));
        }
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        """;

    public const string AmbientOcclusion = "#version 330\nin vec2 uv;\nout vec4 finalColor;\n" + DepthHelpers + """
        uniform float intensity;
        uniform float radius;
        uniform int samples;
        void main() {
            if (isSky(uv)) { finalColor = vec4(1.0); return; }
            vec3 p = viewAt(uv);
            vec3 n = normalAt(uv, p);
            float occlusion = 0.0;
            float spin = hash(uv * 917.0) * 6.2832;
            for (int i = 0; i < 16; i++) {
                if (i >= samples) break;
                float t = (float(i) + 0.5) / float(samples);
                float a = spin + float(i) * 2.39996;
                float z = sqrt(1.0 - t);
                vec3 dir = vec3(cos(a) * sqrt(t), sin(a) * sqrt(t), z);
                // Turn the hemisphere around the normal.
                vec3 tangent = normalize(abs(n.y) < 0.99 ? cross(n, vec3(0, 1, 0)) : cross(n, vec3(1, 0, 0)));
                vec3 bitangent = cross(n, tangent);
                vec3 s = p + (tangent * dir.x + bitangent * dir.y + n * dir.z) * radius * mix(0.2, 1.0, t * t);
                vec2 suv = project(s);
                if (suv.x < 0.0 || suv.x > 1.0 || suv.y < 0.0 || suv.y > 1.0) continue;
                float sceneZ = linearDepth(suv);
                float range = smoothstep(0.0, 1.0, radius / max(abs(-p.z - sceneZ), 1e-4));
                // Depth loses precision with distance: the bias grows with it, or flat ground far away shades itself in bands.
                float bias = 0.02 + 0.004 * -p.z;
                occlusion += (sceneZ < -s.z - bias ? 1.0 : 0.0) * range;
            }
            float fadeOut = 1.0 - smoothstep(30.0, 60.0, -p.z);
            float ao = clamp(1.0 - occlusion / float(samples) * intensity * fadeOut, 0.0, 1.0);
            finalColor = vec4(ao, ao, ao, 1.0);
        }
        """;

    // Multiplies the picture by the (lightly blurred) occlusion.
    public const string ApplyOcclusion = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D aoTex;
        uniform vec2 aoTexel;
        uniform float strength;
        void main() {
            float ao = 0.0;
            for (int x = -1; x <= 1; x++) for (int y = -1; y <= 1; y++) ao += texture(aoTex, uv + vec2(x, y) * aoTexel).r;
            ao /= 9.0;
            vec4 c = texture(texture0, uv);
            finalColor = vec4(c.rgb * mix(1.0, ao, strength), c.a);
        }
        """;

    public const string Reflection = "#version 330\nin vec2 uv;\nout vec4 finalColor;\nuniform sampler2D texture0;\n" + DepthHelpers + """
        uniform int iterations;
        uniform float stepPixels;
        uniform float maxDistance;
        uniform float thickness;
        uniform float blurPixels;
        uniform float multiplier;
        uniform float fadeDistance;
        uniform float fresnelFade;
        uniform float fresnelPower;
        uniform float edgeMask;
        uniform int additive;
        uniform int backFaces;
        void main() {
            vec4 c = texture(texture0, uv);
            finalColor = c;
            if (isSky(uv)) return;
            vec3 p = viewAt(uv);
            vec3 n = normalAt(uv, p);
            vec3 v = normalize(p);
            vec3 r = reflect(v, n);
            if (r.z > 0.0 && backFaces == 0) return;
            float stepLen = stepPixels * (-p.z) * 2.0 * tanHalf.y * texel.y;
            vec3 q = p;
            vec2 hit = vec2(-1.0);
            for (int i = 0; i < 512; i++) {
                if (i >= iterations) break;
                q += r * stepLen;
                if (-q.z < nearClip || length(q - p) > maxDistance) break;
                vec2 quv = project(q);
                if (quv.x < 0.0 || quv.x > 1.0 || quv.y < 0.0 || quv.y > 1.0) break;
                float dz = -q.z - linearDepth(quv);
                if (dz > 0.0 && dz < thickness) { hit = quv; break; }
                stepLen *= 1.02;
            }
            if (hit.x < 0.0) return;
            vec3 refl = vec3(0.0);
            for (int x = -1; x <= 1; x++) for (int y = -1; y <= 1; y++) refl += texture(texture0, hit + vec2(x, y) * texel * blurPixels).rgb;
            refl /= 9.0;
            float facing = 1.0 - max(dot(-v, n), 0.0);
            float fresnel = mix(1.0, pow(facing, fresnelPower), fresnelFade);
            vec2 edge = min(hit, 1.0 - hit);
            float edgeFade = clamp(min(edge.x, edge.y) / max(edgeMask * 0.5, 1e-3), 0.0, 1.0);
            float fade = 1.0 - clamp(length(q - p) / max(fadeDistance, 1e-3), 0.0, 1.0);
            float amount = clamp(multiplier * fresnel * edgeFade * fade * 0.6, 0.0, 1.0);
            finalColor = vec4(additive == 1 ? c.rgb + refl * amount : mix(c.rgb, refl, amount), c.a);
        }
        """;

    // The circle of confusion of a depth, in pixels of the full picture, up to the kernel's radius.
    private const string CircleOfConfusion = """
        uniform float focus;
        uniform float aperture;
        uniform float focalMetres;
        uniform float pixelsPerSensorMetre;
        uniform float maxRadius;
        float coc(float z) {
            float c = abs(z - focus) * focalMetres * focalMetres / (max(aperture, 0.1) * z * max(focus - focalMetres, 0.01));
            return clamp(c * pixelsPerSensorMetre, 0.0, maxRadius);
        }
        """;

    // The blur of depth of field, gathered into a target of half the picture's size (a quarter of the
    // pixels; the gather is the costly part) from the full picture, radii in its pixels.
    public const string DepthOfField = "#version 330\nin vec2 uv;\nout vec4 finalColor;\nuniform sampler2D texture0;\n" + DepthHelpers + CircleOfConfusion + """
        uniform int rings;
        void main() {
            float centre = coc(linearDepth(uv));
            vec3 sum = texture(texture0, uv).rgb;
            // Sharp pixels stay as they are: most of a picture is in focus, and the gather is the costly part.
            if (centre < 0.5) { finalColor = vec4(sum, 1.0); return; }
            float weight = 1.0;
            for (int ring = 1; ring <= 6; ring++) {
                if (ring > rings) break;
                float radius = maxRadius * float(ring) / float(rings);
                int count = ring * 6;
                for (int k = 0; k < 36; k++) {
                    if (k >= count) break;
                    float a = 6.2832 * (float(k) + 0.5 * float(ring)) / float(count);
                    vec2 s = uv + vec2(cos(a), sin(a)) * radius * texel;
                    // A sample blurs into this pixel when its own circle reaches this far.
                    float w = clamp(min(coc(linearDepth(s)), centre + 1.0) - radius + 1.0, 0.0, 1.0);
                    sum += texture(texture0, s).rgb * w;
                    weight += w;
                }
            }
            finalColor = vec4(sum / weight, 1.0);
        }
        """;

    // The sharp picture where it is in focus, the half-size blur from a circle of confusion of half a pixel on.
    public const string DepthOfFieldCombine = "#version 330\nin vec2 uv;\nout vec4 finalColor;\nuniform sampler2D texture0;\nuniform sampler2D blurTex;\n" + DepthHelpers + CircleOfConfusion + """
        void main() {
            vec3 sharp = texture(texture0, uv).rgb;
            float blurred = clamp((coc(linearDepth(uv)) - 0.4) * 5.0, 0.0, 1.0);
            finalColor = vec4(mix(sharp, texture(blurTex, uv).rgb, blurred), 1.0);
        }
        """;

    public const string MotionBlur = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D depthTex;
        uniform sampler2D historyTex;
        uniform mat4 inverseViewProjection;
        uniform mat4 previousViewProjection;
        uniform float shutter;
        uniform int samples;
        uniform float frameBlending;
        void main() {
            float d = texture(depthTex, uv).r;
            vec4 world = inverseViewProjection * vec4(uv * 2.0 - 1.0, d * 2.0 - 1.0, 1.0);
            world /= world.w;
            vec4 before = previousViewProjection * world;
            vec2 beforeUv = before.xy / before.w * 0.5 + 0.5;
            vec2 velocity = (uv - beforeUv) * shutter;
            float len = length(velocity);
            if (len > 0.06) velocity *= 0.06 / len;
            vec3 sum = vec3(0.0);
            for (int i = 0; i < 32; i++) {
                if (i >= samples) break;
                float t = samples > 1 ? float(i) / float(samples - 1) - 0.5 : 0.0;
                sum += texture(texture0, uv - velocity * t).rgb;
            }
            vec3 c = sum / float(max(samples, 1));
            c = mix(c, texture(historyTex, uv).rgb, clamp(frameBlending, 0.0, 0.95));
            finalColor = vec4(c, 1.0);
        }
        """;

    // The picture's log luminance into a small target; halving it down to one pixel gives the average.
    public const string Luminance = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() {
            // The picture holds display values; measure light, so undo the display curve first.
            float l = dot(pow(max(texture(texture0, uv).rgb, 0.0), vec3(2.2)), vec3(0.2126, 0.7152, 0.0722));
            finalColor = vec4(vec3(log2(max(l, 1e-4))), 1.0);
        }
        """;

    public const string Adaptation = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D lumTex;
        uniform sampler2D previousTex;
        uniform float lodOfAverage;
        uniform float logMin;
        uniform float logMax;
        uniform float minEv;
        uniform float maxEv;
        uniform float keyValue;
        uniform int dynamicKey;
        uniform int progressive;
        uniform float speedUp;
        uniform float speedDown;
        uniform float dt;
        uniform int firstFrame;
        void main() {
            float avgLog = clamp(textureLod(lumTex, vec2(0.5), lodOfAverage).r, logMin, logMax);
            float avg = exp2(clamp(avgLog, minEv, maxEv));
            // A dynamic key exposes dark pictures a little lower, as eyes do at night.
            float key = dynamicKey == 1 ? keyValue * clamp(0.6 + 0.4 * log(avg * 10.0 + 1.0) / log(10.0), 0.5, 1.2) : keyValue;
            // The exposure applies to display values: the linear gain through the display curve.
            float target = clamp(pow(key / avg, 1.0 / 2.2), 0.05, 20.0);
            float previous = texture(previousTex, vec2(0.5)).r;
            float exposure = target;
            if (progressive == 1 && firstFrame == 0) {
                float speed = target > previous ? speedUp : speedDown;
                exposure = previous + (target - previous) * (1.0 - exp(-dt * speed));
            }
            finalColor = vec4(vec3(exposure), 1.0);
        }
        """;

    public const string BloomPrefilter = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float knee;
        uniform int antiFlicker;
        uniform float exposure;
        vec3 tap(vec2 p) { return texture(texture0, p).rgb * exposure; }
        float brightness(vec3 c) { return max(c.r, max(c.g, c.b)); }
        void main() {
            vec3 c;
            if (antiFlicker == 1) {
                // Bright specks weigh less, so that one hot pixel does not flash from frame to frame.
                vec3 a = tap(uv + texel * vec2(-1, -1)), b = tap(uv + texel * vec2(1, -1));
                vec3 d = tap(uv + texel * vec2(-1, 1)), e = tap(uv + texel * vec2(1, 1));
                float wa = 1.0 / (1.0 + brightness(a)), wb = 1.0 / (1.0 + brightness(b));
                float wd = 1.0 / (1.0 + brightness(d)), we = 1.0 / (1.0 + brightness(e));
                c = (a * wa + b * wb + d * wd + e * we) / (wa + wb + wd + we);
            } else c = tap(uv);
            float br = brightness(c);
            float k = max(threshold * knee, 1e-4);
            float soft = clamp(br - threshold + k, 0.0, 2.0 * k);
            soft = soft * soft / (4.0 * k);
            float contribution = max(soft, br - threshold) / max(br, 1e-4);
            finalColor = vec4(c * contribution, 1.0);
        }
        """;

    public const string Blur = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        void main() {
            vec3 sum = texture(texture0, uv).rgb * 0.227027;
            sum += texture(texture0, uv + direction * 1.384615).rgb * 0.316216;
            sum += texture(texture0, uv - direction * 1.384615).rgb * 0.316216;
            sum += texture(texture0, uv + direction * 3.230769).rgb * 0.070270;
            sum += texture(texture0, uv - direction * 3.230769).rgb * 0.070270;
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>
    /// Exposure, bloom, colour grading and tonemapping, the user's lookup strip, chromatic aberration,
    /// grain, vignette, the player's brightness and dithering, in one pass from the effects' picture to
    /// the shown picture; compiled with only the <paramref name="parts"/> in use, since a switched-off
    /// part behind a branch would still be computed for every pixel on a software rasterizer.
    /// </summary>
    public static string Composite(CompositeParts parts)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        foreach (var part in Enum.GetValues<CompositeParts>())
            if (part != CompositeParts.None) defines.Append("#define ").Append(part.ToString().ToUpperInvariant()).Append(parts.HasFlag(part) ? " 1\n" : " 0\n");
        return defines + PictureBrightness.Glsl + CompositeBody;
    }

    private const string CompositeBody = """
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D bloomTex;
        uniform sampler2D exposureTex;
        uniform sampler2D dirtTex;
        uniform sampler2D curveTex;
        uniform sampler2D lutTex;
        uniform sampler2D spectralTex;
        uniform sampler2D maskTex;
        uniform vec2 screenSize;
        uniform float time;
        uniform float postExposure;
        uniform float bloomIntensity;
        uniform float dirtIntensity;
        uniform vec3 whiteBalance;
        uniform vec2 hueCosSin;
        uniform float saturation;
        uniform float contrast;
        uniform vec3 mixRed;
        uniform vec3 mixGreen;
        uniform vec3 mixBlue;
        uniform vec3 wheelA;
        uniform vec3 wheelB;
        uniform vec3 wheelC;
        uniform int tonemapper;
        uniform float whiteLevel;
        uniform float lutContribution;
        uniform float aberration;
        uniform float grainIntensity;
        uniform float grainLuminance;
        uniform float grainSize;
        uniform vec3 vignetteColor;
        uniform vec2 vignetteCenter;
        uniform float vignetteIntensity;
        uniform float vignetteSmoothness;
        uniform float vignetteRoundness;
        uniform float vignetteOpacity;
        uniform float brightness;

        float luma(vec3 c) { return dot(c, vec3(0.2126, 0.7152, 0.0722)); }
        // Noise for grain and dithering from multiplies alone: a sine per pixel costs the software rasterizer dearly.
        float hash(vec2 p) { vec3 q = fract(vec3(p.xyx) * 0.1031); q += dot(q, q.yzx + 33.33); return fract((q.x + q.y) * q.z); }

        // Neutral: unchanged up to a knee, then a soft shoulder that rolls the highlights into white.
        vec3 neutral(vec3 c, float white) {
            float knee = clamp(1.0 - 1.5 / max(white, 1.0), 0.4, 0.85);
            float range = 1.0 - knee;
            vec3 soft = knee + range * (1.0 - exp(-max(c - knee, 0.0) / range));
            return mix(c, soft, step(knee, c));
        }
        vec3 aces(vec3 x) { return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0); }

        vec3 rotateHue(vec3 c) {
            // Rotation about the grey axis, by the angle whose cosine and sine are given.
            vec3 k = vec3(0.57735);
            return c * hueCosSin.x + cross(k, c) * hueCosSin.y + k * dot(k, c) * (1.0 - hueCosSin.x);
        }

        vec3 lookupStrip(vec3 c) {
            // 256 x 16: sixteen 16 x 16 slices along blue.
            c = clamp(c, 0.0, 1.0);
            float b = c.b * 15.0;
            float s0 = floor(b), s1 = min(s0 + 1.0, 15.0);
            vec2 p = vec2((c.r * 15.0 + 0.5) / 256.0, 1.0 - (c.g * 15.0 + 0.5) / 16.0);
            vec3 a = texture(lutTex, p + vec2(s0 / 16.0, 0.0)).rgb;
            vec3 d = texture(lutTex, p + vec2(s1 / 16.0, 0.0)).rgb;
            return mix(a, d, b - s0);
        }

        void main() {
            vec3 c;
            #if ABERRATION
            vec2 fromCentre = uv - 0.5;
            vec2 shift = fromCentre * dot(fromCentre, fromCentre) * aberration * 0.25;
            #if SPECTRAL
            vec3 sum = vec3(0.0), weights = vec3(0.0);
            for (int i = 0; i < 4; i++) {
                float t = (float(i) + 0.5) / 4.0;
                vec3 w = texture(spectralTex, vec2(t, 0.5)).rgb;
                sum += texture(texture0, uv - shift * (t * 2.0 - 0.5)).rgb * w;
                weights += w;
            }
            c = sum / max(weights, vec3(1e-3));
            #else
            c = vec3(texture(texture0, uv - shift).r, texture(texture0, uv).g, texture(texture0, uv + shift).b);
            #endif
            #else
            c = texture(texture0, uv).rgb;
            #endif

            #if EXPOSURE
            c *= texture(exposureTex, vec2(0.5)).r;
            #endif
            #if GRADING
            c *= exp2(postExposure);
            #endif
            #if BLOOM
            vec3 glow = texture(bloomTex, uv).rgb;
            c += glow * bloomIntensity;
            #if DIRT
            c += glow * texture(dirtTex, uv).rgb * dirtIntensity;
            #endif
            #endif
            #if GRADING
                c *= whiteBalance;
                c = vec3(dot(mixRed, c), dot(mixGreen, c), dot(mixBlue, c));
                c = max(c, 0.0);
                // Contrast around middle grey (0.46 as displayed), in log space so that it keeps the colours' ratios.
                c = exp2((log2(c + 1e-5) - log2(0.46)) * contrast + log2(0.46)) - 1e-5;
                #if HUESHIFT
                c = rotateHue(c);
                #endif
                c = max(mix(vec3(luma(c)), c, saturation), 0.0);
                #if LOGWHEELS
                c = pow(max(c * wheelA + wheelC, 0.0), wheelB);
                #elif WHEELS
                c = pow(max(wheelC * (c + wheelA * (1.0 - c)), 0.0), 1.0 / max(wheelB, vec3(0.01)));
                #endif
                #if NEUTRALTONEMAP
                c = neutral(c, whiteLevel);
                #elif FILMICTONEMAP
                c = aces(c);
                #endif
                c = clamp(c, 0.0, 1.0);
                #if CURVES
                c = vec3(texture(curveTex, vec2(c.r, 0.5)).r, texture(curveTex, vec2(c.g, 0.5)).g, texture(curveTex, vec2(c.b, 0.5)).b);
                #endif
            #endif
            #if LUT
            c = mix(c, lookupStrip(c), lutContribution);
            #endif
            #if GRAIN
            vec2 cell = floor(uv * screenSize / max(grainSize, 0.3)) + floor(time * 24.0) * 7.0;
            #if COLOREDGRAIN
            vec3 n = vec3(hash(cell), hash(cell + 17.0), hash(cell + 41.0));
            #else
            vec3 n = vec3(hash(cell));
            #endif
            float amount = grainIntensity * (1.0 - grainLuminance * luma(clamp(c, 0.0, 1.0)));
            c += (n - 0.5) * amount * 0.35;
            #endif
            #if MASKEDVIGNETTE
            float keep = mix(1.0, texture(maskTex, uv).a * luma(texture(maskTex, uv).rgb), vignetteOpacity);
            c *= mix(vignetteColor, vec3(1.0), keep);
            #elif VIGNETTE
            vec2 d = abs(uv - vignetteCenter) * vignetteIntensity * 2.0;
            #if ROUNDEDVIGNETTE
            d.x *= screenSize.x / screenSize.y;
            #endif
            d = pow(clamp(d, 0.0, 1.0), vec2(mix(1.5, 4.0, 1.0 - vignetteRoundness)));
            float keep = pow(clamp(1.0 - dot(d, d), 0.0, 1.0), vignetteSmoothness * 5.0 + 0.1);
            c *= mix(vignetteColor, vec3(1.0), keep);
            #endif
            #if BRIGHTNESS
            c = brightened(c, brightness);
            #endif
            #if DITHER
            c += (hash(uv * screenSize + fract(time)) + hash(uv * screenSize * 1.7 + 3.1) - 1.0) / 255.0;
            #endif
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    // Fast approximate antialiasing on the finished picture: blends across edges found by luma contrast.
    public const string Fxaa = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float reduceMin;
        uniform float reduceMul;
        uniform float spanMax;
        uniform float edgeThreshold;
        uniform float edgeThresholdMin;
        void main() {
            vec3 luma = vec3(0.299, 0.587, 0.114);
            float nw = dot(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb, luma);
            float ne = dot(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb, luma);
            float sw = dot(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb, luma);
            float se = dot(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb, luma);
            vec3 m = texture(texture0, uv).rgb;
            float lm = dot(m, luma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // No edge here: the pixel stays as it is, and the four taps along the edge are skipped
            // (the software rasterizer skips a branch that no pixel of a block takes).
            if (hi - lo < max(edgeThresholdMin, hi * edgeThreshold)) {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * reduceMul, reduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-spanMax), vec2(spanMax)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, luma);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;
}
