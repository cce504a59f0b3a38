using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Content;

/// <summary>
/// Every value of one NPC template in one place: body, hit points, speeds, ranges, faction, attack and sounds.
/// <see cref="NpcFactory"/> turns it into an NPC object.
/// </summary>
public sealed record NpcKind
{
    public required string Name { get; init; }
    public required NpcLook Look { get; init; }
    public NpcBodyForm Form { get; init; } = NpcBodyForm.Ragdoll;
    public NpcZones Zones { get; init; } = NpcZones.Plain;
    /// <summary>Hit zones on the character layer, or on layer 0 (the escorted child).</summary>
    public int Layer { get; init; } = SurfaceTags.CharacterLayer;
    public float HitPoints { get; init; } = 100f;
    /// <summary>Impulse factor of the killing blow's push on the struck limb.</summary>
    public float AttackForce { get; init; } = 2.75f;
    public bool Robot { get; init; }
    public bool Vesper { get; init; }
    public bool Brian { get; init; }
    public bool Golfcar { get; init; }
    /// <summary>The escorted child: tagged "kid1", with its marker and hint.</summary>
    public bool Escorted { get; init; }
    public int Faction { get; init; } = 2;
    public bool FollowOnUse { get; init; }
    public float WalkSpeed { get; init; } = 1f;
    public float RunSpeed { get; init; } = 4f;
    public float ShootRange { get; init; } = 15f;
    public float AttackRange { get; init; } = 30f;
    public float ListenRange { get; init; } = 30f;
    public float EyeHeight { get; init; } = 1.6f;
    public float AgentRadius { get; init; } = 0.4f;
    /// <summary>Dead bodies cleared after <see cref="BodyStayTime"/>.</summary>
    public bool RemoveBody { get; init; }
    public float BodyStayTime { get; init; } = 8f;
    /// <summary>Dies by a swap for a dead body of this look (the same hierarchy).</summary>
    public NpcLook? DeadLook { get; init; }
    public NpcSounds.Voice Voice { get; init; } = NpcSounds.Voice.Zombie;
    /// <summary>Armed NPCs fire through an <c>NPCAttack</c> with these values; none for the unarmed.</summary>
    public NpcShot? Shot { get; init; }
    /// <summary>The zombie's swing instead of a gun's aim in the "shoot" clip; the shamble for its walk.</summary>
    public bool Melee { get; init; }
    /// <summary>Holds a rifle that drops as a pickup at death.</summary>
    public bool Rifle { get; init; }
    /// <summary>Life of the dropped rifle's pickup; 0 or less keeps it.</summary>
    public float GunStayTime { get; init; } = -1f;
    /// <summary>A slot for the charge that goes off at a robot's death.</summary>
    public bool ExploderSlot { get; init; }
}

/// <summary>An armed NPC's shots: damage per hit in [damage, 2 × damage], bursts, scatter, push and the muzzle flash.</summary>
public sealed record NpcShot(float Damage, float FireRate = 0.097f, int BurstShots = 0, int RandomShots = 0, float Inaccuracy = 0.5f, float Force = 20f, bool Flash = false);
