using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// The one seeded random source of the game (xoshiro128**). Float ranges include both ends;
/// integer ranges exclude the upper bound.
/// </summary>
public sealed class Rng
{
    private uint s0, s1, s2, s3;

    public Rng(ulong seed) { Reseed(seed); }

    public void Reseed(ulong seed)
    {
        ulong z = seed;
        s0 = (uint)SplitMix(ref z); s1 = (uint)SplitMix(ref z); s2 = (uint)SplitMix(ref z); s3 = (uint)SplitMix(ref z);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() >> 8) / 16777215f;

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // min + (max − min) × 1 can round past max: keep the result inside the closed range.
        float v = min + (max - min) * Value();
        return min <= max ? Mathx.Clamp(v, min, max) : Mathx.Clamp(v, max, min);
    }

    /// <summary>Uniform integer in [min, max): the upper bound is excluded (min when max ≤ min).</summary>
    public int Range(int min, int max) => max <= min ? min : Pick(min, (ulong)((long)max - min));

    /// <summary>Uniform integer in [min, max], both ends included (min when max ≤ min).</summary>
    public int RangeInclusive(int min, int max) => max <= min ? min : Pick(min, (ulong)((long)max - min) + 1);

    // Multiply-shift maps 32 random bits onto the span (at most 2^32) without a modulo.
    private int Pick(int min, ulong span) => (int)(min + (long)((NextUInt() * span) >> 32));

    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
