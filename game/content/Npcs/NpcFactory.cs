/*
 * Builds NPC objects from an NpcKind by hanging components on one root in a fixed order: body rig,
 * clips, agent, AI, damage, then the optional gun, charge slot and attack. Later steps use what
 * earlier ones return, such as the rig's gun node and hip height, and the AI that damage and
 * attack point back to. Carts leave Build at once for BuildCart, which makes a shorter set of
 * parts. Dead bodies and wrecks are templates whose builder delegates make the object, so they
 * depend on the captured kind and not on the NPC that died. The flash and rifle meshes and their
 * materials are static and shared between NPCs.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Weapons;

namespace Vesper.Game.Content;

/// <summary>Makes NPC objects and their dead bodies from an <see cref="NpcKind"/>.</summary>
public static class NpcFactory
{
    private static readonly Material FlashGlow = new("npc muzzle flash", ShaderKind.Additive, new Color(1f, 0.7f, 0.3f, 1f), Texture.SoftDot);
    private static readonly Material GunMetal = new("npc gun", ShaderKind.Lit, new Color(0.08f, 0.08f, 0.09f, 1f));
    /// <summary>
    /// Made at the first request and then returned as the same mesh for the rest of the process.
    /// That is why it passes through Keep: the mesh has to outlive the scene that first asked for
    /// it.
    /// </summary>
    private static readonly Lazy<Mesh> FlashMesh = new(() => Keep(Meshes.Quad(0.35f, 0.35f, name: "npc flash")));
    private static readonly Lazy<Mesh> RifleMesh = new(() => Keep(Meshes.Box(new Vector3(0.06f, 0.1f, 0.7f), 0.01f, name: "npc rifle")));

    private static Mesh Keep(Mesh m) { m.KeepAcrossLoads = true; return m; }

    /// <summary>The weapon number of the rifle a follower carries and drops.</summary>
    public const int FollowerRifle = 7;

    /// <summary>An NPC of <paramref name="kind"/>: body, clips, agent, behaviour, damage and, when armed, its attack.</summary>
    public static SceneObject Build(NpcKind kind, string name, Vector3 position, Quaternion rotation)
    {
        // Nothing below runs for a cart, so its kind's Look, Form, Zones, Shot and DeadLook have
        // no effect on the object built.
        if (kind.Golfcar) return BuildCart(kind, name, position, rotation);
        var root = new SceneObject(name) { Layer = kind.Layer };
        root.Node.SetPositionAndRotation(position, rotation);
        // The rig is needed further down: Gun carries the rifle and flash, HipHeight sizes the
        // agent and places the charge, and Zones are marked for Brian.
        NpcRig rig = NpcBodyKit.Build(root, kind.Look, kind.Form, kind.Layer, kind.Zones);
        // Pieces found by their child place come right after the body.
        if (kind.Vesper)
        {
            NpcExtras.LifeBar(root, rig);
            NpcExtras.PropSense(root, 1.2f);
        }
        if (kind.Escorted)
        {
            root.Tag = "kid1";
            NpcExtras.ChildMarks(root, rig);
        }
        // Hit zones without bodies of their own move as one kinematic body with the NPC.
        if (kind.Form == NpcBodyForm.Colliders) root.AddComponent<Body>().IsKinematic = true;

        // Null for other kinds even when they have a Shot: a zombie or the follower gets no source
        // here, and the attack below then leaves firesnd unset.
        AudioSource? gunSound = kind.Robot || kind.Vesper ? root.AddComponent(new AudioSource { Volume = 1f, SpatialBlend = 1f, MaxDistance = 60f }) : null;
        var clips = root.AddComponent<ClipPlayer>();
        // Melee goes in twice, once to choose the swing and once for the shambling walk, so a
        // melee kind cannot have one without the other.
        NpcClips.AddAll(clips, rig, kind.WalkSpeed, kind.RunSpeed, kind.Melee, shamble: kind.Melee);
        // Agent height follows the built rig: a hip at 0.95 m gives 0.95 × 1.9, about 1.8 m.
        var agent = root.AddComponent(new NavAgent { Radius = kind.AgentRadius, Height = rig.HipHeight * 1.9f, Speed = kind.WalkSpeed });

        AI ai = root.AddComponent<AI>();
        ai.factionNum = kind.Faction;
        ai.robot = kind.Robot;
        ai.vesper = kind.Vesper;
        ai.brian = kind.Brian;
        ai.golfcar = kind.Golfcar;
        ai.followOnUse = kind.FollowOnUse;
        ai.walkSpeed = kind.WalkSpeed;
        ai.runSpeed = kind.RunSpeed;
        ai.shootRange = kind.ShootRange;
        // Both fields start from the same value; keep them equal when changing how the range is
        // set.
        ai.attackRange = ai.attackRangeAmt = kind.AttackRange;
        ai.listenRange = kind.ListenRange;
        // EyeHeight is given for an unscaled figure. Vesper's 1.6 × 1.35 gives 2.16, the child's
        // 0.95 × 0.62 gives about 0.59.
        ai.eyeHeight = kind.EyeHeight * kind.Look.Scale;
        ai.AnimationComponent = clips;
        ai.agent = agent;
        Voices(ai, kind);
        rig.Own(ai);
        if (kind.Brian) foreach (LocationDamage z in rig.Zones) z.brian = true;

        CharacterDamage damage = root.AddComponent<CharacterDamage>();
        damage.AIComponent = ai;
        damage.initialHitPoints = damage.hitPoints = kind.HitPoints;
        damage.robot = kind.Robot;
        damage.attackForce = kind.AttackForce;
        damage.dieSound = NpcSounds.DeathCry(kind.Voice);
        damage.removeBody = kind.RemoveBody;
        ai.CharacterDamageComponent = damage;
        // Skipped only for a kind that has a DeadLook and does not set RemoveBody. The follower
        // still gets a remover, because it has no DeadLook, and the swap dummy gets one here as
        // well as on its dead body.
        if (kind.RemoveBody || kind.DeadLook == null) root.AddComponent(new RemoveBody { bodyStayTime = kind.BodyStayTime });
        if (kind.DeadLook is NpcLook deadLook) damage.deadReplacement = DeadBody(kind, deadLook);
        if (kind.Rifle)
        {
            SceneObject gun = NpcBodyKit.Visual("Rifle", rig.Gun, new Vector3(0f, 0f, 0.2f), RifleMesh.Value, GunMetal, kind.Layer);
            damage.gunObj = gun.Node;
            // Dropped at death as the player's own rifle, to be taken with the use control.
            damage.gunItem = WeaponSetup.DropTemplate(WeaponTable.All[FollowerRifle]!);
            damage.gunStayTime = kind.GunStayTime;
        }
        if (kind.ExploderSlot)
        {
            var slot = new SceneObject("Exploder", root.Node) { Layer = kind.Layer, Tag = "Exploder" };
            slot.Node.LocalPosition = new Vector3(0f, rig.HipHeight, 0f);
            // Switched off before the charge is fitted, so that a living robot does not carry an
            // active one.
            slot.SetActive(false);
            Arms.ArmsProps.ArmExploder(slot);
            damage.exploder = slot;
        }

        // A kind without a Shot gets no NPCAttack and the AI's reference stays unset. The charge
        // slot does not depend on this: the robot dummy has no Shot but keeps its slot.
        if (kind.Shot is NpcShot shot)
        {
            NPCAttack attack = root.AddComponent<NPCAttack>();
            attack.AIComponent = ai;
            attack.damage = shot.Damage;
            attack.fireRate = shot.FireRate;
            attack.burstShots = shot.BurstShots;
            attack.randomShots = shot.RandomShots;
            attack.inaccuracy = shot.Inaccuracy;
            attack.force = shot.Force;
            attack.isMeleeAttack = kind.Melee;
            if (gunSound != null) attack.firesnd = NpcSounds.Fire(kind.Voice);
            if (shot.Flash)
            {
                SceneObject flash = NpcBodyKit.Visual("Muzzle Flash", rig.Gun, new Vector3(0f, 0f, 0.65f), FlashMesh.Value, FlashGlow, kind.Layer);
                MeshRenderer r = flash.GetComponent<MeshRenderer>()!;
                // The flash starts hidden, and the attack is handed the renderer itself so that it
                // can be shown without touching the object.
                r.Enabled = false;
                attack.muzzleFlash = r;
            }
            ai.NPCAttackComponent = attack;
        }
        return root;
    }

    /// <summary>
    /// Variant 0 is the alert and 1 and 2 are the taunts, so the three clips differ. Kinds that do
    /// not follow on use return early, with their radio cues left unset.
    /// </summary>
    private static void Voices(AI ai, NpcKind kind)
    {
        ai.alertSnds = [NpcSounds.Taunt(kind.Voice, 0)];
        ai.tauntSnds = [NpcSounds.Taunt(kind.Voice, 1), NpcSounds.Taunt(kind.Voice, 2)];
        ai.footSteps = [NpcSounds.Step(kind.Voice, 0), NpcSounds.Step(kind.Voice, 1)];
        if (!kind.FollowOnUse) return;
        ai.stayFx1 = NpcSounds.Cue("stay", 0);
        ai.stayFx2 = NpcSounds.Cue("stay", 1);
        ai.followFx1 = NpcSounds.Cue("follow", 0);
        ai.followFx2 = NpcSounds.Cue("follow", 1);
        ai.moveToFx1 = NpcSounds.Cue("move", 0);
        ai.moveToFx2 = NpcSounds.Cue("move", 1);
        ai.jokeFx = NpcSounds.Cue("joke", 0);
        ai.jokeFx2 = NpcSounds.Cue("joke", 1);
    }

    /// <summary>The cart: no clips and no attack; it drives its chain and dies by a swap for its wreck.</summary>
    private static SceneObject BuildCart(NpcKind kind, string name, Vector3 position, Quaternion rotation)
    {
        SceneObject root = NpcExtras.Cart(name, position, rotation, wreck: false, owner: null);
        root.AddComponent<Body>().IsKinematic = true;
        var agent = root.AddComponent(new NavAgent { Radius = kind.AgentRadius, Height = 1.4f, Speed = kind.WalkSpeed });
        AI ai = root.AddComponent<AI>();
        ai.golfcar = true;
        ai.factionNum = kind.Faction;
        ai.walkSpeed = kind.WalkSpeed;
        ai.runSpeed = kind.RunSpeed;
        ai.attackRange = ai.attackRangeAmt = kind.AttackRange;
        ai.eyeHeight = kind.EyeHeight;
        ai.agent = agent;
        // One clip is enough, since the cart's motor sound ignores the variant number.
        ai.footSteps = [NpcSounds.Step(NpcSounds.Voice.Cart, 0)];
        // Must come after the AI is added. Inactive zones are included, or one switched off now
        // would lack its AI when switched on later.
        foreach (LocationDamage z in root.GetComponentsInChildren<LocationDamage>(includeInactive: true)) z.AIComponent = ai;
        CharacterDamage damage = root.AddComponent<CharacterDamage>();
        damage.AIComponent = ai;
        damage.initialHitPoints = damage.hitPoints = kind.HitPoints;
        damage.dieSound = NpcSounds.DeathCry(kind.Voice);
        damage.removeBody = kind.RemoveBody;
        damage.deadReplacement = Template.FromBuilder(name + " Wreck", () =>
        {
            SceneObject wreck = NpcExtras.Cart(name + " Wreck", Vector3.Zero, Quaternion.Identity, wreck: true, owner: null);
            // Added disabled, as in DeadBody, so the remover waits to be enabled. The golf cart's
            // wreck carries a stay time of 20 s.
            wreck.AddComponent(new RemoveBody { bodyStayTime = kind.BodyStayTime, Enabled = false });
            return wreck;
        });
        ai.CharacterDamageComponent = damage;
        return root;
    }

    /// <summary>The dead body of <paramref name="kind"/>: the same part names (so the pose copies over), limbs dynamic, its own remover.</summary>
    public static Template DeadBody(NpcKind kind, NpcLook look) => Template.FromBuilder(kind.Name + " Dead", () =>
    {
        var root = new SceneObject(kind.Name + " Dead") { Layer = kind.Layer };
        // Takes the look passed in, not kind.Look, so the two looks may differ in cloth but must
        // yield the same part names. No zones are passed for a dead body.
        NpcBodyKit.Build(root, look, NpcBodyForm.Dead, kind.Layer);
        root.AddComponent(new RemoveBody { bodyStayTime = kind.BodyStayTime, Enabled = false });
        return root;
    });
}
