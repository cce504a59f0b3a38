using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;

namespace Vesper.Game.Scenes;

/// <summary>
/// Keeps the lamps of a scene made of several parts (rooms, halls, yards) to the part the eye is in.
/// The renderer lights a draw with the lamps nearest the eye and does not stop light at walls, so lamps
/// of a part behind a wall would only cost time (and glow through the wall in the fog). Each lamp
/// belongs to one or more parts (or to none: always on); each place lists the parts lit while the main camera is
/// in it; lamps fade in and out rather than snap. Lamps marked to fade with distance also go out when
/// their light ends far from the eye (a large yard keeps the shader to the lamps around the player).
/// </summary>
public sealed class PartLights : Behaviour
{
    /// <summary>A lamp under this component's care.</summary>
    public struct Lamp
    {
        public Light Light;
        /// <summary>The parts it belongs to, a bit per part: it shines while any of them is lit (0: always).</summary>
        public int Parts;
        public bool FadesWithDistance;
        /// <summary>Its own intensity (or its flicker's steady intensity).</summary>
        public float Intensity;
        /// <summary>The share of it that shines now (0..1).</summary>
        public float Share;
        public FlickeringLight? Flicker;
    }

    public Lamp[] lamps = [];
    /// <summary>Places (boxes) and the parts lit (a bit per part) while the eye is inside; the first match counts.</summary>
    public Bounds[] places = [];
    public int[] partsLit = [];
    /// <summary>The parts lit when the eye is in no place.</summary>
    public int partsLitOutside;
    /// <summary>Between these distances from the eye to the end of a lamp's reach, a lamp that fades with distance goes from full to out.</summary>
    public float fadeFrom = 10f, fadeTo = 16f;
    /// <summary>How fast a lamp fades in or out (share per second).</summary>
    public float rate = 2f;

    /// <summary>Takes <paramref name="light"/> into care as a lamp of <paramref name="parts"/> (a bit per part; 0: always on).</summary>
    public void Add(Light light, int parts, bool fadesWithDistance)
    {
        FlickeringLight? flicker = light.GetComponent<FlickeringLight>();
        var lamp = new Lamp { Light = light, Parts = parts, FadesWithDistance = fadesWithDistance, Flicker = flicker, Share = 1f,
            Intensity = flicker != null ? flicker.baseIntensity : light.Intensity };
        Array.Resize(ref lamps, lamps.Length + 1);
        lamps[^1] = lamp;
    }

    /// <summary>The parts lit with the eye at <paramref name="eye"/>.</summary>
    public int PartsLitAt(Vector3 eye)
    {
        for (int i = 0; i < places.Length; i++)
            if (places[i].Contains(eye)) return partsLit[i];
        return partsLitOutside;
    }

    /// <summary>The share of a lamp that should shine with the eye at <paramref name="eye"/>.</summary>
    public float TargetShare(in Lamp lamp, Vector3 eye, int lit)
    {
        if (lamp.Parts != 0 && (lit & lamp.Parts) == 0) return 0f;
        if (!lamp.FadesWithDistance) return 1f;
        float beyond = Vector3.Distance(lamp.Light.Node.Position, eye) - lamp.Light.Range;
        return 1f - Mathx.Clamp01((beyond - fadeFrom) / MathF.Max(fadeTo - fadeFrom, 1e-3f));
    }

    /// <summary>Sets every lamp as it should be with the eye at <paramref name="eye"/>, at once (at scene load).</summary>
    public void SnapTo(Vector3 eye)
    {
        int lit = PartsLitAt(eye);
        for (int i = 0; i < lamps.Length; i++)
        {
            lamps[i].Share = TargetShare(lamps[i], eye, lit);
            Apply(ref lamps[i]);
        }
    }

    protected override void OnUpdate()
    {
        Camera? cam = Camera.Main;
        if (cam == null) return;
        Vector3 eye = cam.Node.Position;
        int lit = PartsLitAt(eye);
        float step = rate * Time.UnscaledDeltaTime;
        for (int i = 0; i < lamps.Length; i++)
        {
            ref Lamp l = ref lamps[i];
            if (l.Light == null) continue;
            float target = TargetShare(l, eye, lit);
            if (l.Share == target) continue;
            l.Share = Mathx.MoveTowards(l.Share, target, step);
            Apply(ref l);
        }
    }

    private static void Apply(ref Lamp l)
    {
        // A flickering bulb sets its light every frame from its steady intensity: scale that instead.
        if (l.Flicker != null) l.Flicker.baseIntensity = l.Intensity * l.Share;
        else l.Light.Intensity = l.Intensity * l.Share;
    }
}
