using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content.Events;

/// <summary>The main camera's clip for the level scripts' blasts, played on its clip player like the jump and land moves.</summary>
public static class EventCameraClips
{
    public const string Shake = "CameraShake";

    /// <summary>A hard shake that dies away over 1.2 s (the scripts set its speed).</summary>
    public static AnimationClip MakeShake()
    {
        var keys = new (float, Vector3)[13];
        var rng = new Rng(71u);
        for (int i = 0; i < keys.Length; i++)
        {
            float t = i * 0.1f, fade = 1f - i / (keys.Length - 1f);
            keys[i] = (t, i == 0 || i == keys.Length - 1 ? Vector3.Zero
                : new Vector3(rng.Range(-2.5f, 2.5f), rng.Range(-2.5f, 2.5f), rng.Range(-1.5f, 1.5f)) * fade);
        }
        return new AnimationClip(Shake, WrapMode.Once).Euler(CameraClips.AnimNode, Interpolation.Smooth, keys);
    }
}
