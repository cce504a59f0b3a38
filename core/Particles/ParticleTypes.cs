using System.Numerics;

namespace Vesper.Core;

public enum ParticleShape
{
    /// <summary>From the node's position, in random directions.</summary>
    Point,
    /// <summary>From inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, outward.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, along the node's forward within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
}

public enum ParticleBlend { Alpha, Additive }

/// <summary>Where particles live once emitted: in the world (they stay behind when the emitter moves) or in the emitter's node.</summary>
public enum SimulationSpace { World, Local }

/// <summary>A range sampled uniformly (both ends included); a single value is a range of one.</summary>
public struct FloatRange
{
    public float Min, Max;
    public FloatRange(float min, float max) { Min = min; Max = max; }
    public FloatRange(float value) { Min = Max = value; }
    public static implicit operator FloatRange(float v) => new(v);
    public readonly float Sample(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);
    public override readonly string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}

/// <summary>A value that goes linearly from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public struct FloatOverLifetime
{
    public float Start, End;
    public FloatOverLifetime(float start, float end) { Start = start; End = end; }
    public readonly float At(float t) => Start + (End - Start) * t;
}

/// <summary>A colour that goes linearly from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public struct ColorOverLifetime
{
    public Color Start, End;
    public ColorOverLifetime(Color start, Color end) { Start = start; End = end; }
    public readonly Color At(float t) => Color.Lerp(Start, End, t);
}

/// <summary>Emits <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}

/// <summary>One live particle. Position is in the system's simulation space (see <see cref="ParticleSystem.SimulationToWorld"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Current edge length of the quad, metres.</summary>
    public float Size;
    public float StartSize;
    public Color Color;
    /// <summary>Rotation of the quad about the view axis, degrees.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;
}
