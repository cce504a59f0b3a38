using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;

namespace Vesper.Game.Content;

/// <summary>Makes NPC objects and their dead bodies from an <see cref="NpcKind"/>.</summary>
public static class NpcFactory
{
    private static readonly Material FlashGlow = new("npc muzzle flash", ShaderKind.Additive, new Color(1f, 0.7f, 0.3f, 1f), Texture.SoftDot);
    private static readonly Material GunMetal = new("npc gun", ShaderKind.Lit, new Color(0.08f, 0.08f, 0.09f, 1f));
    private static readonly Lazy<Mesh> FlashMesh = new(() => Keep(Meshes.Quad(0.35f, 0.35f, name: "npc flash")));
    private static readonly Lazy<Mesh> RifleMesh = new(() => Keep(Meshes.Box(new Vector3(0.06f, 0.1f, 0.7f), 0.01f, name: "npc rifle")));

    private static Mesh Keep(Mesh m) { m.KeepAcrossLoads = true; return m; }

    /// <summary>An NPC of <paramref name="kind"/>: body, clips, agent, behaviour, damage and, when armed, its attack.</summary>
    public static SceneObject Build(NpcKind kind, string name, Vector3 position, Quaternion rotation)
    {
        var root = new SceneObject(name) { Layer = kind.Layer };
        root.Node.SetPositionAndRotation(position, rotation);
        NpcRig rig = NpcBodyKit.Build(root, kind.Look, kind.Form, kind.Layer, kind.Zones);
        // Hit zones without bodies of their own move as one kinematic body with the NPC.
        if (kind.Form == NpcBodyForm.Colliders) root.AddComponent<Body>().IsKinematic = true;

        AudioSource? gunSound = kind.Robot || kind.Vesper ? root.AddComponent(new AudioSource { Volume = 1f, SpatialBlend = 1f, MaxDistance = 60f }) : null;
        var clips = root.AddComponent<ClipPlayer>();
        NpcClips.AddAll(clips, rig, kind.WalkSpeed, kind.RunSpeed, kind.Melee, shamble: kind.Melee);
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
        ai.attackRange = ai.attackRangeAmt = kind.AttackRange;
        ai.listenRange = kind.ListenRange;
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
        damage.dieSound = NpcSounds.DeathCry(kind.Voice);
        damage.removeBody = kind.RemoveBody;
        ai.CharacterDamageComponent = damage;
        if (kind.RemoveBody || kind.DeadLook == null) root.AddComponent(new RemoveBody { bodyStayTime = kind.BodyStayTime });
        if (kind.DeadLook is NpcLook deadLook) damage.deadReplacement = DeadBody(kind, deadLook);
        if (kind.Rifle)
        {
            SceneObject gun = NpcBodyKit.Visual("Rifle", rig.Gun, new Vector3(0f, 0f, 0.2f), RifleMesh.Value, GunMetal, kind.Layer);
            damage.gunObj = gun.Node;
        }
        if (kind.ExploderSlot)
        {
            var slot = new SceneObject("Exploder", root.Node) { Layer = kind.Layer, Tag = "Exploder" };
            slot.Node.LocalPosition = new Vector3(0f, rig.HipHeight, 0f);
            slot.SetActive(false);
            damage.exploder = slot;
        }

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
                r.Enabled = false;
                attack.muzzleFlash = r;
            }
            ai.NPCAttackComponent = attack;
        }
        return root;
    }

    private static void Voices(AI ai, NpcKind kind)
    {
        ai.alertSnds = [NpcSounds.Taunt(kind.Voice, 0)];
        ai.tauntSnds = [NpcSounds.Taunt(kind.Voice, 1), NpcSounds.Taunt(kind.Voice, 2)];
        ai.footSteps = [NpcSounds.Step(kind.Voice, 0), NpcSounds.Step(kind.Voice, 1)];
    }

    /// <summary>The dead body of <paramref name="kind"/>: the same part names (so the pose copies over), limbs dynamic, its own remover.</summary>
    public static Template DeadBody(NpcKind kind, NpcLook look) => Template.FromBuilder(kind.Name + " Dead", () =>
    {
        var root = new SceneObject(kind.Name + " Dead") { Layer = kind.Layer };
        NpcBodyKit.Build(root, look, NpcBodyForm.Dead, kind.Layer);
        root.AddComponent(new RemoveBody { bodyStayTime = kind.BodyStayTime, Enabled = false });
        return root;
    });
}
