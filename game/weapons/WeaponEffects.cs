using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// Every visible and audible consequence of a hit, on the player: the surface's impact burst and
/// sound (<see cref="ImpactEffects"/>), a mark left on hard surfaces (<see cref="BulletMarks"/>)
/// and the explosion flash. The effect objects are one reusable object per surface, restarted per
/// impact; marks and sound emitters come from the scene's <see cref="QelObjectPool"/>.
/// </summary>
public sealed class WeaponEffects : Behaviour, IImpactEffects
{
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SceneObject? weaponObj;
    public SceneObject? dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact, explosion;
    public SceneObject? impactObj;
    public int[] dirtMarksID = Array.Empty<int>(), metalMarksID = Array.Empty<int>(), woodMarksID = Array.Empty<int>(),
        glassMarksID = Array.Empty<int>(), stoneMarksID = Array.Empty<int>();
    public int[] dirtMarksMeleeID = Array.Empty<int>(), metalMarksMeleeID = Array.Empty<int>(), woodMarksMeleeID = Array.Empty<int>();
    /// <summary>The pool entry of the last mark chosen; a surface with no marks of its own reuses it (0: none yet).</summary>
    public int markObjID;
    public AudioClip[] defaultImpactSounds = Array.Empty<AudioClip>(), metalImpactSounds = Array.Empty<AudioClip>(),
        woodImpactSounds = Array.Empty<AudioClip>(), waterImpactSounds = Array.Empty<AudioClip>(), glassImpactSounds = Array.Empty<AudioClip>(),
        fleshImpactSounds = Array.Empty<AudioClip>(), stoneImpactSounds = Array.Empty<AudioClip>();
    public AudioClip[] defaultImpactSoundsMelee = Array.Empty<AudioClip>(), metalImpactSoundsMelee = Array.Empty<AudioClip>(),
        woodImpactSoundsMelee = Array.Empty<AudioClip>(), fleshImpactSoundsMelee = Array.Empty<AudioClip>(), stoneImpactSoundsMelee = Array.Empty<AudioClip>();
    /// <summary>The clip of the last impact (kept when a surface has no sounds).</summary>
    public AudioClip? hitSound;
    public float hitVolumeAmt = 1f;
    /// <summary>The source the last impact sound played on (none without a pool or a clip).</summary>
    public AudioSource? lastSource;

    /// <summary>Layers that never carry marks: thrown objects and shells; characters.</summary>
    public const int NoMarkLayerA = 9, NoMarkLayerB = 13;
    /// <summary>How far off the surface a mark is placed, metres.</summary>
    public const float MarkLift = 0.025f;

    private static readonly string[] NoMarkTags =
        ["NoHitMark", "PickUp", "Flesh", "Slender", "kid", "Water", "Exploder", "Brian", "Interactable", "Untagged"];

    /// <summary>Whether a tag is one that never takes a mark.</summary>
    public static bool IsNoMarkTag(string tag)
    {
        for (int i = 0; i < NoMarkTags.Length; i++)
            if (string.Equals(NoMarkTags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    protected override void OnStart()
    {
        weaponObj = Object;
        PlayerWeaponsComponent ??= GetComponentInChildren<PlayerWeapons>(includeInactive: true)
            ?? Engine.FindObjectOfType<PlayerWeapons>(includeInactive: true);
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
    }

    private Rng Rng => Engine.Random;

    /// <summary>The share of the "Slender" bar a shot of <paramref name="damage"/> fills: less the further the player has come, none before the first level opens.</summary>
    public float SlenderShare(int damage)
    {
        int unlock = Engine.Store.GetInt(Flow.GameKeys.LevelUnlock);
        float rate = unlock == 0 ? 0f : unlock <= 10 ? 0.001f : unlock <= 20 ? 0.0001f : 0.00001f;
        return damage * rate;
    }

    /// <summary>The surface's burst at the hit, turned onto the normal, and its sound; always true.</summary>
    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        if (PlayerWeaponsComponent != null) WeaponBehaviorComponent = PlayerWeaponsComponent.CurrentWeaponBehaviorComponent;
        string tag = hitcol.Object.Tag;
        AudioClip[] sounds;
        if (tag == "Slender" && !npcAttack) Flow.ProgressBarScript.Instance?.AddValue(SlenderShare(WeaponBehaviorComponent?.damage ?? 0));
        // An NPC's shot on the child fills its bar in the shot itself; counted here too it would count twice.
        else if (tag == "kid" && !npcAttack) Flow.ProgressBarScript.Instance?.AddValuekid(0.1f);
        switch (tag)
        {
            case "Slender":
            case "kid":
            case SurfaceTags.Flesh:
                impactObj = fleshImpact;
                sounds = meleeAttack ? fleshImpactSoundsMelee : fleshImpactSounds;
                break;
            case SurfaceTags.Glass: impactObj = glassImpact; sounds = glassImpactSounds; break;
            case SurfaceTags.Water: impactObj = waterImpact; sounds = waterImpactSounds; break;
            case SurfaceTags.Wood: impactObj = woodImpact; sounds = meleeAttack ? woodImpactSoundsMelee : woodImpactSounds; break;
            case SurfaceTags.Stone: impactObj = stoneImpact; sounds = meleeAttack ? stoneImpactSoundsMelee : stoneImpactSounds; break;
            case SurfaceTags.Metal: impactObj = metalImpact; sounds = meleeAttack ? metalImpactSoundsMelee : metalImpactSounds; break;
            case SurfaceTags.Dirt: impactObj = dirtImpact; sounds = meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds; break;
            case "Brian":
                impactObj = dirtImpact;
                sounds = Array.Empty<AudioClip>();
                if (fleshImpactSoundsMelee.Length > 0) hitSound = fleshImpactSoundsMelee[0];
                // The flinch (and its bullet time) answers the player's hits, not other NPCs' shots.
                if (!npcAttack && Enemies.NpcParts.OwnerAI(hitcol.Node.Parent) is { brian: true } owner && owner.IsActiveAndEnabled)
                    hitcol.Object.GetComponent<Enemies.LocationDamage>()?.hitbrian();
                break;
            default:
                // Untagged and unknown surfaces: sparks, as if metal, with the default sound.
                impactObj = metalImpact;
                sounds = meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds;
                break;
        }
        if (sounds.Length > 0) hitSound = sounds[Rng.Range(0, sounds.Length)];

        if (impactObj != null)
        {
            Quaternion rot = rayNormal != Vector3.Zero
                ? Mathx.FromToRotation(Vector3.UnitY, Vector3.Normalize(rayNormal))
                : Mathx.Euler(0f, 1f, 0f);
            // Placed before the restart: the bursts fire as the object comes back on.
            impactObj.Node.SetPositionAndRotation(hitPoint, rot);
            impactObj.SetActive(false);
            impactObj.SetActive(true);
        }

        hitVolumeAmt = ImpactVolume(WeaponBehaviorComponent, npcAttack);
        lastSource = PlayAudioAtPos.PlayClipAt(hitSound, hitPoint, hitVolumeAmt, 1f, 1f, 3f, 500f);
        return true;
    }

    /// <summary>
    /// Impact loudness: full for NPC shots and the quick melee; a shotgun's many pellets are quiet each,
    /// a semi-automatic single shot is full and an automatic one a little softer.
    /// </summary>
    public static float ImpactVolume(WeaponBehavior? w, bool npcAttack)
    {
        if (npcAttack || w == null || w.meleeActive) return 1f;
        if (w.projectileCount >= 2) return 0.2f;
        return w.semiAuto ? 1f : 0.8f;
    }

    void IImpactEffects.ImpactEffects(Collider hitcol, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal) =>
        ImpactEffects(hitcol, hitPoint, npcAttack, meleeAttack, rayNormal);

    /// <summary>Leaves a mark of the surface at the hit, stuck to what was hit (none on flesh, water, triggers' tags and the like).</summary>
    public void BulletMarks(in RayHit hit, bool meleeAttack)
    {
        SceneObject? target = hit.Object;
        if (hit.Collider == null || target == null) return;
        string tag = target.Tag;
        int[]? ids = tag switch
        {
            SurfaceTags.Dirt => meleeAttack ? dirtMarksMeleeID : dirtMarksID,
            SurfaceTags.Metal => meleeAttack ? metalMarksMeleeID : metalMarksID,
            SurfaceTags.Wood => meleeAttack ? woodMarksMeleeID : woodMarksID,
            SurfaceTags.Glass => glassMarksID,
            SurfaceTags.Stone when !meleeAttack => stoneMarksID,
            _ => null,
        };
        if (ids != null && ids.Length > 0) markObjID = ids[Rng.Range(0, ids.Length)];

        if (target.Layer == NoMarkLayerA || target.Layer == NoMarkLayerB || IsNoMarkTag(tag)) return;
        // Entry 0 is the sound emitters: no mark has been chosen yet.
        if (markObjID <= 0) return;
        QelObjectPool? pool = QelObjectPool.instance;
        if (pool == null) return;
        Vector3 n = hit.Normal;
        SceneObject? mark = pool.SpawnPooledObj(markObjID, hit.Point + n * MarkLift, Quaternion.Identity);
        if (mark == null || mark.Node.ChildCount == 0) return;
        Node decalNode = mark.Node.GetChild(0);
        FadeOutDecals? decal = decalNode.Object.GetComponent<FadeOutDecals>();
        decal?.InitializeDecal();
        mark.Node.LocalScale = Vector3.One;
        decalNode.SetParent(null, keepWorldPose: true);
        decalNode.Rotation = Mathx.FromToRotation(Vector3.UnitY, n);

        // Stuck to the hit object, with that object's scale undone so the mark keeps its proportions.
        Node parent = hit.Collider.Node;
        mark.Node.SetParent(parent, keepWorldPose: true);
        mark.Node.LocalRotation = Quaternion.Identity;
        Vector3 s = parent.LocalScale;
        if (s == Vector3.One && parent.Parent != null) s = parent.Parent.LocalScale;
        mark.Node.LocalScale = s == Vector3.One ? Vector3.One : Inverse(s);

        decalNode.SetParent(mark.Node, keepWorldPose: true);
        Vector3 baseScale = decal?.baseScale ?? Vector3.One;
        if (!meleeAttack)
        {
            float r = Rng.Range(-0.25f, 0.25f);
            baseScale += new Vector3(r, 0f, r);
        }
        decalNode.LocalScale = baseScale;
        int spin = meleeAttack ? Rng.Range(-70, 70) : Rng.Range(-50, 50);
        decalNode.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(n), spin * (MathF.PI / 180f)) * decalNode.Rotation;
    }

    private static Vector3 Inverse(Vector3 s) =>
        new(s.X != 0f ? 1f / s.X : 1f, s.Y != 0f ? 1f / s.Y : 1f, s.Z != 0f ? 1f / s.Z : 1f);

    /// <summary>Restarts the explosion flash at <paramref name="position"/>.</summary>
    public void ExplosionEffect(Vector3 position)
    {
        if (explosion == null) return;
        explosion.Node.Position = position;
        explosion.SetActive(false);
        explosion.SetActive(true);
    }

    /// <summary>Tracers are not drawn.</summary>
    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer) { }
}
