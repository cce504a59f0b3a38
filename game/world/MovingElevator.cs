using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.World;

/// <summary>
/// A kinematic elevator car that serves a list of floor heights in turn (up, then down again),
/// waiting at each floor. Riders stand on it; its velocity is exposed like a platform's.
/// </summary>
public sealed class MovingElevator : Behaviour
{
    /// <summary>Floor heights (world Y of the car's node), bottom first.</summary>
    public float[] floors = [0f, 4f];
    public float speed = 1.2f, wait = 2.5f;
    public int floorIndex, direction = 1;
    public float waitUntil;
    public Vector3 Velocity;

    protected override void OnCreated()
    {
        if (floors.Length > 0) Node.Position = new Vector3(Node.Position.X, floors[0], Node.Position.Z);
        waitUntil = wait;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime, now = Time.Now;
        if (dt <= 0f || floors.Length < 2) return;
        if (now < waitUntil) { Velocity = Vector3.Zero; return; }
        int target = floorIndex + direction;
        if (target < 0 || target >= floors.Length)
        {
            direction = -direction;
            target = floorIndex + direction;
        }
        Vector3 p = Node.Position;
        float y = Mathx.MoveTowards(p.Y, floors[target], speed * dt);
        Velocity = new Vector3(0f, (y - p.Y) / dt, 0f);
        Node.Position = new Vector3(p.X, y, p.Z);
        if (y == floors[target])
        {
            floorIndex = target;
            waitUntil = now + wait;
        }
    }
}
