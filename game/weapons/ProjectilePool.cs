using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>
/// A ring pool of objects per registry index (index 0 is none): the next copy of a full ring is
/// reused, so a long burst recycles its oldest shell or arrow. A stand-in for the scene's object pool.
/// </summary>
public sealed class ProjectilePool : Behaviour, IObjectPool
{
    /// <summary>What each index makes and how many copies it keeps.</summary>
    public Template?[] templates = Array.Empty<Template?>();
    public int[] sizes = Array.Empty<int>();
    private SceneObject?[][] rings = Array.Empty<SceneObject?[]>();
    private int[] next = Array.Empty<int>();

    protected override void OnStart() => EnsureRings();

    private void EnsureRings()
    {
        if (rings.Length == templates.Length) return;
        rings = new SceneObject?[templates.Length][];
        next = new int[templates.Length];
        for (int i = 0; i < templates.Length; i++) rings[i] = new SceneObject?[i < sizes.Length ? Math.Max(1, sizes[i]) : 8];
    }

    public SceneObject? SpawnPooledObj(int index, Vector3 position, Quaternion rotation)
    {
        EnsureRings();
        if ((uint)index >= (uint)templates.Length || templates[index] == null) return null;
        SceneObject?[] ring = rings[index];
        int k = next[index];
        next[index] = (k + 1) % ring.Length;
        SceneObject? o = ring[k];
        if (o == null)
        {
            o = Engine.RequireCurrent().Instantiate(templates[index]!, position, rotation);
            ring[k] = o;
        }
        else
        {
            if (o.Node.Parent != null) o.Node.SetParent(null, keepWorldPose: false);
            o.Node.SetPositionAndRotation(position, rotation);
            Body? b = o.GetComponent<Body>();
            if (b != null)
            {
                b.Position = position;
                b.Rotation = rotation;
                b.Velocity = Vector3.Zero;
                b.AngularVelocity = Vector3.Zero;
            }
            // A copy still in flight is taken over where it is: re-activating would cost a lifecycle round.
            if (o.ActiveSelf) o.GetComponent<PooledProjectile>()?.Restart();
        }
        o.SetActive(true);
        return o;
    }
}
