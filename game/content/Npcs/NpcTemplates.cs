using Vesper.Game.Weapons;
using V = Vesper.Game.Content.NpcSounds.Voice;

namespace Vesper.Game.Content;

/// <summary>The game's NPC templates, each with every value it has in one place.</summary>
public static class NpcTemplates
{
    /// <summary>Zombies: faction 2, a short reach swung by the "shoot" clip, limbs to physics at death, cleared after 10 s.</summary>
    public static NpcKind Zombie(int look) => new()
    {
        Name = "Zombie " + NpcLooks.Zombies[look].Name, Look = NpcLooks.Zombies[look], Faction = 2, HitPoints = 100f,
        WalkSpeed = 0.8f, RunSpeed = 2.6f, ShootRange = 1.8f, AttackRange = 24f, ListenRange = 30f, EyeHeight = 1.55f, AgentRadius = 0.35f,
        Melee = true, Shot = new NpcShot(Damage: 8f, FireRate: 0.6f, Inaccuracy: 0.1f, Force: 60f), RemoveBody = true, BodyStayTime = 10f,
        Zones = new NpcZones(Head: 3f, Torso: 1f, Limb: 0.5f), Voice = V.Zombie,
    };

    /// <summary>Robots: metal zones, bursts with a flash and a gun sound, the robot death ("die" after 1 s), a charge slot, no dead body.</summary>
    public static readonly NpcKind Robot = new()
    {
        Name = "Robot", Look = NpcLooks.Robot, Form = NpcBodyForm.Colliders, Robot = true, Faction = 2, HitPoints = 160f,
        WalkSpeed = 1.2f, RunSpeed = 3f, ShootRange = 14f, AttackRange = 30f, EyeHeight = 1.6f, AgentRadius = 0.45f,
        Shot = new NpcShot(Damage: 4f, FireRate: 0.12f, BurstShots: 3, RandomShots: 3, Inaccuracy: 0.6f, Flash: true),
        Zones = new NpcZones(Head: 2f, Torso: 1f, Limb: 0.6f), Voice = V.Robot, ExploderSlot = true, RemoveBody = true, BodyStayTime = 12f,
    };

    /// <summary>Vesper: tall and fast, faction 3, a shriek as its shot, limbs to physics at death.</summary>
    public static readonly NpcKind Vesper = new()
    {
        Name = "Vesper", Look = NpcLooks.Vesper, Vesper = true, Faction = 3, HitPoints = 100f,
        WalkSpeed = 1.6f, RunSpeed = 7f, ShootRange = 2.6f, AttackRange = 40f, ListenRange = 40f, EyeHeight = 1.6f, AgentRadius = 0.45f,
        Melee = true, Shot = new NpcShot(Damage: 15f, FireRate: 0.5f, Inaccuracy: 0.1f, Force: 120f), Voice = V.Vesper,
        RemoveBody = true, BodyStayTime = 15f,
    };

    /// <summary>The <c>brian</c> character: flinches instead of taking damage from bullets and blades, never fires.</summary>
    public static readonly NpcKind Brian = new()
    {
        Name = "Brian", Look = NpcLooks.Brian, Brian = true, Faction = 2, HitPoints = 100f, WalkSpeed = 0.9f, RunSpeed = 3f,
        ShootRange = 1.5f, EyeHeight = 1.6f, Voice = V.Brian,
    };

    /// <summary>The friendly follower: faction 1, follows on use, a rifle dropped at death, bursts.</summary>
    public static readonly NpcKind Follower = new()
    {
        Name = "Follower", Look = NpcLooks.Soldier, Faction = 1, FollowOnUse = true, HitPoints = 150f, WalkSpeed = 1.3f, RunSpeed = 4.5f,
        ShootRange = 18f, AttackRange = 30f, EyeHeight = 1.6f, Rifle = true, GunStayTime = 30f, Voice = V.Human,
        Shot = new NpcShot(Damage: 6f, FireRate: 0.11f, BurstShots: 2, RandomShots: 3, Inaccuracy: 0.4f, Flash: true),
        RemoveBody = false,
    };

    /// <summary>The escorted child: faction 1, follows on use; its zones are tagged "kid" on layer 0; a "die" clip.</summary>
    public static readonly NpcKind Child = new()
    {
        Name = "Child", Look = NpcLooks.Child, Layer = SurfaceTags.PropLayer, Form = NpcBodyForm.Colliders, Faction = 1, FollowOnUse = true, Escorted = true,
        HitPoints = 60f, WalkSpeed = 1.1f, RunSpeed = 3.2f, EyeHeight = 0.95f, AgentRadius = 0.25f, Voice = V.Child,
    };

    /// <summary>The cut-scene's golem: a heavy brute the scene turns into a faction-4 follower.</summary>
    public static readonly NpcKind Golem = new()
    {
        Name = "Golem", Look = NpcLooks.Golem, Faction = 2, HitPoints = 600f, WalkSpeed = 0.9f, RunSpeed = 3.5f, ShootRange = 3.2f,
        AttackRange = 30f, EyeHeight = 2.3f, AgentRadius = 0.7f, Melee = true, Voice = V.Golem,
        Shot = new NpcShot(Damage: 25f, FireRate: 1f, Inaccuracy: 0.1f, Force: 400f), Zones = new NpcZones(Head: 2f, Torso: 1f, Limb: 0.7f),
    };

    /// <summary>The cart: drives its chain with its headlights on, no clips, no attack; dies by a swap for its wreck.</summary>
    public static readonly NpcKind Golfcar = new()
    {
        Name = "Golfcar", Look = NpcLooks.Wreck, Golfcar = true, Faction = 1, HitPoints = 300f, WalkSpeed = 3f, RunSpeed = 3f,
        AttackRange = 0f, EyeHeight = 1.2f, AgentRadius = 0.9f, Voice = V.Cart, RemoveBody = true, BodyStayTime = 20f,
    };

    // Development dummies of the NPC yard: they stand and take hits. Blind and deaf, so that they stay at
    // their posts; of faction 4, which only Vesper fights, so that the arena's NPCs leave them be.

    /// <summary>A plain dummy: limbs to physics at death, cleared after 8 s.</summary>
    public static readonly NpcKind Dummy = new()
    {
        Name = "Dummy", Look = NpcLooks.Dummy, Faction = 4, AttackRange = 0f, ListenRange = 0f, HitPoints = 100f, RemoveBody = true, BodyStayTime = 8f, Voice = V.Zombie,
        AttackForce = 40f,
    };

    /// <summary>A robot dummy: hit zones only, the robot death and the charge slot.</summary>
    public static readonly NpcKind RobotDummy = Robot with { Name = "Robot Dummy", Shot = null, Faction = 4, AttackRange = 0f, ListenRange = 0f, HitPoints = 60f };

    /// <summary>A dummy that dies by a swap for its dead body.</summary>
    public static readonly NpcKind SwapDummy = Dummy with { Name = "Swap Dummy", Form = NpcBodyForm.Colliders, DeadLook = NpcLooks.Dummy, BodyStayTime = 12f };

    public static readonly NpcKind BrianDummy = Brian with { Name = "Brian Dummy", Faction = 4, AttackRange = 0f, ListenRange = 0f };

    public static readonly NpcKind FriendDummy = Follower with { Name = "Friend Dummy", Shot = null, AttackRange = 0f, ListenRange = 0f };
}
