using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Scenes.Dev;

/// <summary>Swings a stand-in figure's arms and legs to and fro (upper arms, then thighs, left and right), each figure at its own phase.</summary>
public sealed class DummySway : Behaviour
{
    /// <summary>Left upper arm, right upper arm, left thigh, right thigh.</summary>
    public Node[] limbs = [];
    public float degrees = 28f, speed = 3.2f, phase;

    protected override void OnStart() => phase = Node.Position.X * 0.7f + Node.Position.Z * 1.3f;

    protected override void OnUpdate()
    {
        float a = MathF.Sin(Time.Now * speed + phase) * degrees * Mathx.Deg2Rad;
        for (int i = 0; i < limbs.Length; i++)
        {
            // Arms swing against the leg on their own side.
            float sign = (i & 1) == 0 ? 1f : -1f;
            if (i >= 2) sign = -sign;
            limbs[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * sign);
        }
    }
}
