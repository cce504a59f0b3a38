using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// A launched arrow or rocket from the pool: in flight it looks a little ahead each frame and faces
/// along its velocity; on a hit it sticks (kinematic, collectable through its <see cref="AmmoPickup"/>),
/// sets off its own charge if it carries one, pushes and damages what it struck and shows the impact.
/// It goes back to the pool 3 s after launch without a hit, or <see cref="waitDuration"/> after one;
/// when the collider it stuck in goes away, it falls.
/// </summary>
public sealed class ArrowObject : Behaviour
{
    public Body? myRigidbody;
    public MeshRenderer? myMeshRenderer;
    public bool hit, falling;
    public float damage = 50f, damageAdd = 20f, force = 3f, damageAddAmt;
    public FPSPlayer? FPSPlayerComponent;
    public AmmoPickup? AmmoPickupComponent;
    public float hitTime, startTime;
    public bool startState;
    public float waitDuration = 30f;
    public int objectPoolIndex;
    public Collider? hitCol;
    public BoxCollider? myBoxCol;
    public SceneObject? emptyObject;
    public Vector3 scale = Vector3.One, initialColSize = new(0.02f, 0.02f, 0.7f);
    public bool drawHelperGizmos;
    public RayHit arrowRayHit;
    public float hitCheckDist = 0.4f;
    public LayerMask rayMask = WeaponTable.BulletMask;
    public float velFactor, visibleDelay;

    /// <summary>Seconds a projectile that hit nothing stays out of the pool.</summary>
    public const float FlightSeconds = 3f;
    /// <summary>How far from a character's collider centre a stuck projectile is put, toward the hit point.</summary>
    public const float CharacterStickDepth = 0.15f;
    public const string UntaggedTag = "Untagged";
    /// <summary>How far (as the cosine of the angle) the heading may drift from the velocity before the arrow is turned: a quarter of a degree.</summary>
    public const float FaceTolerance = 0.99999f;

    protected override void OnStart() => FPSPlayerComponent ??= Engine.FindObjectOfType<FPSPlayer>(includeInactive: true);

    /// <summary>Readies the projectile for a flight (the launcher calls this as it leaves).</summary>
    public void InitializeProjectile()
    {
        hit = false;
        falling = false;
        AmmoPickupComponent ??= GetComponent<AmmoPickup>();
        if (AmmoPickupComponent != null) AmmoPickupComponent.Enabled = false;
        myRigidbody ??= GetComponent<Body>();
        myBoxCol ??= GetComponent<BoxCollider>();
        myMeshRenderer ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (myMeshRenderer != null) myMeshRenderer.Enabled = false;
        if (myBoxCol != null)
        {
            myBoxCol.Size = initialColSize;
            myBoxCol.IsTrigger = true;
        }
        startTime = Time.Now;
        if (myRigidbody != null) myRigidbody.IsKinematic = false;
        Object.Tag = UntaggedTag;
        ToPool();
        Node.LocalScale = scale;
    }

    protected override void OnUpdate() => Fly();

    /// <summary>The frame step: the look-ahead in flight, facing the velocity, and the recycling times.</summary>
    public void Fly()
    {
        float now = Time.Now;
        Body? b = myRigidbody;
        bool flying = b != null && !b.IsKinematic;
        Vector3 v = flying ? b!.Velocity : Vector3.Zero;
        if (!hit)
        {
            if (now > startTime + visibleDelay && myMeshRenderer != null) myMeshRenderer.Enabled = true;
            // A fast arrow covers more than its look-ahead in one frame: the ray also spans this frame's travel,
            // or whatever lies in the gap between two looks is flown through.
            float reach = hitCheckDist + hitCheckDist * 3f * velFactor + v.Length() * Time.DeltaTime;
            if (Engine.Physics.Raycast(Node.Position, Node.Forward, out arrowRayHit, reach, rayMask, QueryTriggers.Ignore))
                HitTarget();
        }
        if (!falling && !hit && flying && v.LengthSquared() > 0.01f * 0.01f)
        {
            // Turned only once its heading has drifted a little: a pose write costs more than the test.
            Vector3 dir = Vector3.Normalize(v);
            if (Vector3.Dot(dir, Node.Forward) < FaceTolerance)
            {
                Quaternion face = Mathx.LookRotation(dir);
                b!.Rotation = face;
                Node.Rotation = face;
            }
        }
        if (!hit)
        {
            if (now > startTime + FlightSeconds) Recycle();
            return;
        }
        if (now > hitTime + waitDuration)
        {
            Recycle();
            return;
        }
        if (!falling && !IsLive(hitCol)) Fall();
    }

    // The struck collider is gone when it was destroyed, switched off, or its object put away.
    private static bool IsLive(Collider? c) => c != null && c.Enabled && c.Object.ActiveInHierarchy;

    private void Fall()
    {
        if (myRigidbody != null) myRigidbody.IsKinematic = false;
        if (myBoxCol != null) myBoxCol.IsTrigger = false;
        falling = true;
    }

    /// <summary>Comes loose from what it stuck in (that is going away): falls as a solid body, collectable.</summary>
    public void Release()
    {
        Node.SetParent(null, keepWorldPose: true);
        Fall();
        Object.Tag = FPSPlayer.UsableTag;
    }

    /// <summary>Strikes what the look-ahead found (not the player, not another projectile; once).</summary>
    public void HitTarget()
    {
        Collider? col = arrowRayHit.Collider;
        if (hit || col == null) return;
        SceneObject target = col.Object;
        if (target.Layer == PlayerTemplate.PlayerLayer || target.GetComponent<FPSRigidBodyWalker>() != null) return;
        if (target.GetComponentInParent<ArrowObject>() != null) return;

        Vector3 point = arrowRayHit.Point;
        hitCol = col;
        if (myRigidbody != null) myRigidbody.IsKinematic = true;
        if (myBoxCol != null) myBoxCol.Size = new Vector3(2f * initialColSize.X, 2f * initialColSize.Y, initialColSize.Z);
        if (AmmoPickupComponent != null) AmmoPickupComponent.Enabled = true;
        MoveTo(point);

        // A rocket's charge goes off and the rocket is gone; an arrow stays in view where it stuck, even when it
        // struck before its launch delay had let it show, and can be picked up with the use control (which looks
        // for this tag) until it is recycled.
        ExplosiveObject? charge = GetComponent<ExplosiveObject>();
        if (charge == null) Object.Tag = FPSPlayer.UsableTag;
        if (charge != null) charge.ApplyDamage(charge.hitPoints);
        if (myMeshRenderer != null) myMeshRenderer.Enabled = charge == null;

        Body? struck = col.AttachedBody ?? col.Node.Parent?.Object.GetComponent<Body>();
        if (struck != null)
        {
            struck.AddForce(Node.Forward * force, ForceMode.Impulse);
            DeleteEmptyObj();
            var marker = new SceneObject("Arrow Marker");
            marker.Node.SetPositionAndRotation(point, col.Node.Rotation);
            marker.Node.SetParent(col.Node, keepWorldPose: true);
            emptyObject = marker;
            Node.SetParent(marker.Node, keepWorldPose: true);
            marker.Destroy(waitDuration + 1f);
        }

        DealDamage(target, col, point);
        IImpactEffects? fx = FPSPlayerComponent?.PlayerWeaponsComponent?.WeaponEffectsComponent;
        fx?.ImpactEffects(col, point, false, true, arrowRayHit.Normal);
        hitTime = Time.Now;
        hit = true;
    }

    private void DealDamage(SceneObject target, Collider col, Vector3 point)
    {
        float d = damage + damageAddAmt;
        FPSPlayer? player = FPSPlayerComponent;
        Vector3 from = player?.mainCamTransform?.Position ?? Node.Position;
        Vector3 fwd = Node.Forward;
        switch (target.Layer)
        {
            case SurfaceTags.PropLayer:
            case SurfaceTags.BreakableLayer:
                if (BlastTargets.ToProp(target, d, BlastTargets.ProjectileOrder)) player?.UpdateHitTime();
                break;
            case SurfaceTags.CharacterLayer:
                ICharacterDamage? character = target.GetComponent<ICharacterDamage>();
                if (character != null && character.HasEnabledAI)
                {
                    character.ApplyDamage(d, fwd, from, Node, true, false, null, Vector3.Zero);
                    player?.UpdateHitTime();
                }
                ILocationDamage? part = target.GetComponent<ILocationDamage>();
                if (part != null && !part.IsBrian)
                {
                    part.ApplyDamage(d, fwd, from, Node, true, false);
                    player?.UpdateHitTime();
                }
                else if (part != null) BlastTargets.HitBrian(target);
                Vector3 centre = col.Bounds.Center;
                MoveTo(centre + Mathx.SafeNormalize(point - centre) * CharacterStickDepth);
                break;
        }
    }

    private void MoveTo(Vector3 p)
    {
        Node.Position = p;
        if (myRigidbody != null) myRigidbody.Position = p;
    }

    /// <summary>Drops the marker of an earlier hit (the projectile goes back under the pool first).</summary>
    public void DeleteEmptyObj()
    {
        if (emptyObject == null) return;
        ToPool();
        emptyObject.Destroy();
        emptyObject = null;
    }

    private void ToPool()
    {
        QelObjectPool? pool = QelObjectPool.instance;
        if (pool != null && Node.Parent != pool.Node) Node.SetParent(pool.Node, keepWorldPose: true);
        if (emptyObject != null)
        {
            emptyObject.Destroy();
            emptyObject = null;
        }
    }

    private void Recycle()
    {
        ToPool();
        QelObjectPool? pool = QelObjectPool.instance;
        if (pool == null || pool.RecyclePooledObj(objectPoolIndex, Object) == null) Object.SetActive(false);
    }
}
