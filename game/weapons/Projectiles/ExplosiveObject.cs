using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// An explosive charge: the one a grenade or rocket carries (pooled) or an explosive prop such as a
/// barrel (a scene object carrying only this, so that a shot reaches the charge). Damage wears its
/// hit points down; at none it goes off after <see cref="damageDelay"/>: the shared blast effect, its
/// own boom, damage falling off with distance to everything in <see cref="radius"/> on
/// <see cref="blastMask"/> that <see cref="obstructionMask"/> does not shield, and a push for every body.
/// </summary>
public sealed class ExplosiveObject : Behaviour, IPropDamage
{
    public WeaponEffects? WeaponEffectsComponent;
    public float hitPoints = 100f, initialHitPoints = 100f;
    public float explosionDamage = 200f, damageDelay = 0.2f, explosionDamageAmt;
    public float blastForce = 15f, radius = 7f;
    public LayerMask blastMask = LayerMask.All, obstructionMask = LayerMask.Of(0, 10);
    public Node? myTransform;
    public bool detonated, audioPlayed;
    /// <summary>0: a scene prop; otherwise the pool entry the charge's object goes back to.</summary>
    public int objectPoolIndex;
    public AudioSource? aSource;
    public Collider? hitCollider;
    public Body? hitRigidbody;

    /// <summary>How much a bounce lifts what a blast pushes (metres below the centre the push comes from).</summary>
    public const float UpwardModifier = 3f;
    /// <summary>What a body part inside a blast takes: it is destroyed outright.</summary>
    public const float BodyPartDamage = 10000f;
    /// <summary>Seconds between the checks for the boom's end.</summary>
    public const float DetectInterval = 0.2f;

    private readonly List<Collider> inRange = new();
    private MeshRenderer[] meshes = [];

    PropDamageKind IPropDamage.Kind => PropDamageKind.Explosive;

    protected override void OnStart()
    {
        WeaponEffectsComponent ??= Engine.FindObjectOfType<WeaponEffects>(includeInactive: true);
        myTransform = Node;
        initialHitPoints = hitPoints;
        aSource ??= GetComponent<AudioSource>();
        meshes = Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
    }

    // A pooled charge put away before its blast had run its course comes out ready again.
    protected override void OnEnabled()
    {
        if (objectPoolIndex != 0 && detonated) ResetExplosiveObject();
    }

    /// <summary>Wears the charge down; the first time it reaches 0 it goes off.</summary>
    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints <= 0f && !detonated)
        {
            detonated = true;
            StartSequence(Detonate(), "Detonate");
        }
    }

    /// <summary>The blast, <see cref="damageDelay"/> after the charge was set off.</summary>
    public IEnumerator<Wait> Detonate()
    {
        yield return Wait.Seconds(damageDelay);
        Engine e = Engine;
        Vector3 at = Node.Position;
        WeaponEffectsComponent?.ExplosionEffect(at);
        ShowMesh(false);
        if (aSource != null)
        {
            aSource.Pitch = e.Random.Range(0.75f, 1f) * Time.TimeScale;
            aSource.Play();
        }
        audioPlayed = true;
        Blast(at);
        if (objectPoolIndex == 0)
        {
            for (int i = 0; i < Object.ComponentCount; i++)
                if (Object.GetComponentAt(i) is Collider c) c.Enabled = false;
        }
        StartSequence(DetectDestroyed(), "DetectDestroyed");
    }

    private void Blast(Vector3 at)
    {
        PhysicsWorld physics = Engine.Physics;
        physics.OverlapSphere(at, radius, blastMask, QueryTriggers.Collide, inRange);
        for (int i = 0; i < inRange.Count; i++)
        {
            Collider c = inRange[i];
            SceneObject o = c.Object;
            if (o == Object || !c.Enabled) continue;
            Vector3 p = c.Node.Position;
            if (!Shielded(physics, p, at))
            {
                hitCollider = c;
                explosionDamageAmt = explosionDamage * Mathx.Clamp01(1f - Vector3.Distance(p, at) / radius);
                if (explosionDamageAmt >= 1f) Damage(o, at);
            }
            Body? b = c.AttachedBody;
            if (b != null)
            {
                hitRigidbody = b;
                b.AddExplosionForce(blastForce * b.Mass, at, radius, UpwardModifier, ForceMode.Impulse);
            }
        }
        inRange.Clear();
    }

    /// <summary>
    /// Whether something on the obstruction layers stands between <paramref name="target"/> and the
    /// blast. The line runs from the target to the blast (a cast skips the collider it starts in); the
    /// charge's own shape, around the blast's end of the line, shields nothing.
    /// </summary>
    private bool Shielded(PhysicsWorld physics, Vector3 target, Vector3 at) =>
        physics.Linecast(target, at, out RayHit hit, obstructionMask, QueryTriggers.Ignore) && hit.Object != Object;

    private void Damage(SceneObject o, Vector3 at)
    {
        float amt = explosionDamageAmt;
        switch (o.Layer)
        {
            case SurfaceTags.PropLayer:
                BlastTargets.ToProp(o, amt, BlastTargets.BlastOrder);
                break;
            case BlastTargets.PlayerLayer:
                BlastTargets.Player(o)?.ApplyDamage(amt, null, false);
                break;
            case SurfaceTags.CharacterLayer:
                o.GetComponent<ICharacterDamage>()?.ApplyDamage(amt, Vector3.Zero, at, Node, false, true, null, Vector3.Zero);
                ILocationDamage? part = o.GetComponent<ILocationDamage>();
                if (part == null) break;
                if (!part.IsBrian) part.ApplyDamage(BodyPartDamage, Vector3.Zero, at, Node, false, true);
                // BRIAN: wakes the character's AI on the part's parent and calls its hitbrian() once the body-part receiver has them.
                break;
        }
    }

    /// <summary>Once the boom has ended: a prop puts its marks back and goes; a pooled charge is reset and put back.</summary>
    public IEnumerator<Wait> DetectDestroyed()
    {
        while (true)
        {
            yield return Wait.Seconds(DetectInterval);
            if (!audioPlayed || (aSource != null && aSource.IsPlaying)) continue;
            if (objectPoolIndex == 0)
            {
                PooledAttachments.Free(Node);
                Object.SetActive(false);
            }
            else
            {
                ResetExplosiveObject();
                QelObjectPool.instance?.RecyclePooledObj(objectPoolIndex, Object);
            }
            yield break;
        }
    }

    /// <summary>Ready to go off again (a pooled charge before its next flight).</summary>
    public void ResetExplosiveObject()
    {
        detonated = false;
        audioPlayed = false;
        hitPoints = initialHitPoints;
        ShowMesh(true);
    }

    private void ShowMesh(bool show)
    {
        for (int i = 0; i < meshes.Length; i++)
            if (meshes[i] != null) meshes[i].Enabled = show;
    }
}
