using System.Numerics;
using Vesper.Core;

namespace Vesper.Desktop.Render;

// Particles are lit on the CPU, once per particle, with the camera's lights: a quad has no surface
// to shade, so each one takes the light arriving at its centre from every side (no facing term).
public sealed partial class SceneRenderer
{
    // A puff scatters the sun's light toward the eye from whatever side it comes: half of it, as a
    // surface facing the sun at random would get on average.
    private const float ParticleSunShare = 0.5f;

    private Color LightParticle(Color c, Vector3 pos, int layerBit)
    {
        Vector3 l = ParticleLight(pos, layerBit, ambient, dirLightColor * ParticleSunShare,
            camPointPosRange.AsSpan(0, camPoints), camPointColor.AsSpan(0, camPoints), camPointLayers.AsSpan(0, camPoints),
            camSpotPosRange.AsSpan(0, camSpots), camSpotDirCos.AsSpan(0, camSpots), camSpotColorInner.AsSpan(0, camSpots), camSpotLayers.AsSpan(0, camSpots));
        return new Color(c.R * l.X, c.G * l.Y, c.B * l.Z, c.A);
    }

    /// <summary>
    /// The light at a point from the ambient, the sun's share and the point and spot lights whose layers
    /// include <paramref name="layerBit"/>, with the lit shader's falloff and cone (no facing term).
    /// </summary>
    internal static Vector3 ParticleLight(Vector3 pos, int layerBit, Vector3 ambient, Vector3 sun,
        ReadOnlySpan<Vector4> pointPosRange, ReadOnlySpan<Vector3> pointColor, ReadOnlySpan<int> pointLayers,
        ReadOnlySpan<Vector4> spotPosRange, ReadOnlySpan<Vector4> spotDirCos, ReadOnlySpan<Vector4> spotColorInner, ReadOnlySpan<int> spotLayers)
    {
        Vector3 light = ambient + sun;
        for (int i = 0; i < pointPosRange.Length; i++)
        {
            if ((pointLayers[i] & layerBit) == 0) continue;
            Vector4 pr = pointPosRange[i];
            float d = Vector3.Distance(new Vector3(pr.X, pr.Y, pr.Z), pos);
            light += pointColor[i] * Falloff(d, pr.W);
        }
        for (int i = 0; i < spotPosRange.Length; i++)
        {
            if ((spotLayers[i] & layerBit) == 0) continue;
            Vector4 sr = spotPosRange[i], sd = spotDirCos[i], sc = spotColorInner[i];
            Vector3 toPoint = pos - new Vector3(sr.X, sr.Y, sr.Z);
            float d = toPoint.Length();
            float along = d > 1e-4f ? Vector3.Dot(toPoint / d, new Vector3(sd.X, sd.Y, sd.Z)) : 1f;
            light += new Vector3(sc.X, sc.Y, sc.Z) * (Falloff(d, sr.W) * SmoothStep(sd.W, sc.W, along));
        }
        return light;
    }

    private static float Falloff(float dist, float range)
    {
        float x = Math.Clamp(1f - dist / range, 0f, 1f);
        return x * x;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / MathF.Max(edge1 - edge0, 1e-6f), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
