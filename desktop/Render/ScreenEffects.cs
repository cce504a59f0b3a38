using System.Numerics;
using Vesper.Core;
using RL = Raylib_cs;

namespace Vesper.Desktop.Render;

/// <summary>
/// The post pass's looks that the game drives from <see cref="RenderSettings"/>: the slow-motion
/// look (colour drained toward a cold tint, a pulsing vignette) and the waterline (the picture split
/// where the water's surface crosses the eye). Its GLSL lives in the screen-effects form of the post
/// shader, used only while one of them is on, so that the usual frame pays nothing for them.
/// </summary>
internal sealed class ScreenEffects
{
    /// <summary>Declarations placed before the post shader's main (in both forms; the usual one leaves them unused).</summary>
    public const string Glsl = """
        uniform float slowMotion;  // strength 0..1
        uniform vec4 waterline;    // height over the water of the eye's film at (u, v): x + y*u + z*v metres; w = 1 when on
        uniform vec3 waterTint;

        // The screen tint, or at the waterline: below the surface the water's tint, above it none, and
        // a pale meniscus about two pixels wide where they meet.
        vec3 tintOrWaterline(vec3 col, vec2 uv, vec4 tint, vec2 res)
        {
            vec3 screenTint = mix(col, col * tint.rgb, tint.w);
            float h = waterline.x + waterline.y * uv.x + waterline.z * uv.y;
            float px = abs(h) / max(length(vec2(waterline.y / res.x, waterline.z / res.y)), 1e-6);
            vec3 split = h < 0.0 ? col * waterTint : col;
            split = mix(split, vec3(0.55, 0.72, 0.76), (1.0 - smoothstep(0.5, 2.0, px)) * 0.7);
            return waterline.w > 0.5 ? split : screenTint;
        }

        vec3 slowMotionLook(vec3 col, vec2 uv, float t)
        {
            float k = slowMotion;
            float grey = dot(col, vec3(0.299, 0.587, 0.114));
            col = mix(col, grey * vec3(0.80, 0.93, 1.10), k * 0.8);
            // A slow heartbeat in the screen's edge: a quick swell, a longer ebb.
            float beat = pow(0.5 + 0.5 * sin(t * 4.4), 3.0);
            float edge = smoothstep(0.18, 0.78, length((uv - 0.5) * vec2(1.15, 1.0)) * 1.15);
            return col * (1.0 - k * edge * (0.35 + 0.3 * beat));
        }

        """;

    // The waterline is where the surface crosses a film this far in front of the eye (a little more
    // than the near plane, so that a swimmer's bobbing eye shows it for more than a frame or two).
    private const float FilmDistance = 0.25f;

    private readonly Locations fx;

    public ScreenEffects(RL.Shader postEffects) => fx = new Locations(postEffects);

    /// <summary>Whether a look is on this frame (the post pass then uses its screen-effects form).</summary>
    public static bool Wanted(RenderSettings rs) => rs.SlowMotion > 0f || !float.IsNaN(rs.WaterlineHeight);

    /// <summary>Sets this frame's values on the post shader form in use (<paramref name="aspect"/>: the main camera's picture, width over height).</summary>
    public void Apply(RL.Shader s, bool effectsForm, RenderSettings rs, Camera? main, float aspect)
    {
        if (!effectsForm) return; // the usual form has no looks
        Locations l = fx;
        RL.Raylib.SetShaderValue(s, l.Slow, Math.Clamp(rs.SlowMotion, 0f, 1f), RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(s, l.Waterline, WaterlinePlane(rs.WaterlineHeight, main, aspect), RL.ShaderUniformDataType.Vec4);
        Color t = rs.WaterlineTint;
        RL.Raylib.SetShaderValue(s, l.WaterTint, new Vector3(t.R, t.G, t.B), RL.ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The height over the water of the eye's film at screen (u, v) (0..1 from the bottom-left) as
    /// x + y·u + z·v, with w = 1; all zero when there is no waterline or no main camera.
    /// </summary>
    internal static Vector4 WaterlinePlane(float waterHeight, Camera? main, float aspect)
    {
        if (main == null || float.IsNaN(waterHeight)) return Vector4.Zero;
        Node n = main.Node;
        float ty = MathF.Tan(Math.Clamp(main.FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad), tx = ty * aspect;
        float d = FilmDistance;
        float fy = n.Forward.Y, ry = n.Right.Y, uy = n.Up.Y;
        // point(u, v) = eye + d (F + (2u − 1) tx R + (2v − 1) ty U); only its height matters.
        float c = n.Position.Y - waterHeight + d * (fy - tx * ry - ty * uy);
        return new Vector4(c, 2f * d * tx * ry, 2f * d * ty * uy, 1f);
    }

    private sealed class Locations(RL.Shader s)
    {
        public readonly int Slow = RL.Raylib.GetShaderLocation(s, "slowMotion");
        public readonly int Waterline = RL.Raylib.GetShaderLocation(s, "waterline");
        public readonly int WaterTint = RL.Raylib.GetShaderLocation(s, "waterTint");
    }
}
