namespace Vesper.Desktop.Render;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 8;
    public const int MaxSpotLights = 2;

    /// <summary>World-space lighting in the engine's left-handed coordinates (the view matrix mirrors Z for GL).</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;   // xy tiling, zw offset
        uniform float depthPull;    // metres pulled toward the eye (decals), 0 = none
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            if (depthPull > 0.0)
            {
                vec4 eye = matView * world;
                float d = length(eye.xyz);
                eye.xyz *= max(d - depthPull, d * 0.5) / max(d, 1e-4);
                gl_Position = matProjection * eye;
            }
            else gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit fragment shader for a fixed number of point and spot lights. The software rasterizer
    /// unrolls a light loop to the size of its uniform array and runs every copy whatever the count,
    /// so each draw uses the form with just the lights that can reach it (made once per pair of counts).
    /// </summary>
    public static string LitFragment(int pointLights, int spotLights, bool spotShadow, bool lampShadows = false) =>
        $"#version 330\n#define POINT_LIGHTS {pointLights}\n#define SPOT_LIGHTS {spotLights}\n#define SPOT_SHADOW {(spotShadow ? 1 : 0)}\n"
        + $"#define LAMP_SHADOWS {(lampShadows && pointLights >= LampShadows ? 1 : 0)}\n" + LitFragmentBody;

    /// <summary>Point slots that may be shadowed (the first ones, each with a map of its own).</summary>
    public const int LampShadows = 2;

    private const string LitFragmentBody = """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int lit;
        uniform int opaque;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 dirLightDir;
        uniform vec3 dirLightColor;
        uniform vec3 sheen;         // a gloss of the directional light, whatever the colour beneath (held things; 0 elsewhere)
        #if POINT_LIGHTS > 0
        uniform vec4 pointPosRange[POINT_LIGHTS];
        uniform vec3 pointColor[POINT_LIGHTS];
        #endif
        #if SPOT_LIGHTS > 0
        uniform vec4 spotPosRange[SPOT_LIGHTS];
        uniform vec4 spotDirCos[SPOT_LIGHTS];
        uniform vec4 spotColorInner[SPOT_LIGHTS];
        #endif
        #if SPOT_SHADOW
        uniform sampler2DShadow shadowMap;
        uniform mat4 shadowMatrix;
        uniform vec4 shadowParams;  // texel size, normal offset per metre of distance, depth bias
        #endif
        #if LAMP_SHADOWS
        // The first two point slots' maps (a lamp looking down), side by side in one texture; a slot whose
        // light has none has its w at 0.
        uniform sampler2DShadow lampMap;
        uniform mat4 lampMatrix[2];
        uniform vec4 lampParams[2]; // texel size, normal offset per metre of distance, depth bias, on (1) or off (0)
        #endif
        #define GLOW_LIGHTS 4
        uniform vec4 fogColorDensity;
        uniform float scatter;      // strength of lights glowing in the fog (0 = none)
        out vec4 finalColor;

        float falloff(float dist, float range)
        {
            float x = clamp(1.0 - dist / range, 0.0, 1.0);
            return x * x;
        }

        // A hand-held beam: inverse-square-like from half a metre on, windowed to end smoothly at its
        // range, so a wall in front of the lens is bright but not many times brighter than the room.
        float spotFalloff(float dist, float range)
        {
            float x = dist / range;
            float w = clamp(1.0 - x * x, 0.0, 1.0);
            return w * w / (1.0 + 0.22 * dist * dist);
        }

        #if SPOT_SHADOW || LAMP_SHADOWS
        // The map compares with linear filtering: one fetch is the weighted comparison of the four
        // nearest texels, so the edge slides smoothly instead of stepping from texel to texel.
        // `atlas` places the map's 0..1 square across the texture (scale, offset of x).
        float shadowLookup(sampler2DShadow map, mat4 toMap, vec4 prm, vec2 atlas, vec3 p, vec3 n, vec3 toLight, float dist)
        {
            vec3 q = p + n * (prm.y * dist) + toLight * (prm.y * 0.5 * dist);
            vec4 c = toMap * vec4(q, 1.0);
            vec3 s = c.xyz / max(c.w, 1e-4) * 0.5 + 0.5;
            s.z -= prm.z;
            // Outside the map (behind the lens or past its edge) nothing is shadowed.
            float inside = step(0.0, c.w) * step(abs(s.x - 0.5), 0.5) * step(abs(s.y - 0.5), 0.5) * step(s.z, 1.0);
            // The filter's texels stay within the square.
            s.x = clamp(s.x, prm.x, 1.0 - prm.x) * atlas.x + atlas.y;
            float open = texture(map, s);
            return mix(1.0, open, inside);
        }
        #endif
        #if SPOT_SHADOW
        float shadowFactor(vec3 p, vec3 n, vec3 toLight, float dist) { return shadowLookup(shadowMap, shadowMatrix, shadowParams, vec2(1.0, 0.0), p, n, toLight, dist); }
        #endif

        // atan(y / x) in 0..pi for y > 0 by a polynomial (error about 0.002 rad): the built-in costs
        // several times as much on the software rasterizer.
        float angle(float y, float x)
        {
            float ax = abs(x);
            float z = min(ax, y) / max(max(ax, y), 1e-8);
            float a = 0.7853982 * z - z * (z - 1.0) * (0.2447 + 0.0663 * z);
            a = ax > y ? a : 1.5707963 - a;
            return x < 0.0 ? 3.1415927 - a : a;
        }

        // The software rasterizer runs both sides of every branch, so the work is laid out in as few
        // loops as possible and selected by uniforms afterwards instead of being skipped.
        void main()
        {
            vec4 base = texture(texture0, fragUv) * baseColor * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient + dirLightColor * max(dot(n, -dirLightDir), 0.0);
            vec3 ray = fragPos - viewPos;
            float len = length(ray);
            vec3 rd = ray / max(len, 1e-4);
            vec3 glow = vec3(0.0);
        #if LAMP_SHADOWS
            // One lookup, before the loop (inside it the rasterizer would run it for every slot): the lamp
            // that lights this point more is shadowed here, the other's lesser light is not.
            vec3 l0 = pointPosRange[0].xyz - fragPos, l1 = pointPosRange[1].xyz - fragPos;
            float d0 = length(l0), d1 = length(l1);
            float w0 = falloff(d0, pointPosRange[0].w) * dot(pointColor[0], vec3(1.0)) * lampParams[0].w;
            float w1 = falloff(d1, pointPosRange[1].w) * dot(pointColor[1], vec3(1.0)) * lampParams[1].w;
            bool first = w0 >= w1;
            vec4 lprm = first ? lampParams[0] : lampParams[1];
            float ld = first ? d0 : d1;
            float lopen = mix(1.0, shadowLookup(lampMap, first ? lampMatrix[0] : lampMatrix[1], lprm, vec2(0.5, first ? 0.0 : 0.5),
                fragPos, n, (first ? l0 : l1) / max(ld, 1e-4), ld), lprm.w);
            vec2 lampOpen = first ? vec2(lopen, 1.0) : vec2(1.0, lopen);
        #endif
        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec4 pr = pointPosRange[i];
                vec3 d = pr.xyz - fragPos;
                float dist = length(d);
                float wrap = max(dot(n, d) / max(dist, 1e-4) * 0.85 + 0.15, 0.0);
        #if LAMP_SHADOWS
                wrap *= i == 0 ? lampOpen.x : i == 1 ? lampOpen.y : 1.0;
        #endif
                light += pointColor[i] * (falloff(dist, pr.w) * wrap);
                // Halos of the nearest lights only: farther ones are faint in the fog, and each costs
                // about as much as lighting the surface.
                if (i < GLOW_LIGHTS)
                {
                    // Light scattered toward the eye by the fog along the view ray: the integral of
                    // 1/(h^2 + s^2) over the ray (h = the light's distance from the ray's line).
                    vec3 lp = pr.xyz - viewPos;
                    float t = dot(lp, rd);
                    float h2 = max(dot(lp, lp) - t * t, 0.04), h = sqrt(h2);
                    // A light at the eye (a muzzle flash) would flood every ray; its halo comes in over the first metre and a half.
                    float near = min(dot(lp, lp) * 0.444, 1.0);
                    glow += pointColor[i] * (angle(len * h, h2 - t * (len - t)) / h * max(1.0 - h / pr.w, 0.0) * near);
                }
            }
        #endif
        #if SPOT_LIGHTS > 0
            for (int i = 0; i < SPOT_LIGHTS; i++)
            {
                vec4 sr = spotPosRange[i];
                vec4 sd = spotDirCos[i];
                vec4 sc = spotColorInner[i];
                vec3 d = sr.xyz - fragPos;
                float dist = length(d);
                vec3 l = d / max(dist, 1e-4);
                float cone = smoothstep(sd.w, sc.w, dot(-l, sd.xyz));
                cone *= cone; // a soft edge that fades out rather than ending in a ring
                float beam = spotFalloff(dist, sr.w) * cone * max(dot(n, l), 0.0);
        #if SPOT_SHADOW
                // The shadowed beam always takes the first slot.
                if (i == 0) beam *= shadowFactor(fragPos, n, l, dist);
        #endif
                light += sc.rgb * beam;
                // The beam in the fog, sampled once in the middle of the lit stretch of the ray (for a
                // torch at the eye the cone factor hardly changes along the ray, and one sample is
                // a third of the cost of three on the software rasterizer).
                float reach = min(len, sr.w + length(sr.xyz - viewPos));
                vec3 q = viewPos + rd * (reach * 0.5) - sr.xyz;
                float qd = length(q);
                float qc = smoothstep(sd.w, sc.w, dot(q, sd.xyz) / max(qd, 1e-4));
                glow += sc.rgb * (qc * falloff(qd, sr.w) * reach * 0.35);
            }
        #endif
            vec3 col = lit == 1 ? base.rgb * light : base.rgb;
            col += emission;
            // Blued steel and black grips are too dark for diffuse light alone to show their shape: a
            // highlight along the light and a rim toward the edges let them read.
            float facing = max(dot(n, -rd), 0.0), rim = 1.0 - facing;
            // x^12 by products: the built-in power is a logarithm and an exponential on the software rasterizer.
            float h1 = max(dot(reflect(dirLightDir, n), -rd), 0.0), h4 = h1 * h1 * h1 * h1;
            float highlight = h4 * h4 * h4;
            col += sheen * (highlight + rim * rim * rim * 0.5) * float(lit);
            float fd = fogColorDensity.w * len;
            col = mix(fogColorDensity.rgb, col, exp(-fd * fd));
            col += glow * scatter;
            finalColor = vec4(col, opaque == 1 ? 1.0 : base.a);
        }
        """;

    /// <summary>Depth only, for shadow maps: the vertex stage places the caster, the fragment stage writes nothing.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Post pass over the rendered world (uses raylib's default vertex shader). Made in two forms: with
    /// the screen effects, and without them for the usual frame (the software rasterizer would run the
    /// unused effects' code anyway).
    /// </summary>
    public static string PostFragment(bool screenEffects) => (screenEffects ? "#version 330\n#define SCREEN_EFFECTS\n" : "#version 330\n") + PostBody.Replace(ScreenEffectsHook, ScreenEffects.Glsl);

    // Where the game-driven screen looks (ScreenEffects.cs) are declared.
    private const string ScreenEffectsHook = "// [screen effects: declarations]\n";

    private const string PostBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float time;
        uniform float vignette;
        uniform float grain;
        uniform vec4 tint;        // rgb, amount
        uniform vec4 glitch;      // amount, speed
        uniform vec4 vhs;         // amount, speed
        uniform float scanLines;
        uniform vec4 noise;       // rgb, amount
        uniform float exposure;   // scale of the world's light before the curve
        out vec4 finalColor;

        // A filmic curve (a fitted ACES approximation): close to linear in the dark, a gentle shoulder
        // that rolls bright light toward white instead of clipping it flat.
        vec3 filmic(vec3 x)
        {
            x = max(x, 0.0);
            return clamp(x * (2.51 * x + 0.03) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
        }

        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        // [screen effects: declarations]

        void main()
        {
            vec2 uv = fragTexCoord;
        #ifdef SCREEN_EFFECTS
            if (glitch.x > 0.0)
            {
                float t = floor(time * 12.0 * glitch.y);
                float band = step(0.92 - glitch.x * 0.2, hash(vec2(floor(uv.y * 24.0), t)));
                uv.x += (hash(vec2(t, floor(uv.y * 60.0))) - 0.5) * 0.08 * glitch.x * band;
            }
            if (vhs.x > 0.0)
            {
                uv.x += sin(uv.y * 40.0 + time * 3.0 * vhs.y) * 0.0025 * vhs.x;
                uv.y = fract(uv.y + vhs.x * 0.002 * sin(time * 0.7 * vhs.y));
            }
        #endif
            vec3 col = texture(texture0, uv).rgb;
        #ifdef SCREEN_EFFECTS
            if (vhs.x > 0.0)
            {
                float off = 0.004 * vhs.x;
                col.r = texture(texture0, uv + vec2(off, 0.0)).r;
                col.b = texture(texture0, uv - vec2(off, 0.0)).b;
            }
            if (glitch.x > 0.0)
            {
                float t = floor(time * 20.0 * glitch.y);
                col.g = mix(col.g, texture(texture0, uv + vec2(0.01 * glitch.x * hash(vec2(t, 3.0)), 0.0)).g, 0.7);
            }
            if (scanLines > 0.0) col *= 1.0 - scanLines * 0.35 * (0.5 + 0.5 * sin(fragTexCoord.y * resolution.y * 3.14159));
        #endif
            col = filmic(col * exposure);
        #ifdef SCREEN_EFFECTS
            col = tintOrWaterline(col, fragTexCoord, tint, resolution); // [screen effects] the screen tint, split at a waterline
            col = slowMotionLook(col, fragTexCoord, time);
        #else
            col = mix(col, col * tint.rgb, tint.w);
        #endif
            float g = hash(fragTexCoord * resolution + fract(time * 7.13) * 100.0) - 0.5;
            col += g * grain * 0.25;
        #ifdef SCREEN_EFFECTS
            if (noise.w > 0.0) col = mix(col, noise.rgb * (g + 0.5), noise.w * 0.5);
        #endif
            vec2 c = fragTexCoord - 0.5;
            float v = 1.0 - vignette * smoothstep(0.25, 0.75, length(c * vec2(1.1, 1.0)) * 1.1);
            finalColor = vec4(max(col * v, 0.0), 1.0);
        }
        """;
}
