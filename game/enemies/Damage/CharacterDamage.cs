using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Weapons;

namespace Vesper.Game.Enemies;

/// <summary>An NPC's hit points and the hit rule; death and its three forms are in CharacterDamage.Death.</summary>
public sealed partial class CharacterDamage : Behaviour, ICharacterDamage
{
    /// <summary>The NPC's behaviour; the <see cref="AI"/> on this object when unset.</summary>
    public AI? AIComponent;
    /// <summary>The body remover on this object; after a body swap, the dead body's.</summary>
    public RemoveBody? RemoveBodyComponent;
    public float hitPoints;
    /// <summary>Restored on every enable.</summary>
    public float initialHitPoints = 100f;
    /// <summary>Impulse factor of the push on the struck limb when the limbs go to physics.</summary>
    public float attackForce = 2.75f;
    /// <summary>The pickup dropped in place of <see cref="gunObj"/>.</summary>
    public Template? gunItem;
    public Node? gunObj;
    public SceneObject? gunInst;
    /// <summary>Every body of the hierarchy, gathered on enable; more than one means physics limbs.</summary>
    public List<Body> bodies = [];
    /// <summary>The limbs have been handed to physics; the animated set-up is in force and the hand-over still to come.</summary>
    public bool ragdollActive, ragdollState;
    /// <summary>The dead body spawned in place of the NPC.</summary>
    public Template? deadReplacement;
    public Node? dead;
    /// <summary>Death cry; for robots it also selects the robot death form.</summary>
    public AudioClip? dieSound;
    /// <summary>A body swap destroys the NPC's parent object.</summary>
    public bool notParent;
    /// <summary>Dead bodies are cleared by <see cref="RemoveBody"/>.</summary>
    public bool removeBody;
    /// <summary>Life of the dropped gun; 0 or less keeps it.</summary>
    public float gunStayTime = -1f;
    /// <summary>Takes damage unscaled and dies by the robot form.</summary>
    public bool robot;
    /// <summary>Attacker position and direction of the last accepted hit.</summary>
    public Vector3 attackerPos2, attackDir2;
    public Node? myTransform;
    /// <summary>The last accepted hit was a blast.</summary>
    public bool explosionCheck;
    /// <summary>Layers probed for the limb the killing blow struck (layer 13).</summary>
    public LayerMask raymask = new(8192);
    /// <summary>The charge that goes off when a robot dies.</summary>
    public SceneObject? exploder;

    bool ICharacterDamage.HasEnabledAI => AIComponent != null && AIComponent.IsActiveAndEnabled;
    bool ICharacterDamage.IsVesper => AIComponent != null && AIComponent.vesper;

    protected override void OnEnabled()
    {
        myTransform = Node;
        RemoveBodyComponent = GetComponent<RemoveBody>();
        // Whatever removeBody says: a remover left on would clear the living NPC. Death switches it on when asked.
        if (RemoveBodyComponent != null) RemoveBodyComponent.Enabled = false;
        AIComponent ??= GetComponent<AI>();
        hitPoints = initialHitPoints;
        bodies.Clear();
        Object.GetComponentsInChildren(includeInactive: true, bodies);
    }

    void ICharacterDamage.ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion, Body? hitBody, Vector3 bodyForce) =>
        ApplyDamage(damage, attackDir, attackerPos, attacker, isPlayer, isExplosion, hitBody, bodyForce.Length());

    /// <summary>One hit: the exemption, the turn on the attacker, the loss, the hit's record, and death at 0.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion, Body? hitBody = null, float bodyForce = 0f)
    {
        if (hitPoints <= 0f) return;
        AI? ai = AIComponent;
        bool vesper = ai != null && ai.vesper;
        AI? attackerAI = attacker?.Object.GetComponent<AI>();
        if (attackerAI != null && attackerAI.factionNum == 2 && !vesper) return;

        // Judged on the hit points before this hit.
        if (ai != null && !ai.damaged && !ai.huntPlayer && hitPoints / initialHitPoints < 0.65f && attacker != null && !isExplosion)
            TurnOn(ai, attackerAI, isPlayer);

        if (!vesper)
        {
            if (hitPoints - damage <= 0f) hitPoints = 0f;
            else if (!(ai != null && ai.playerIsBehind && PlayerHoldsMelee(ai)))
            {
                hitPoints -= robot ? damage : damage * 1000f;
                PlayClipOnce("gshot");
            }
        }
        else if (Engine.Store.GetInt(GameKeys.SurvivalMode) == 1) hitPoints -= 1f;

        attackerPos2 = attackerPos;
        attackDir2 = attackDir;
        explosionCheck = isExplosion;
        if (ai != null) ai.attackedTime = Time.Now;

        if (hitPoints > 0f) return;
        Death(ai, vesper, isPlayer || isExplosion, hitBody, bodyForce);
    }

    private void TurnOn(AI ai, AI? attackerAI, bool isPlayer)
    {
        if (isPlayer)
        {
            if (ai.ignoreFriendlyFire) return;
            Player.PlayerLinks? player = NpcParts.Player(Engine);
            ai.target = ai.playerTransform ?? player?.Node;
            ai.targetEyeHeight = (NpcParts.PlayerCapsule(ai, Engine)?.Height ?? 2f) * 0.25f;
            ai.playerAttacked = true;
            ai.TargetAIComponent = null;
            ai.damaged = true;
        }
        else if (attackerAI != null && attackerAI.factionNum != ai.factionNum)
        {
            ai.target = attackerAI.Node;
            ai.TargetAIComponent = attackerAI;
            ai.targetEyeHeight = attackerAI.eyeHeight;
            ai.damaged = true;
        }
    }

    /// <summary>The player's drawn weapon is a blade or a blow.</summary>
    private bool PlayerHoldsMelee(AI ai)
    {
        PlayerWeapons? weapons = ai.PlayerWeaponsComponent ?? NpcParts.Player(Engine)?.Weapons;
        WeaponBehavior? w = weapons?.CurrentWeaponBehaviorComponent;
        return w != null && (w.meleeSwingDelay > 0f || w.meleeActive);
    }

    /// <summary>The clip player the AI animates with; none under the state-machine animator.</summary>
    internal ClipPlayer? Clips
    {
        get
        {
            AI? ai = AIComponent;
            if (ai != null && ai.useMecanim) return null;
            return ai?.AnimationComponent ?? (ai?.objectWithAnims ?? Node).Object.GetComponent<ClipPlayer>();
        }
    }

    /// <summary>The flinch clip, once, from its start.</summary>
    internal void PlayGshot() => PlayClipOnce("gshot");

    private void PlayClipOnce(string clip)
    {
        ClipPlayer? clips = Clips;
        if (clips == null || !clips.HasClip(clip)) return;
        clips.Rewind(clip);
        clips.Play(clip);
    }
}
