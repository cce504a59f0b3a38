using System.Numerics;
using Vesper.Core;
using RL = Raylib_cs;

namespace Vesper.Desktop.Render;

/// <summary>
/// The post pass's looks that the game drives from <see cref="RenderSettings"/>: the slow-motion
/// look (colour drained toward a cold tint, a pulsing vignette). Its GLSL is spliced into both forms
/// of the post shader; the work costs a few operations per pixel and is multiplied by 0 when off.
/// </summary>
internal sealed class ScreenEffects
{
    /// <summary>Declarations placed before the post shader's main.</summary>
    public const string Glsl = """
        uniform float slowMotion;  // strength 0..1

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

    private readonly int postSlow, fxSlow;

    public ScreenEffects(RL.Shader post, RL.Shader postEffects)
    {
        postSlow = RL.Raylib.GetShaderLocation(post, "slowMotion");
        fxSlow = RL.Raylib.GetShaderLocation(postEffects, "slowMotion");
    }

    /// <summary>Sets this frame's values on the post shader form in use.</summary>
    public void Apply(RL.Shader s, bool effectsForm, RenderSettings rs)
    {
        float k = Math.Clamp(rs.SlowMotion, 0f, 1f);
        RL.Raylib.SetShaderValue(s, effectsForm ? fxSlow : postSlow, k, RL.ShaderUniformDataType.Float);
    }
}
