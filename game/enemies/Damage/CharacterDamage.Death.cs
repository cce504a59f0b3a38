using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Flow;
using Vesper.Game.Player;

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

    /// <summary>
    /// KILL REWARD — the survival kill pays the "+100" popup, "GoldLevel" and experience. It needs the scoring
    /// (the score popups and experience points) and does nothing until that exists.
    /// </summary>
    private static void PayKillReward(bool byPlayerOrBlast, AI? ai) { }

    private void ShowVesperCount(int left)
    {
        SceneObject? counter = NpcParts.Player(Engine)?.Player.vespers;
        if (counter == null || counter.Node.ChildCount == 0) return;
        UiText? text = counter.Node.GetChild(0).Object.GetComponent<UiText>();
        if (text != null) text.Text = "x" + left;
    }

    /// <summary>Leaves the registry and, when spawned, the spawner.</summary>
    private static void Unregister(AI? ai)
    {
        if (ai == null) return;
        // Every copy goes: an NPC may have registered more than once.
        List<AI>? npcs = ai.NPCRegistryComponent?.Npcs;
        if (npcs != null) for (int i = npcs.Count - 1; i >= 0; i--) if (npcs[i] == ai) npcs.RemoveAt(i);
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
        // The pickup's own life comes with the pickups; a pickup answers "DestroyWeapon" when it exists.
        if (gunStayTime > 0f) gunInst.SendMessage("DestroyWeapon", gunStayTime);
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
            // The charge answers "Detonate" once explosives exist; until then it is only switched on.
            if (exploder != null)
            {
                exploder.SetActive(true);
                exploder.SendMessage("Detonate");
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

    private void PushDeadBody(SceneObject body)
    {
        // A blast comes with no direction: there is nothing to cast along.
        bool along = attackDir2.LengthSquared() > 1e-12f;
        if (along && Engine.Physics.SphereCast(attackerPos2, 0.2f, Vector3.Normalize(attackDir2), out RayHit hit, 750f, raymask)
            && hit.Body is Body struck && attackDir2.X != 0f)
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
