using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Enemies;

/// <summary>An NPC's weapon: bursts of hitscan shots from its eyes toward the point its <see cref="AI"/> aims at.</summary>
public sealed partial class NPCAttack : Behaviour
{
    public AI? AIComponent;
    /// <summary>The player's movement (crouch and prone).</summary>
    public FPSRigidBodyWalker? FPSWalker;
    public SceneObject? playerObj;
    public Node? myTransform;
    /// <summary>Aim point of the last shot.</summary>
    public Vector3 targetPos;
    /// <summary>Half-width of the random scatter on each axis.</summary>
    public float inaccuracy = 0.5f;
    /// <summary>Seconds between shots of a burst.</summary>
    public float fireRate = 0.097f;
    /// <summary>Shots per burst after the first; extra shots drawn in [0, randomShots).</summary>
    public int burstShots, randomShots;
    /// <summary>Push given to a struck body.</summary>
    public float force = 20f;
    /// <summary>Each hit does a random amount in [damage, 2 × damage].</summary>
    public float damage = 10f;
    /// <summary>Hits on the player count as melee.</summary>
    public bool isMeleeAttack;
    public float damageAmt;
    public bool doneShooting = true;
    public int shotsFired;
    public bool randBurstState;
    public int randShotsAmt;
    /// <summary>A shot went off less than <see cref="fireRate"/> ago.</summary>
    public bool shooting;
    public bool reloading;
    /// <summary>A muzzle flash is due.</summary>
    public bool mFlashState;
    public Vector3 rayOrigin, targetDir;
    /// <summary>Every hit of the last shot, nearest first.</summary>
    public List<RayHit> hits = [];
    public bool hitObject;
    public MeshRenderer? muzzleFlash;
    public Node? muzzleFlashTransform;
    /// <summary>Firing sound (robots and Vesper only).</summary>
    public AudioClip? firesnd;
    public float fireFxRandPitch = 0.86f;
    public AudioSource? aSource;
    public float shootStartTime;

    private const int PlayerLayer = 11, PlayerLeanLayer = 20;
    /// <summary>The child's tag, and the share of its bar one shot on it fills.</summary>
    public const string KidTag = "kid";
    public const float KidShare = 0.1f;

    protected override void OnEnabled()
    {
        myTransform = Node;
        if (muzzleFlash != null) muzzleFlashTransform = muzzleFlash.Node;
        AIComponent ??= GetComponent<AI>();
        PlayerLinks? player = NpcParts.Player(Engine);
        playerObj = player?.Object;
        FPSWalker = player?.Walker;
        shootStartTime = -2f * fireRate;
    }

    protected override void OnStart() => aSource = GetComponent<AudioSource>();

    /// <summary>One shot unless reloading or the last one is too recent.</summary>
    public void Fire()
    {
        if (!reloading && !shooting)
        {
            FireOneShot();
            shootStartTime = Time.Now;
            shooting = true;
            doneShooting = false;
        }
        else if (reloading || Time.Now - shootStartTime > fireRate) shooting = false;
    }

    protected override void OnUpdate()
    {
        if (Time.Now - shootStartTime > fireRate) shooting = false;
        if (!doneShooting && shotsFired < burstShots + randShotsAmt && TargetStillValid())
        {
            Fire();
            if (!randBurstState)
            {
                randShotsAmt = Engine.Random.Range(0, randomShots);
                randBurstState = true;
            }
        }
        else
        {
            shotsFired = 0;
            doneShooting = true;
            randBurstState = false;
        }
    }

    private bool TargetStillValid()
    {
        Node? target = AIComponent?.target;
        if (target == null || !target.Object.IsLive) return false;
        if (playerObj != null && target == playerObj.Node) return true;
        if (FPSWalker?.leanObj != null && target == FPSWalker.leanObj.Node) return true;
        AI? npc = target.Object.GetComponent<AI>();
        return npc != null && npc.IsActiveAndEnabled;
    }

    /// <summary>One shot: the aim point, the ray from the eyes, the push, the damage by layer, the sound and the flash.</summary>
    public void FireOneShot()
    {
        AI? ai = AIComponent;
        if (ai == null) return;
        Rng rng = Engine.Random;
        Vector3 aim = ai.lastVisibleTargetPosition;
        Vector3 me = Node.Position;
        if (Vector3.Distance(me, aim) > 2.5f)
        {
            var scatter = new Vector3(rng.Range(-inaccuracy, inaccuracy), rng.Range(-inaccuracy, inaccuracy), rng.Range(-inaccuracy, inaccuracy));
            aim += scatter;
            bool low = FPSWalker != null && (FPSWalker.crouched || FPSWalker.prone);
            if (ai.TargetAIComponent == null && !low) aim += (playerObj?.Node.Up ?? Vector3.UnitY) * ai.targetEyeHeight;
        }
        targetPos = aim;
        rayOrigin = me + ai.Node.Up * ai.eyeHeight;
        targetDir = NpcParts.Direction(rayOrigin, targetPos);
        float length = Vector3.Distance(rayOrigin, targetPos);

        Engine.Physics.RaycastAll(rayOrigin, targetDir, length, ai.searchMask, hits);
        hitObject = false;
        // Nearest first: the first hit outside the NPC's own hierarchy takes the shot.
        for (int i = 0; i < hits.Count; i++)
        {
            RayHit hit = hits[i];
            Node? n = hit.Node;
            if (n == null || n == Node || n.IsChildOf(Node)) continue;
            hitObject = true;
            Strike(hit, ai);
            break;
        }

        if ((ai.robot || ai.vesper) && aSource != null && firesnd != null)
        {
            aSource.Clip = firesnd;
            aSource.Pitch = rng.Range(fireFxRandPitch, 1f);
            if (aSource.Volume > 0f) aSource.PlayOneShot(firesnd, 0.8f / aSource.Volume);
        }
        shotsFired++;
        mFlashState = true;
        Enabled = true;
    }

    private void Strike(in RayHit hit, AI ai)
    {
        Body? body = hit.Body;
        if (body != null && !body.IsKinematic)
            body.AddForceAtPosition(force * targetDir / (Time.PhysicsStep * 100f), hit.Point, ForceMode.Force);
        Collider? col = hit.Collider;
        if (col == null) return;
        SceneObject target = col.Object;
        if (target.Layer != PlayerLayer && target.Layer != PlayerLeanLayer && target.Tag == KidTag)
            Flow.ProgressBarScript.Instance?.AddValuekid(KidShare);
        damageAmt = Engine.Random.Range(damage, 2f * damage);
        switch (target.Layer)
        {
            case SurfaceTags.PropLayer:
                StrikeProp(target);
                break;
            case PlayerLayer:
            case PlayerLeanLayer:
                target.GetComponent<FPSPlayer>()?.ApplyDamage(damageAmt, Node, isMeleeAttack);
                target.GetComponent<LeanColliderDamage>()?.ApplyDamage(damageAmt);
                break;
            case SurfaceTags.CharacterLayer:
                LocationDamage? part = target.GetComponent<LocationDamage>();
                if (part != null && !part.brian) part.ApplyDamage(damageAmt, Vector3.Zero, Node.Position, Node, false, false);
                break;
        }
        // Walls and props show where the shot landed; the player feels his own hits through pain and the kick.
        if (target.Layer != PlayerLayer && target.Layer != PlayerLeanLayer)
            NpcParts.Player(Engine)?.Object.GetComponent<IImpactEffects>()?.ImpactEffects(col, hit.Point, true, isMeleeAttack, hit.Normal);
    }

    /// <summary>
    /// A fruit drops; a breakable takes the damage as an NPC's (it pays the player nothing), else an explosive
    /// or a mine takes it.
    /// </summary>
    private void StrikeProp(SceneObject target)
    {
        target.GetComponent<Props.AppleFall>()?.ApplyDamage(damageAmt);
        if (target.GetComponent<Props.BreakableObject>() is { } breakable) breakable.ApplyDamage(damageAmt, true);
        else if (target.GetComponent<ExplosiveObject>() is { } charge) charge.ApplyDamage(damageAmt);
        else target.GetComponent<MineExplosion>()?.ApplyDamage(damageAmt);
    }

    /// <summary>Hides the flash now (death).</summary>
    public void HideFlash()
    {
        if (muzzleFlash != null) muzzleFlash.Enabled = false;
    }

    protected override void OnAfterAnimation()
    {
        if (muzzleFlash == null) return;
        if (Time.Now - shootStartTime < fireRate * 0.33f)
        {
            if (!mFlashState) return;
            muzzleFlash.Enabled = true;
            mFlashState = false;
        }
        else if (!mFlashState) muzzleFlash.Enabled = false;
    }
}
