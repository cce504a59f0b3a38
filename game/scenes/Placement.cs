using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Scenes;

/// <summary>
/// Where a piece of level is put: an origin and a turn about the vertical. Builders lay out their
/// geometry in their own frame and pass every point and rotation through this, so that one piece can
/// stand alone as a scene or sit beside others in a larger one.
/// </summary>
public readonly record struct Placement(Vector3 Origin, float YawDegrees = 0f)
{
    public static readonly Placement Identity = new(Vector3.Zero);

    /// <summary>The turn about the vertical.</summary>
    public Quaternion Turn => Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegrees * Mathx.Deg2Rad);

    /// <summary>A point of the piece's frame in the world.</summary>
    public Vector3 At(Vector3 local) => Origin + Vector3.Transform(local, Turn);

    public Vector3 At(float x, float y, float z) => At(new Vector3(x, y, z));

    /// <summary>A direction of the piece's frame in the world.</summary>
    public Vector3 Direction(Vector3 local) => Vector3.Transform(local, Turn);

    /// <summary>A rotation of the piece's frame in the world (the local rotation first, then the turn).</summary>
    public Quaternion Rotation(Quaternion local) => Turn * local;
}
