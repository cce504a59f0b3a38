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

    public const string LitFragment = """
        #version 330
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
        uniform int pointCount;
        uniform vec4 pointPosRange[8];
        uniform vec3 pointColor[8];
        uniform int spotCount;
        uniform vec4 spotPosRange[2];
        uniform vec4 spotDirCos[2];
        uniform vec4 spotColorInner[2];
        uniform vec4 fogColorDensity;
        uniform float scatter;      // strength of point lights glowing in the fog (0 = none)
        out vec4 finalColor;

        float falloff(float dist, float range)
        {
            float x = clamp(1.0 - dist / range, 0.0, 1.0);
            return x * x;
        }

        // Light of the point lights scattered toward the eye along the view ray through the fog:
        // the integral of 1/(h^2 + s^2) over the ray segment (h = the light's distance from the ray).
        vec3 inscatter(vec3 eye, vec3 frag)
        {
            vec3 rd = frag - eye;
            float len = length(rd);
            rd /= max(len, 1e-4);
            vec3 sum = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 lp = pointPosRange[i].xyz - eye;
                float t = dot(lp, rd);
                float h = sqrt(max(dot(lp, lp) - t * t, 0.04));
                if (h >= pointPosRange[i].w) continue; // the ray passes outside the light's reach
                float a = (atan((len - t) / h) - atan(-t / h)) / h;
                sum += pointColor[i] * a * (1.0 - h / pointPosRange[i].w);
            }
            return sum;
        }

        // The same for spot lights (the flashlight beam): a few samples along the ray, each lit if it
        // lies inside the cone and within range.
        vec3 spotInscatter(vec3 eye, vec3 frag)
        {
            vec3 rd = frag - eye;
            float full = length(rd);
            rd /= max(full, 1e-4);
            vec3 sum = vec3(0.0);
            for (int i = 0; i < spotCount; i++)
            {
                float len = min(full, spotPosRange[i].w + length(spotPosRange[i].xyz - eye));
                float stepLen = len / 8.0;
                for (int k = 0; k < 8; k++)
                {
                    vec3 d = eye + rd * (stepLen * (float(k) + 0.5)) - spotPosRange[i].xyz;
                    float dist = length(d);
                    float cone = smoothstep(spotDirCos[i].w, spotColorInner[i].w, dot(d / max(dist, 1e-4), spotDirCos[i].xyz));
                    sum += spotColorInner[i].rgb * (cone * falloff(dist, spotPosRange[i].w) * stepLen);
                }
            }
            return sum;
        }

        void main()
        {
            vec4 base = texture(texture0, fragUv) * baseColor * fragColor;
            vec3 col = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient;
                light += dirLightColor * max(dot(n, -dirLightDir), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosRange[i].xyz - fragPos;
                    float dist = length(d);
                    float wrap = max(dot(n, d / max(dist, 1e-4)) * 0.85 + 0.15, 0.0);
                    light += pointColor[i] * falloff(dist, pointPosRange[i].w) * wrap;
                }
                for (int i = 0; i < spotCount; i++)
                {
                    vec3 d = spotPosRange[i].xyz - fragPos;
                    float dist = length(d);
                    vec3 l = d / max(dist, 1e-4);
                    float cosA = dot(-l, spotDirCos[i].xyz);
                    float cone = smoothstep(spotDirCos[i].w, spotColorInner[i].w, cosA);
                    light += spotColorInner[i].rgb * falloff(dist, spotPosRange[i].w) * cone * max(dot(n, l), 0.0);
                }
                col *= light;
            }
            col += emission;
            float dist = length(viewPos - fragPos);
            float f = exp(-pow(fogColorDensity.w * dist, 2.0));
            col = mix(fogColorDensity.rgb, col, f);
            if (scatter > 0.0) col += (inscatter(viewPos, fragPos) + spotInscatter(viewPos, fragPos) * 0.35) * scatter;
            finalColor = vec4(col, opaque == 1 ? 1.0 : base.a);
        }
        """;

    /// <summary>Post pass over the rendered world (uses raylib's default vertex shader).</summary>
    public const string PostFragment = """
        #version 330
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
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        void main()
        {
            vec2 uv = fragTexCoord;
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
            vec3 col = texture(texture0, uv).rgb;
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
            if (tint.w > 0.0) col = mix(col, col * tint.rgb, tint.w);
            if (scanLines > 0.0) col *= 1.0 - scanLines * 0.35 * (0.5 + 0.5 * sin(fragTexCoord.y * resolution.y * 3.14159));
            float g = hash(fragTexCoord * resolution + fract(time * 7.13) * 100.0) - 0.5;
            col += g * grain * 0.25;
            if (noise.w > 0.0) col = mix(col, noise.rgb * (g + 0.5), noise.w * 0.5);
            vec2 c = fragTexCoord - 0.5;
            float v = 1.0 - vignette * smoothstep(0.25, 0.75, length(c * vec2(1.1, 1.0)) * 1.1);
            finalColor = vec4(max(col * v, 0.0), 1.0);
        }
        """;
}
