using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>
/// A proximity mine. The mine body carries one (it lies flat on the ground and holds the blast); its
/// child trigger sphere carries another with <see cref="isRadiusCollider"/> set, which arms the body
/// when a character, the player or a loose body comes in. Stepped on, it beeps and goes off
/// <see cref="damageDelay"/> later; shot, it goes off at once. Its blast reaches 1.5 × the sphere's
/// radius at full damage, and the mine is gone once its sound has played.
/// </summary>
public sealed class MineExplosion : Behaviour, IPropDamage
{
    public WeaponEffects? WeaponEffectsComponent;
    public float explosionDamage = 200f, damageDelay = 0.2f, blastForce = 15f;
    public AudioClip? explosionFX, beepFx;
    public float radius;
    public bool isRadiusCollider;
    public LayerMask blastMask = LayerMask.Of(0, 1, 11, 13), initPosMask = LayerMask.Of(0, 10);
    public Node? myTransform;
    public bool audioPlayed, triggered, detonated, inPosition;
    public RayHit hit, hitInit;
    public Vector3 explodePos;

    /// <summary>How far past the trigger sphere the blast reaches, as a factor of its radius.</summary>
    public const float BlastReach = 1.5f;
    public const float GroundProbe = 2f, DetectInterval = 0.5f;

    private readonly List<Collider> inRange = new();
    private AudioSource? aSource;

    PropDamageKind IPropDamage.Kind => PropDamageKind.Mine;

    protected override void OnStart()
    {
        WeaponEffectsComponent ??= Engine.FindObjectOfType<WeaponEffects>(includeInactive: true);
        myTransform = Node;
        aSource = GetComponent<AudioSource>();
        if (isRadiusCollider) return;
        SphereCollider? sphere = TriggerSphere();
        if (sphere != null) radius = sphere.Radius * MaxScale(sphere.Node.LossyScale);
        AlignToGround();
    }

    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    private SphereCollider? TriggerSphere()
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            SceneObject c = Node.GetChild(i).Object;
            if (c.GetComponent<MineExplosion>() is { isRadiusCollider: true } && c.GetComponent<SphereCollider>() is { } s) return s;
        }
        return null;
    }

    /// <summary>Lays the mine on the ground below it, its up along the ground's normal.</summary>
    public void AlignToGround()
    {
        if (!Engine.Physics.Raycast(Node.Position, -Node.Up, out hitInit, GroundProbe, initPosMask, QueryTriggers.Ignore)) return;
        Node.Rotation = Mathx.FromToRotation(Node.Up, hitInit.Normal) * Node.Rotation;
        Node.Position = hitInit.Point;
        Body? b = GetComponent<Body>();
        if (b != null)
        {
            b.Position = hitInit.Point;
            b.Rotation = Node.Rotation;
        }
        inPosition = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isRadiusCollider || other.IsTrigger) return;
        int layer = other.Object.Layer;
        if (layer != BlastTargets.PlayerLayer && layer != SurfaceTags.CharacterLayer && other.AttachedBody == null) return;
        if (detonated) return;
        detonated = true;
        MineExplosion? mine = Node.Parent?.Object.GetComponent<MineExplosion>();
        Collider? own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        if (mine == null || mine.detonated) return;
        mine.triggered = true;
        mine.detonated = true;
        mine.StartSequence(mine.Detonate(), "Detonate");
    }

    /// <summary>A shot or a blast sets the mine off, whatever the damage.</summary>
    public void ApplyDamage(float damage)
    {
        if (isRadiusCollider || detonated) return;
        detonated = true;
        SphereCollider? sphere = TriggerSphere();
        if (sphere != null) sphere.Enabled = false;
        StartSequence(Detonate(), "Detonate");
    }

    public IEnumerator<Wait> Detonate()
    {
        Engine e = Engine;
        if (triggered)
        {
            if (beepFx != null && aSource != null) aSource.PlayOneShot(beepFx, 1f);
            yield return Wait.Seconds(damageDelay);
        }
        explodePos = Node.Position;
        WeaponEffectsComponent?.ExplosionEffect(explodePos);
        for (int i = 0; i < Object.ComponentCount; i++)
            if (Object.GetComponentAt(i) is MeshRenderer r) r.Enabled = false;
        if (aSource != null && explosionFX != null)
        {
            aSource.Stop();
            aSource.Clip = explosionFX;
            aSource.Pitch = e.Random.Range(0.75f, 1f) * Time.TimeScale;
            aSource.Play();
        }
        audioPlayed = true;
        if (!triggered) yield return Wait.Seconds(damageDelay);
        Blast(e.Physics, explodePos);
        for (int i = 0; i < Object.ComponentCount; i++)
            if (Object.GetComponentAt(i) is BoxCollider c) c.Enabled = false;
        StartSequence(DetectDestroyed(), "DetectDestroyed");
    }

    private void Blast(PhysicsWorld physics, Vector3 at)
    {
        physics.OverlapSphere(at, BlastReach * radius, blastMask, QueryTriggers.Ignore, inRange);
        for (int i = 0; i < inRange.Count; i++)
        {
            Collider c = inRange[i];
            SceneObject o = c.Object;
            if (o == Object || o.Node.IsChildOf(Node)) continue;
            // The line from the target to the mine; the mine's own shape at its end shields nothing.
            if (physics.Linecast(c.Node.Position, at, out hit, blastMask, QueryTriggers.Ignore) && hit.Object != Object && hit.Collider != c) continue;
            Damage(o, at);
            Body? b = c.AttachedBody;
            b?.AddExplosionForce(blastForce * b.Mass, at, radius, ExplosiveObject.UpwardModifier, ForceMode.Impulse);
        }
        inRange.Clear();
    }

    private void Damage(SceneObject o, Vector3 at)
    {
        float d = explosionDamage;
        switch (o.Layer)
        {
            case SurfaceTags.PropLayer:
                BlastTargets.ToProp(o, d, BlastTargets.BlastOrder);
                break;
            case BlastTargets.PlayerLayer:
                BlastTargets.Player(o)?.ApplyDamage(d, null, false);
                break;
            case SurfaceTags.CharacterLayer:
                o.GetComponent<ICharacterDamage>()?.ApplyDamage(d, Vector3.Zero, at, null, false, true, null, Vector3.Zero);
                o.GetComponent<ILocationDamage>()?.ApplyDamage(d, Vector3.Zero, at, null, false, true);
                break;
        }
    }

    /// <summary>Once the blast's sound has ended the mine goes, after freeing what was stuck to it.</summary>
    public IEnumerator<Wait> DetectDestroyed()
    {
        while (true)
        {
            yield return Wait.Seconds(DetectInterval);
            if (!audioPlayed || (aSource != null && aSource.IsPlaying)) continue;
            PooledAttachments.Free(Node);
            Object.Destroy();
            yield break;
        }
    }
}
