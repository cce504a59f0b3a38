using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.World;

/// <summary>
/// A kinematic platform that travels to and fro between two points at a steady speed, pausing at
/// each end. The walker rides it: it adds <see cref="Velocity"/> to its own move while standing on it.
/// </summary>
public sealed class MovingPlatform : Behaviour
{
    public Vector3 pointA, pointB;
    public float speed = 1.5f, pause = 1f;
    /// <summary>The platform's velocity over the last physics step (m/s).</summary>
    public Vector3 Velocity;
    public bool towardsB = true;
    public float pauseUntil;

    protected override void OnCreated() => Node.Position = pointA;

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime, now = Time.Now;
        if (dt <= 0f) return;
        if (now < pauseUntil) { Velocity = Vector3.Zero; return; }
        Vector3 from = Node.Position, to = towardsB ? pointB : pointA;
        Vector3 next = Mathx.MoveTowards(from, to, speed * dt);
        Velocity = (next - from) / dt;
        Node.Position = next;
        if (next == to)
        {
            towardsB = !towardsB;
            pauseUntil = now + pause;
        }
    }
}
