using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Flow;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Enemies;

// Death: the counters, the cry, and the three forms (robot, physics limbs, body swap); the per-frame limb set-up.
public sealed partial class CharacterDamage
{
    private readonly List<Collider> ownColliders = [];

    private void Death(AI? ai, bool vesper, bool byPlayerOrBlast, Body? hitBody, float bodyForce)
    {
        ai?.vocalFx?.Stop();
        PersistentStore store = Engine.Store;
        bool running = store.GetInt(GameKeys.EndLevel) == 0;
        if (vesper && running)
        {
            int left = store.GetInt(GameKeys.VesperNumber) - 1;
            store.SetInt(GameKeys.VesperNumber, left);
            ShowVesperCount(left);
        }
        // The bar sits on the root, which stays where the monster stood while its limbs fall: it goes with the death.
        if (vesper && ai?.lifebarobj != null) ai.lifebarobj.SetActive(false);
        if (!vesper && running && store.GetInt(GameKeys.SurvivalMode) == 1) PayKillReward(byPlayerOrBlast, ai);

        if (ai?.agent != null) ai.agent.IsStopped = true;
        ai?.StopAllSequences();
        // The cry's place is taken now: the NPC may be gone before it plays.
        DeathCries.For(Engine).Cry(dieSound, Node.Position);

        if (bodies.Count > 1)
        {
            if (ragdollActive) return;
            RagDollDie(hitBody, bodyForce);
        }
        else Die();
    }

    /// <summary>Score of a survival kill, and its experience: a robot is worth more.</summary>
    public const int KillReward = 100, KillExperience = 25, RobotKillExperience = 75;

    /// <summary>
    /// A survival kill pays: the player's own kills and blasts show the <c>Score</c> popup, other NPCs' kills the
    /// <c>ScoreVesper</c> one; "GoldLevel" grows by 100 and experience by 25 (75 for a robot).
    /// </summary>
    private void PayKillReward(bool byPlayerOrBlast, AI? ai)
    {
        FPSPlayer? player = NpcParts.Player(Engine)?.Player;
        PopupReplay.Show(byPlayerOrBlast ? player?.Score : player?.ScoreVesper, EnemyTexts.KillRewardText);
        PersistentStore store = Engine.Store;
        store.SetInt(GameKeys.GoldLevel, store.GetInt(GameKeys.GoldLevel) + KillReward);
        MyScoen.Instance.GoldLevel(ai is { robot: true } ? RobotKillExperience : KillExperience);
    }

    private void ShowVesperCount(int left)
    {
        SceneObject? counter = NpcParts.Player(Engine)?.Player.vespers;
        if (counter == null || counter.Node.ChildCount == 0) return;
        UiText? text = counter.Node.GetChild(0).Object.GetComponent<UiText>();
        if (text != null) text.Text = EnemyTexts.VesperCountPrefix + left;
    }

    /// <summary>Leaves the registry and, when spawned, the spawner, whose wave counts the death.</summary>
    private static void Unregister(AI? ai)
    {
        if (ai == null) return;
        ai.NPCRegistryComponent?.UnregisterNPC(ai);
        if (ai.spawned) ai.NPCSpawnerComponent?.UnregisterSpawnedNPC(ai);
    }

    /// <summary>Death with physics limbs: the NPC stops, and the next frame hands its limbs to physics.</summary>
    public void RagDollDie(Body? hitBody, float bodyForce = 0f)
    {
        AI? ai = AIComponent;
        if (dieSound != null)
        {
            Clips?.Stop();
            Animator? own = GetComponent<Animator>();
            if (own != null) own.Enabled = false;
        }
        Unregister(ai);
        if (ai != null && ai.useMecanim && ai.AnimatorComponent != null) ai.AnimatorComponent.Enabled = false;
        ragdollActive = true;
        NPCAttack? attack = ai?.NPCAttackComponent ?? GetComponent<NPCAttack>();
        if (attack != null)
        {
            attack.HideFlash();
            attack.Enabled = false;
        }
        if (ai != null)
        {
            ai.StopAllSequences();
            if (ai.agent != null) ai.agent.Enabled = false;
            ai.Enabled = false;
        }
        StartSequence(ApplyForce(hitBody), nameof(ApplyForce));
        if (RemoveBodyComponent != null) RemoveBodyComponent.Enabled = removeBody;
    }

    private IEnumerator<Wait> ApplyForce(Body? hitBody)
    {
        yield return Wait.Seconds(0.02f);
        if (hitBody == null) yield break;
        if (explosionCheck)
        {
            Vector3 dir = NpcParts.Direction(attackerPos2 - 2.5f * Vector3.UnitY, Node.Position);
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i] != null && bodies[i].Object.IsLive) bodies[i].AddForce(dir * Engine.Random.Range(2.5f, 4.5f), ForceMode.Impulse);
        }
        else hitBody.AddForce(attackDir2 * attackForce, ForceMode.Impulse);
    }

    protected override void OnUpdate()
    {
        if (robot || bodies.Count <= 1) return;
        AI? ai = AIComponent;
        if (!ragdollActive && !ragdollState)
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].IsKinematic = true;
            if (ai != null && ai.useMecanim) { if (ai.AnimatorComponent != null) ai.AnimatorComponent.Enabled = true; }
            else if (Clips is ClipPlayer clips)
            {
                clips.Enabled = true;
                clips.Play("idle");
            }
            if (gunObj != null)
            {
                gunObj.Object.SetActive(true);
                if (gunInst != null) { gunInst.Destroy(); gunInst = null; }
            }
            ragdollState = true;
        }
        else if (ragdollActive && ragdollState)
        {
            if (ai != null && ai.useMecanim && ai.AnimatorComponent != null) ai.AnimatorComponent.Enabled = false;
            HandLimbsToPhysics(ai);
            for (int i = 0; i < bodies.Count; i++) bodies[i].IsKinematic = false;
            DropGun();
            ragdollState = false;
        }
    }

    private void HandLimbsToPhysics(AI? ai)
    {
        List<Collider> mine = ai != null && ai.colliders.Count > 0 ? ai.colliders : OwnColliders();
        PhysicsWorld physics = Engine.Physics;
        for (int i = 0; i < mine.Count; i++)
            for (int j = i + 1; j < mine.Count; j++)
                physics.IgnoreCollision(mine[i], mine[j], false);
        CapsuleCollider? capsule = NpcParts.PlayerCapsule(ai, Engine);
        if (capsule == null || !capsule.Object.ActiveInHierarchy) return;
        for (int i = 0; i < mine.Count; i++) physics.IgnoreCollision(mine[i], capsule);
    }

    private List<Collider> OwnColliders()
    {
        ownColliders.Clear();
        Object.GetComponentsInChildren(includeInactive: true, ownColliders);
        return ownColliders;
    }

    private void DropGun()
    {
        if (gunObj == null) return;
        gunObj.Object.SetActive(false);
        if (gunItem == null) return;
        Quaternion turn = gunObj.Rotation * Mathx.Euler(0f, 180f, 180f);
        gunInst = Engine.Instantiate(gunItem, gunObj.Position + Node.Forward * 0.35f, turn);
        if (gunStayTime > 0f) gunInst.GetComponent<WeaponPickup>()?.DestroyWeapon(gunStayTime);
    }

    /// <summary>Death without physics limbs: the robot's fall, or the swap for a dead body pushed by the blow.</summary>
    public void Die()
    {
        AI? ai = AIComponent;
        if (dieSound != null && robot)
        {
            Clips?.Stop();
            Animator? own = GetComponent<Animator>();
            if (own != null) own.Enabled = false;
            StartSequence(delayrobotdead(), nameof(delayrobotdead));
            if (exploder != null)
            {
                exploder.SetActive(true);
                exploder.GetComponent<ExplosiveObject>()?.Detonate();
            }
            NPCAttack? attack = ai?.NPCAttackComponent ?? GetComponent<NPCAttack>();
            if (attack != null) attack.Enabled = false;
            if (removeBody && RemoveBodyComponent != null) RemoveBodyComponent.Enabled = true;
        }
        Unregister(ai);
        if (ai?.agent != null) ai.agent.IsStopped = true;
        ai?.StopAllSequences();
        if (deadReplacement != null) SwapBody(ai);
    }

    // The sequence names the game gives them.
#pragma warning disable IDE1006
    private IEnumerator<Wait> delayrobotdead()
    {
        yield return Wait.Seconds(1f);
        ClipPlayer? clips = Clips;
        if (clips != null && clips.HasClip("die"))
        {
            clips.Enabled = true;
            clips.Play("die");
        }
    }
#pragma warning restore IDE1006

    private readonly List<Collider> deadColliders = [];
    private readonly List<Body> deadBodies = [];

    private void SwapBody(AI? ai)
    {
        SceneObject body = Engine.Instantiate(deadReplacement!, Node.Position, Node.Rotation);
        dead = body.Node;
        RemoveBodyComponent = body.GetComponent<RemoveBody>();
        NpcParts.CopyTransformsRecurse(Node, body.Node);

        deadColliders.Clear();
        body.GetComponentsInChildren(includeInactive: true, deadColliders);
        CapsuleCollider? capsule = NpcParts.PlayerCapsule(ai, Engine);
        if (capsule != null) for (int i = 0; i < deadColliders.Count; i++) Engine.Physics.IgnoreCollision(deadColliders[i], capsule);

        PushDeadBody(body);
        if (RemoveBodyComponent != null) RemoveBodyComponent.Enabled = removeBody;
        SceneObject gone = notParent && Node.Parent != null ? Node.Parent.Object : Object;
        gone.Destroy();
    }

    private readonly List<RayHit> blowHits = [];

    /// <summary>
    /// The body the killing blow's line meets first past the NPC's own zones: the NPC is still there in this
    /// frame (the swap destroys it at its end), and a push on it would be lost with it.
    /// </summary>
    private Body? StruckLimb()
    {
        Engine.Physics.SphereCastAll(attackerPos2, 0.2f, Vector3.Normalize(attackDir2), 750f, raymask, blowHits);
        for (int i = 0; i < blowHits.Count; i++)
        {
            RayHit h = blowHits[i];
            if (h.Node == null || h.Node.IsChildOf(Node)) continue;
            if (h.Body is Body b) return b;
        }
        return null;
    }

    private void PushDeadBody(SceneObject body)
    {
        // A blast comes with no direction: there is nothing to cast along.
        if (attackDir2.LengthSquared() > 1e-12f && attackDir2.X != 0f && StruckLimb() is Body struck)
        {
            struck.AddForce(attackDir2 * 10f, ForceMode.Impulse);
            return;
        }
        deadBodies.Clear();
        body.GetComponentsInChildren(includeInactive: true, deadBodies);
        Vector3 me = Node.Position;
        for (int i = 0; i < deadBodies.Count; i++)
        {
            Body b = deadBodies[i];
            if (explosionCheck)
                b.AddForce(NpcParts.Direction(attackerPos2 - 2.5f * Vector3.UnitY, me) * Engine.Random.Range(4.5f, 7.5f), ForceMode.Impulse);
            else if (b.Object.Name == NpcBodyNames.Chest)
                b.AddForce(NpcParts.Direction(attackerPos2, me) * 10f, ForceMode.Impulse);
        }
    }
}
