using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// The scene-wide ring pool: every registry entry keeps a fixed number of copies made at scene start,
/// and a spawn takes the slot under the cursor, so once all copies are out the oldest is taken back
/// and re-placed (the oldest decal or shell jumps to the new place). Entry 0 holds the one-shot
/// sound emitters; the index of an entry is the pool index used by weapons, shells and decals.
/// </summary>
public sealed class QelObjectPool : Behaviour, IObjectPool
{
    /// <summary>The scene's pool (the last one created).</summary>
    public static QelObjectPool? instance { get; private set; }

    /// <summary>Slots a spawn tries before it gives up on copies that were destroyed.</summary>
    public const int SpawnTries = 3;

    public Collider? FPSWalkerCapsule;
    public Node? myTransform;
    public List<MultiDimensionalPool> objRegistry = new();
    private bool filled;

    protected override void OnCreated()
    {
        instance = this;
        myTransform = Node;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnStart() => Fill();

    /// <summary>Makes every entry's copies (once; spawning before the pool's start fills it first).</summary>
    public void Fill()
    {
        if (filled) return;
        filled = true;
        Engine e = Engine;
        if (FPSWalkerCapsule == null)
            FPSWalkerCapsule = e.FindObjectOfType<FPSRigidBodyWalker>(includeInactive: true)?.GetComponent<CapsuleCollider>();
        for (int r = 0; r < objRegistry.Count; r++)
        {
            MultiDimensionalPool entry = objRegistry[r];
            if (entry.prefab == null) continue;
            for (int i = 0; i < entry.poolSize; i++)
            {
                SceneObject o = e.Instantiate(entry.prefab, Node.Position, Node.Rotation);
                if (entry.ignorePlayerCollision && FPSWalkerCapsule != null)
                {
                    Collider? c = o.GetComponent<Collider>();
                    if (c != null) e.Physics.IgnoreCollision(c, FPSWalkerCapsule);
                }
                o.SetActive(false);
                entry.pooledObjs.Add(o);
                o.Node.SetParent(Node, keepWorldPose: true);
            }
        }
    }

    /// <summary>
    /// The next copy of entry <paramref name="index"/>, activated at the pose; a copy that was
    /// destroyed is passed over, and after <see cref="SpawnTries"/> such slots in a row there is none.
    /// </summary>
    public SceneObject? SpawnPooledObj(int index, Vector3 position, Quaternion rotation)
    {
        Fill();
        if ((uint)index >= (uint)objRegistry.Count) return null;
        MultiDimensionalPool entry = objRegistry[index];
        List<SceneObject?> objs = entry.pooledObjs;
        if (objs.Count == 0) return null;
        for (int t = 0; t < SpawnTries; t++)
        {
            if (entry.nextActive >= objs.Count || entry.nextActive < 0) entry.nextActive = 0;
            SceneObject? o = objs[entry.nextActive];
            entry.nextActive = entry.nextActive + 1 >= objs.Count ? 0 : entry.nextActive + 1;
            if (o == null) continue;
            Place(o, position, rotation);
            return o;
        }
        return null;
    }

    private void Place(SceneObject o, Vector3 position, Quaternion rotation)
    {
        // A copy still out (a decal on a wall, a shell on the floor) is taken back where it is.
        if (o.Node.Parent != Node) o.Node.SetParent(Node, keepWorldPose: true);
        o.Node.SetPositionAndRotation(position, rotation);
        Body? b = o.GetComponent<Body>();
        if (b != null)
        {
            b.Position = position;
            b.Rotation = rotation;
            if (!b.IsKinematic)
            {
                b.Velocity = Vector3.Zero;
                b.AngularVelocity = Vector3.Zero;
            }
        }
        bool wasActive = o.ActiveSelf;
        o.SetActive(true);
        if (wasActive) o.GetComponent<GrenadeObject>()?.Restart();
    }

    /// <summary>Puts <paramref name="obj"/> back under the pool, inactive; returns it (none when it is not of that entry).</summary>
    public SceneObject? RecyclePooledObj(int objRegIndex, SceneObject? obj)
    {
        if (obj == null || (uint)objRegIndex >= (uint)objRegistry.Count) return null;
        if (!objRegistry[objRegIndex].pooledObjs.Contains(obj)) return null;
        obj.Node.SetParent(Node, keepWorldPose: true);
        obj.SetActive(false);
        return obj;
    }
}
