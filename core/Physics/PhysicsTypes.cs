using System.Numerics;

namespace Vesper.Core;

/// <summary>How a force given to a <see cref="Body"/> is applied at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons: applied over the next step (force × step length), in that same step.</summary>
    Force,
    /// <summary>Instant impulse in newton-seconds.</summary>
    Impulse,
    /// <summary>Instant change of velocity in m/s, whatever the mass.</summary>
    VelocityChange,
    /// <summary>Continuous acceleration in m/s², whatever the mass (acceleration × step length).</summary>
    Acceleration,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are reported like solid colliders (the default of every query).</summary>
    Collide,
    /// <summary>Triggers are skipped.</summary>
    Ignore,
}

/// <summary>A world-space axis-aligned box.</summary>
public readonly struct Aabb
{
    public readonly Vector3 Min;
    public readonly Vector3 Max;

    public Aabb(Vector3 min, Vector3 max) { Min = min; Max = max; }

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    public bool Intersects(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public override string ToString() => $"[{Min} .. {Max}]";
}

/// <summary>The result of a ray or shape cast. <see cref="Collider"/> is null when nothing was hit.</summary>
public struct RayHit
{
    /// <summary>World point of the hit (for shape casts: the touched point on the hit collider).</summary>
    public Vector3 Point;
    /// <summary>Unit surface normal of the hit collider at <see cref="Point"/>, facing the caster.</summary>
    public Vector3 Normal;
    /// <summary>Distance travelled along the cast direction, in metres.</summary>
    public float Distance;
    public Collider? Collider;

    /// <summary>The body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Body? Body => Collider?.AttachedBody;
    public readonly Node? Node => Collider?.Node;
    public readonly SceneObject? Object => Collider?.Object;
}

/// <summary>One contact point of a <see cref="Collision"/>.</summary>
public struct ContactPoint
{
    /// <summary>World point of contact.</summary>
    public Vector3 Point;
    /// <summary>Unit normal pointing from the other collider toward the receiver of the callback.</summary>
    public Vector3 Normal;
    /// <summary>Signed distance between the surfaces along the normal (negative: penetrating).</summary>
    public float Separation;
}
