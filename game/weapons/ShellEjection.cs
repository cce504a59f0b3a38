/*
 * Each flight begins with InitializeShell, which copies the weapon's settings and player
 * references and resets the flags and clock left by the previous flight. From then on OnUpdate
 * calls Ride while parentState holds, shifting the body by the weapon's own movement until a
 * release condition clears the flag. The removal deadline counts from the same start time and does
 * not depend on the release. OnCollisionEnter works apart from both and uses only soundState.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// A pooled spent shell: it rides along with the weapon for a moment after ejection (so it does not
/// hang in the air behind a moving player), is let go with the player's velocity while walking,
/// clinks on its first landing and goes back to the pool after the weapon's shell duration.
/// </summary>
public sealed class ShellEjection : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public Body? RigidbodyComponent, PlayerRigidbodyComponent;
    public SceneObject? playerObj, gunObj;
    public Node? gunObjTransform, myTransform;
    public AudioClip[] shellSounds = Array.Empty<AudioClip>();
    /// <summary>Still riding with the weapon.</summary>
    public bool parentState = true;
    /// <summary>The landing sound has not been played yet.</summary>
    public bool soundState = true;
    public float rotateAmt, shellRotateUp, shellRotateSide, shellRemovalTime, startTime;
    public int shellDuration = 5, shellPoolIndex, RBPoolIndex;
    public bool dzAiming;
    /// <summary>
    /// Weapon position up to which the shell has been carried; Ride adds only the difference from
    /// it.
    /// </summary>
    private Vector3 lastGunPos;

    protected override void OnCreated()
    {
        myTransform = Node;
        RigidbodyComponent = GetComponent<Body>();
    }

    /// <summary>Starts a new flight for <paramref name="weapon"/> (after its first impulse was given).</summary>
    public void InitializeShell(WeaponBehavior weapon)
    {
        WeaponBehaviorComponent = weapon;
        FPSPlayerComponent = weapon.FPSPlayerComponent;
        FPSWalkerComponent = FPSPlayerComponent?.FPSWalkerComponent;
        PlayerWeaponsComponent = weapon.PlayerWeaponsComponent;
        playerObj = FPSPlayerComponent?.Object;
        PlayerRigidbodyComponent = FPSWalkerComponent?.RigidbodyComponent;
        gunObj = weapon.Object;
        gunObjTransform = weapon.Node;
        // Must be reset for each flight, or the first Ride would shift a reused shell by all the
        // weapon's movement since its last one.
        lastGunPos = gunObjTransform.Position;
        RBPoolIndex = weapon.shellRBPoolIndex;
        // Read once here, so a change of aim during the flight does not alter when this shell is
        // let go.
        dzAiming = FPSPlayerComponent?.MouseLookComponent?.dzAiming ?? false;
        parentState = soundState = true;
        shellRotateUp = weapon.shellRotateUp;
        shellRotateSide = weapon.shellRotateSide;
        shellDuration = weapon.shellDuration;
        startTime = Time.Now;
        // In game time: started at 12 with a duration of 5, the shell is put away on the first
        // frame after 17.
        shellRemovalTime = startTime + shellDuration;
        Rng rng = Engine.Random;
        // Flips this shell's own copy, so about half tumble the other way and the weapon's setting
        // stays unchanged.
        if (rng.Value() < 0.5f) shellRotateUp = -shellRotateUp;
        rotateAmt = 0.1f;
        Body? b = RigidbodyComponent;
        // Without a body there is no spin, but the timing above is already set, so the shell is
        // still put away.
        if (b == null) return;
        b.MaxAngularSpeed = 100f;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        b.AddRelativeTorque(Vector3.UnitY * rng.Range(0.1f, 0.175f) * shellRotateSide, ForceMode.Impulse);
        b.AddRelativeTorque(Vector3.UnitX * rng.Range(0.4f, 0.6f) * shellRotateUp, ForceMode.Impulse);
    }

    protected override void OnUpdate()
    {
        float now = Time.Now;
        if (parentState) Ride(now - startTime);
        if (now > shellRemovalTime)
        {
            QelObjectPool? pool = QelObjectPool.instance;
            // RBPoolIndex must be the entry that holds this shell; for another entry the pool does
            // nothing and the shell stays active.
            if (pool != null) pool.RecyclePooledObj(RBPoolIndex, Object);
            else Object.SetActive(false);
        }
    }

    // Carries the shell along with the weapon's motion until it is let go.
    private void Ride(float age)
    {
        PlayerWeapons? holder = PlayerWeaponsComponent;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        bool bulletTime = FPSPlayerComponent != null && FPSPlayerComponent.bulletTimeActive;
        float parentTime = holder?.shellParentTime ?? 0.5f, btTime = holder?.shellBtParentTime ?? 0.2f, dzTime = holder?.shellDzParentTime ?? 0.1f;
        bool release;
        bool addVelocity;
        if (walker != null && walker.playerParented)
        {
            // With playerParented set, only age counts: switching, sprinting, prone movement and
            // dzAiming do not release the shell early.
            release = bulletTime ? age > btTime : age > parentTime;
            addVelocity = true;
        }
        else
        {
            // Any one condition is enough. With the fallback times, a shell aged 0.15 is released
            // if dzAiming was set, but otherwise rides on unless a switch, sprint or prone
            // movement ends it.
            release = (age > parentTime && !bulletTime)
                || (bulletTime && age > btTime)
                || (dzAiming && age > dzTime)
                || (holder != null && holder.switching)
                || (walker != null && walker.sprintActive && !walker.cancelSprint)
                || (walker != null && walker.prone && walker.moving);
            addVelocity = walker != null && walker.moving && !walker.sprintActive && !walker.canRun;
        }
        Body? b = RigidbodyComponent;
        if (!release)
        {
            if (gunObjTransform != null && b != null)
            {
                Vector3 p = gunObjTransform.Position;
                // Adds a displacement and leaves the velocity alone: a weapon moving from x 2.0 to
                // 2.1 shifts the shell by 0.1 on top of its own flight.
                b.Position += p - lastGunPos;
                lastGunPos = p;
            }
            return;
        }
        if (addVelocity && b != null && PlayerRigidbodyComponent != null)
            b.AddForce(PlayerRigidbodyComponent.Velocity, ForceMode.VelocityChange);
        parentState = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!soundState) return;
        // Cleared before the check for clips, so the first contact uses it up even when there is
        // nothing to play.
        soundState = false;
        if (shellSounds.Length == 0) return;
        AudioClip clip = shellSounds[Engine.Random.Range(0, shellSounds.Length)];
        PlayAudioAtPos.PlayClipAt(clip, Node.Position, 0.75f, 1f, 1f, 1f, 500f);
    }
}
