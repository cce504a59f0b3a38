using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>Turns its object slowly about the vertical, as a display stand does (real time: the shop may sit at any time scale).</summary>
public sealed class StandTurner : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 30f;

    protected override void OnUpdate() =>
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Mathx.Deg2Rad * Time.UnscaledDeltaTime) * Node.LocalRotation;
}
