using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// The light and the shake of a blast, on the shared explosion object: each time the object is set
/// off (activated) its light flares to <see cref="peakIntensity"/> and dies within
/// <see cref="flashSeconds"/>, and a view within <see cref="shakeRange"/> metres shakes, harder the
/// closer it is, for <see cref="shakeSeconds"/>.
/// </summary>
public sealed class BlastFlash : Behaviour
{
    public Light? flash;
    public float peakIntensity = 14f, flashSeconds = 0.6f;
    public float shakeRange = 14f, shakeSeconds = 0.6f, shakeDegrees = 2.5f;
    public Node? view;
    private float startTime, shake;

    protected override void OnEnabled()
    {
        startTime = Time.Now;
        if (flash != null)
        {
            flash.Intensity = peakIntensity;
            flash.Enabled = true;
        }
        view ??= Engine.FindObjectOfType<FPSPlayer>()?.mainCamTransform;
        shake = view == null ? 0f : Mathx.Clamp01(1f - Vector3.Distance(view.Position, Node.Position) / shakeRange);
    }

    protected override void OnUpdate()
    {
        float t = Time.Now - startTime;
        if (flash != null && flash.Enabled)
        {
            float k = 1f - t / flashSeconds;
            if (k <= 0f) flash.Enabled = false;
            else flash.Intensity = peakIntensity * k * MathF.Sqrt(k);
        }
        if (shake <= 0f || view == null || t > shakeSeconds) return;
        // A nudge of the view each frame, fading out; the camera's own return to level smooths it.
        float a = shakeDegrees * shake * (1f - t / shakeSeconds);
        Rng r = Engine.Random;
        view.LocalRotation *= Mathx.Euler(r.Range(-a, a), r.Range(-a, a), r.Range(-a, a) * 0.5f);
    }
}
