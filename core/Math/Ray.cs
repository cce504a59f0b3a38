/*
 * Normalizes the direction once, in the constructor, so GetPoint's argument is a length along it;
 * default(Ray) skips that and has a zero direction.
 */
using System.Numerics;

namespace Vesper.Core;

/// <summary>A half-line: origin and a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Mathx.SafeNormalize(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
