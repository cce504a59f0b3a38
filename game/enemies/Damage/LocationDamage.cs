using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Enemies;

/// <summary>
/// A body-part collider: scales the player's damage by its zone and passes every hit on to its NPC's
/// <see cref="CharacterDamage"/> with its own body as the struck limb. On the <c>brian</c> character it flinches instead.
/// </summary>
public sealed class LocationDamage : Behaviour, ILocationDamage
{
    public const string MissingOwnerLine =
        "<color=red>LocationDamage:</color> NPC body part hit without reference to its main AI script component, please set reference in inspector.";

    /// <summary>The owning NPC.</summary>
    public AI? AIComponent;
    /// <summary>Factor on the player's damage for this zone.</summary>
    public float damageMultiplier = 1f;
    /// <summary>Force passed on with the hit.</summary>
    public float damageForce = 2.75f;
    /// <summary>Switched on the first time this part flinches.</summary>
    public SceneObject? scream;
    public bool screamState;
    /// <summary>This part belongs to the character that flinches instead of taking damage.</summary>
    public bool brian;
    public Node? myTransform;
    /// <summary>This part's body, passed on as the struck limb.</summary>
    public Body? thisRigidBody;

    bool ILocationDamage.HasEnabledAI => AIComponent != null && AIComponent.IsActiveAndEnabled;
    bool ILocationDamage.IsBrian => brian;

    protected override void OnEnabled()
    {
        myTransform = Node;
        thisRigidBody = GetComponent<Body>();
    }

    private CharacterDamage? Owner => AIComponent == null ? null : AIComponent.CharacterDamageComponent ?? AIComponent.GetComponent<CharacterDamage>();

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion)
    {
        CharacterDamage? owner = Owner;
        if (owner == null)
        {
            Engine.Log.Info(MissingOwnerLine);
            return;
        }
        // Only the player's weapons aim at zones; NPC shots and blasts count as they are.
        if (isPlayer) damage *= damageMultiplier;
        owner.ApplyDamage(damage, attackDir, attackerPos, attacker, isPlayer, isExplosion, thisRigidBody, damageForce);
    }

    /// <summary>The flinch of a living one: even odds of a second of bullet time, the part out of reach for 3 s, "gshot"; the scream once.</summary>
    // The names the game gives the flinch and its sequence.
#pragma warning disable IDE1006
    public void hitbrian()
    {
        // A dead body does not flinch: with its part out of reach its limbs would fall through the floor.
        if (Owner is { hitPoints: <= 0f }) return;
        if (brian)
        {
            if (Engine.Random.Range(0, 2) == 1) NpcParts.Player(Engine)?.Player.StartBulletTime(1f);
            if (IsActiveAndEnabled) StartSequence(enablecollider(), nameof(enablecollider));
            Owner?.PlayGshot();
        }
        if (scream != null && !screamState)
        {
            scream.SetActive(true);
            screamState = true;
        }
    }

    private IEnumerator<Wait> enablecollider()
    {
        Collider? own = GetComponent<Collider>();
        if (own == null) yield break;
        own.Enabled = false;
        yield return Wait.Seconds(3f);
        own.Enabled = true;
    }
#pragma warning restore IDE1006

    // Dead parts stay apart: once a living NPC's part meets a dead NPC's part, the two never touch again.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (AIComponent == null || !AIComponent.Enabled) return;
        Collider? other = collision.Collider;
        LocationDamage? part = other?.Object.GetComponent<LocationDamage>();
        if (part?.AIComponent == null || part.AIComponent.Enabled) return;
        Collider? mine = GetComponent<Collider>();
        if (mine != null && other != null) Engine.Physics.IgnoreCollision(other, mine);
    }
}
