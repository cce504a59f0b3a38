using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// The weapon holder on "FPS Weapons": the weapon order (the index is the weapon number), the drawn
/// weapon, the timed lower/raise switch other components read, selection by number, wheel, next and
/// previous (owned, cyclable weapons only), the grenade selection and quick throw, dropping (the
/// backup weapon is never dropped and never counted toward <see cref="maxWeapons"/>) and the death
/// drop, and the state weapons share (the ammo read-out, shading inputs).
/// </summary>
public sealed partial class PlayerWeapons : Behaviour
{
    public const float SwitchSeconds = 0.87f, DrawDelay = 0.2f;

    /// <summary>The weapon objects; the index is the weapon number (see <see cref="WeaponTable"/>).</summary>
    public SceneObject?[] weaponOrder = Array.Empty<SceneObject?>();
    public WeaponBehavior[] weaponBehaviors = Array.Empty<WeaponBehavior>();
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public int firstWeapon = 1, backupWeapon = 1, currentWeapon, grenadeWeapon, maxWeapons = 10;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    /// <summary>The ammo display object (two <see cref="AmmoText"/> labels) weapons write to.</summary>
    public SceneObject? ammoGuiObjInstance;
    public Template? ammoGuiTemplate;
    public Color waterMuzzleFlashColor = new(0.5f, 0.65f, 0.8f, 1f);
    public Node? sunLightObj;
    public Color shadeColor = new(0.45f, 0.45f, 0.5f, 1f);
    /// <summary>Shows impact effects and bullet marks for every weapon; none until the effects component exists.</summary>
    public IImpactEffects? WeaponEffectsComponent;
    public float switchTime = -16f, sprintSwitchTime, grenDisplayTime;
    /// <summary>A switch is under way (fire and reload starts wait for it).</summary>
    public bool switching;
    public bool sprintSwitching, displayingGrenade, pullGrenadeState, grenadeThrownState, offhandThrowActive;

    /// <summary>The drawn weapon's sprint pose started or ended now: selection waits for the pose to settle.</summary>
    public void MarkSprintSwitch(float now) => sprintSwitchTime = now;

    /// <summary>The offhand throw's weapon went down before it threw (the player died or the weapon was refused).</summary>
    public void EndOffhandThrow() => offhandThrowActive = false;

    /// <summary>The grenade control came up during the pull.</summary>
    public void ReleaseGrenadePull() => pullGrenadeState = false;

    /// <summary>The offhand grenade left the hand: the holder brings the previous weapon back.</summary>
    public void MarkGrenadeThrown() => grenadeThrownState = true;
    /// <summary>A weapon was just dropped (the next one is picked); the death drop happened.</summary>
    public bool dropWeapon, deadDropped;
    public int totalWeapons, currentGrenade, prevWepToGrenIndex;
    /// <summary>The grenade kinds in cycling order.</summary>
    public SceneObject?[] grenadeOrder = Array.Empty<SceneObject?>();
    public WeaponBehavior? GrenadeWeaponBehaviorComponent;
    /// <summary>The strength of the last throw of a dropped weapon.</summary>
    public float lastDropStrength;
    /// <summary>
    /// The test keys: <see cref="GiveAllKey"/> hands out every weapon with full ammunition,
    /// <see cref="LevelUpKey"/> gains a level, <see cref="OfferKey"/> offers a weapon box and a found weapon in turn; off unless a test scene turns them on.
    /// </summary>
    public bool debugGiveAllKey;
    public const Key GiveAllKey = Key.F9, LevelUpKey = Key.F7, OfferKey = Key.F8;
    public AudioClip? changesnd;
    /// <summary>How long an ejected shell rides with the weapon: normally, while dead-zone aiming, in bullet time.</summary>
    public float shellParentTime = 0.5f, shellDzParentTime = 0.1f, shellBtParentTime = 0.2f;

    protected override void OnStart()
    {
        Engine e = Engine;
        FPSPlayerComponent ??= e.FindObjectOfType<FPSPlayer>(includeInactive: true);
        InputComponent ??= FPSPlayerComponent?.InputComponent;
        Template? gui = FPSPlayerComponent?.ammoGuiObj ?? ammoGuiTemplate;
        if (ammoGuiObjInstance == null && gui != null) ammoGuiObjInstance = e.Instantiate(gui);
        if (sunLightObj == null)
        {
            List<Light> lights = e.FindObjectsOfType<Light>();
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].Type == LightType.Directional) { sunLightObj = lights[i].Node; break; }
        }
        if (weaponBehaviors.Length == 0) weaponBehaviors = GetComponentsInChildren<WeaponBehavior>(includeInactive: true).ToArray();
        for (int k = 0; k < weaponOrder.Length; k++)
        {
            WeaponBehavior? w = weaponOrder[k]?.GetComponent<WeaponBehavior>();
            if (w != null) w.weaponNumber = k;
        }
        // Every weapon is set up at scene start, drawn or not.
        for (int i = 0; i < weaponBehaviors.Length; i++) weaponBehaviors[i].SetUp();
        StartUnlocks();
        currentGrenade = 0;
        GrenadeWeaponBehaviorComponent = grenadeOrder.Length > 0 ? grenadeOrder[0]?.GetComponent<WeaponBehavior>() : null;
        if (GrenadeWeaponBehaviorComponent != null) grenadeWeapon = GrenadeWeaponBehaviorComponent.weaponNumber;
        WeaponBehavior? backup = Weapon(backupWeapon);
        if (backup != null) backup.droppable = backup.addsToTotalWeaps = false;
        UpdateTotalWeapons();
        // A holder without weapons has nothing to draw and holds nothing else up.
        if (weaponOrder.Length == 0) return;
        int first = Weapon(firstWeapon)?.haveWeapon == true ? firstWeapon : 0;
        StartSequence(SelectWeapon(first), "SelectWeapon");
    }

    /// <summary>The weapon with this number, or none.</summary>
    public WeaponBehavior? Weapon(int index) =>
        (uint)index < (uint)weaponOrder.Length ? weaponOrder[index]?.GetComponent<WeaponBehavior>() : null;

    /// <summary>Owned weapons (number 1 and up) that count toward <see cref="maxWeapons"/>.</summary>
    public void UpdateTotalWeapons()
    {
        int n = 0;
        for (int k = 1; k < weaponOrder.Length; k++)
            if (Weapon(k) is { haveWeapon: true, addsToTotalWeaps: true }) n++;
        totalWeapons = n;
    }

    /// <summary>Starts the switch to weapon <paramref name="index"/> (callers pick only weapons that are available).</summary>
    public void Select(int index, bool isOffhandThrow = false, bool endOffhandThrow = false)
    {
        // A number the order does not hold selects nothing (rather than putting every weapon away).
        if (Weapon(index) == null) return;
        // A new switch replaces one under way, as a fresh press would.
        StopSequence("SelectWeapon");
        StartSequence(SelectWeapon(index, isOffhandThrow, endOffhandThrow), "SelectWeapon");
    }

    /// <summary>
    /// Lowers the drawn weapon and draws weapon <paramref name="index"/> 0.2 s later (at once early in a
    /// level). <paramref name="endOffhandThrow"/>: the weapon comes back after a quick throw, so its draw is shortened.
    /// </summary>
    public IEnumerator<Wait> SelectWeapon(int index, bool isOffhandThrow = false, bool endOffhandThrow = false)
    {
        WeaponBehavior? old = CurrentWeaponBehaviorComponent;
        dropWeapon = false;
        if (index != 0 && Weapon(0) is { } unarmed) unarmed.haveWeapon = false;
        FPSPlayerComponent?.EndAiming();
        if (old != null)
        {
            old.StopSequence(WeaponBehavior.ReloadSequence);
            FPSPlayerComponent?.IronsightsComponent?.EndReload();
            old.PutOutFlashlight();
        }
        switchTime = Time.Now;
        switching = true;
        if (Time.SinceSceneLoad > 1f && !offhandThrowActive && !displayingGrenade)
        {
            AudioSource[] s = Sources;
            if (s.Length > 1 && changesnd != null) s[1].PlayOneShot(changesnd, 1f);
        }
        Ironsights? sights = FPSPlayerComponent?.IronsightsComponent;
        bool late = Time.SinceSceneLoad > 2f;
        // The weapon drops out of view and the next one rises into it.
        if (late) sights?.DipForSwitch(old != null && old.verticalWeapon && !isOffhandThrow ? -1.2f : -0.4f);
        if (late) yield return Wait.Seconds(DrawDelay);
        for (int k = 0; k < weaponOrder.Length; k++)
        {
            SceneObject? o = weaponOrder[k];
            if (o == null) continue;
            WeaponBehavior? w = o.GetComponent<WeaponBehavior>();
            if (k != index)
            {
                if (w != null) w.sprintState = true;
                o.SetActive(false);
                continue;
            }
            o.SetActive(true);
            CurrentWeaponBehaviorComponent = w;
            if (FPSPlayerComponent != null) FPSPlayerComponent.WeaponBehaviorComponent = w;
            if (sights != null)
            {
                sights.HoldWeapon(o, w);
                if (late) sights.DipForSwitch(0f);
            }
            CameraControl? cc = FPSPlayerComponent?.CameraControlComponent;
            cc?.HoldWeapon(o);
            if (endOffhandThrow && w != null)
            {
                w.isOffhandThrow = true;
                switchTime = Time.Now - 0.5f;
            }
            w?.InitializeWeapon();
            currentWeapon = index;
        }
    }

    protected override void OnUpdate()
    {
        float now = Time.Now;
        InputControl? input = InputComponent;
        if (!isFive && Store.GetInt(RatedKey) == 1) isFive = true;
        if (grenadeThrownState)
        {
            Select(prevWepToGrenIndex, false, true);
            pullGrenadeState = grenadeThrownState = offhandThrowActive = false;
        }
        if (debugGiveAllKey) TestKeys(Engine.Input);
        if (input != null && SelectionAllowed()) HandleSelection(input, now);
        switching = now < switchTime + SwitchSeconds;
        if (now > grenDisplayTime + 2f) displayingGrenade = false;
        sprintSwitching = now < sprintSwitchTime + 0.44f;
        PauseEffectsSource();
    }

    /// <summary>The holder's sources (the second is the weapons' effects source), found once.</summary>
    public AudioSource[] aSources = Array.Empty<AudioSource>();
    /// <summary>The effects source was paused for a pause of the game.</summary>
    public bool audioPaused;

    private AudioSource[] Sources => aSources.Length > 0 ? aSources : aSources = Object.GetComponentsArray<AudioSource>();

    // A paused game holds the weapons' effects (a minigun's spin, a reload) and lets them go on after.
    private void PauseEffectsSource()
    {
        if (Sources.Length < 2) return;
        AudioSource fx = Sources[1];
        if (Time.TimeScale == 0f && fx.IsPlaying)
        {
            fx.Pause();
            audioPaused = true;
        }
        else if (Time.TimeScale > 0f && audioPaused)
        {
            fx.UnPause();
            audioPaused = false;
        }
    }

    private bool SelectionAllowed()
    {
        WeaponBehavior? cur = CurrentWeaponBehaviorComponent;
        FPSRigidBodyWalker? walker = FPSPlayerComponent?.FPSWalkerComponent;
        bool dying = FPSPlayerComponent != null && FPSPlayerComponent.hitPoints < 1f;
        return Time.SinceSceneLoad > 2f && Time.TimeScale > 0f && !switching
            && (walker == null || walker.grounded || !walker.sprintActive)
            && (cur == null || !cur.shooting || dying)
            && (walker == null || !walker.holdingObject);
    }

    private void HandleSelection(InputControl input, float now)
    {
        WeaponBehavior? grenade = Weapon(grenadeWeapon);
        if (input.selectGrenPress && !displayingGrenade && SelectNextGrenade(now)) return;
        if (grenade != null && currentWeapon != grenadeWeapon && grenade.haveWeapon && grenade.ammo > 0 && !displayingGrenade
            && input.grenadeHold && !pullGrenadeState)
        {
            offhandThrowActive = true;
            prevWepToGrenIndex = currentWeapon;
            Select(grenadeWeapon, true, false);
            pullGrenadeState = true;
            grenadeThrownState = false;
            return;
        }
        if (sprintSwitching) return;
        WeaponBehavior? cur = CurrentWeaponBehaviorComponent;
        FPSRigidBodyWalker? walker = FPSPlayerComponent?.FPSWalkerComponent;
        bool sprinting = walker != null && walker.sprintActive;
        if ((input.dropPress || input.xboxDpadDownPress) && currentWeapon != 0 && !pullGrenadeState && !sprinting
            && cur != null && cur.droppable && !cur.dropWillDupe)
        {
            DropWeapon(currentWeapon);
            return;
        }
        if (FPSPlayerComponent != null && FPSPlayerComponent.hitPoints < 1f && !deadDropped)
        {
            if (cur != null) cur.droppable = true;
            if (cur?.muzzleFlash != null) cur.muzzleFlash.Object.SetActive(false);
            deadDropped = true;
            DropWeapon(currentWeapon);
            return;
        }
        int pick = -1;
        // In third person the wheel zooms the camera, so cycling waits for the first-person view
        // (the weapon after a drop is still drawn in either view).
        bool firstPerson = FPSPlayerComponent?.CameraControlComponent is not { thirdPersonActive: true };
        if (firstPerson && (input.mouseWheel < 0f || input.selectPrevPress || input.xboxDpadLeftPress)) pick = PreviousWeapon();
        else if ((firstPerson && (input.mouseWheel > 0f || input.selectNextPress || input.xboxDpadRightPress)) || (dropWeapon && totalWeapons > 0)) pick = NextWeapon();
        else
        {
            int n = NumberPressed(input);
            if (n >= 0 && n < weaponOrder.Length && (n == 0 || Available(n))) pick = n;
        }
        if (pick >= 0 && pick != currentWeapon) Select(pick);
    }

    /// <summary>The weapon number of the number key pressed (holster: 0; key 0: weapon 10), or −1.</summary>
    private static int NumberPressed(InputControl input) =>
        input.holsterPress ? 0 : input.selectWeap1Press ? 1 : input.selectWeap2Press ? 2 : input.selectWeap3Press ? 3 : input.selectWeap4Press ? 4
        : input.selectWeap5Press ? 5 : input.selectWeap6Press ? 6 : input.selectWeap7Press ? 7 : input.selectWeap8Press ? 8
        : input.selectWeap9Press ? 9 : input.selectWeap0Press ? 10 : -1;

    private bool Cyclable(int k) => Weapon(k) is { haveWeapon: true, cycleSelect: true } && k != currentWeapon;

    /// <summary>The next owned, cyclable weapon above the drawn one, wrapping to 0 (the backup is passed over after a drop); −1 if none.</summary>
    public int NextWeapon()
    {
        int count = weaponOrder.Length;
        for (int i = 1; i < count; i++)
        {
            int k = (currentWeapon + i) % count;
            if (dropWeapon && k == backupWeapon) continue;
            if (Cyclable(k)) return k;
        }
        return -1;
    }

    /// <summary>The next owned, cyclable weapon below the drawn one, wrapping from 0 to the last; −1 if none.</summary>
    public int PreviousWeapon()
    {
        int count = weaponOrder.Length;
        for (int i = 1; i < count; i++)
        {
            int k = ((currentWeapon - i) % count + count) % count;
            if (Cyclable(k)) return k;
        }
        return -1;
    }

    // The next grenade kind that is owned and has ammunition (the current one again if it is the only one); shown for a second.
    private bool SelectNextGrenade(float now)
    {
        if (grenadeOrder.Length == 0) return false;
        for (int i = 1; i <= grenadeOrder.Length; i++)
        {
            int g = (currentGrenade + i) % grenadeOrder.Length;
            WeaponBehavior? w = grenadeOrder[g]?.GetComponent<WeaponBehavior>();
            if (w == null || !w.haveWeapon || w.ammo <= 0) continue;
            currentGrenade = g;
            GrenadeWeaponBehaviorComponent = w;
            grenadeWeapon = w.weaponNumber;
            prevWepToGrenIndex = currentWeapon;
            displayingGrenade = true;
            grenDisplayTime = now;
            Select(grenadeWeapon, true, false);
            StartSequence(DisplayGrenadeSwitch(), "DisplayGrenadeSwitch");
            return true;
        }
        return false;
    }

    /// <summary>After a second on the grenade, the weapon drawn before comes back.</summary>
    public IEnumerator<Wait> DisplayGrenadeSwitch()
    {
        yield return Wait.Seconds(1f);
        Select(prevWepToGrenIndex, false, true);
    }

    /// <summary>
    /// Throws weapon <paramref name="weapon"/> away (it is no longer owned). After a death drop the hands
    /// are drawn; when no counted weapon is left the backup comes up; otherwise the next weapon does.
    /// </summary>
    public void DropWeapon(int weapon)
    {
        WeaponBehavior? w = Weapon(weapon);
        if (w == null) return;
        w.haveWeapon = false;
        if (Sources.Length > 1) Sources[1].Stop();
        FPSRigidBodyWalker? walker = FPSPlayerComponent?.FPSWalkerComponent;
        float inputY = walker?.inputY ?? 0f;
        float strength = deadDropped ? (inputY > 0f ? 4f : 2f) : inputY > 0f ? 8f : inputY < 0f ? 2f : 4f;
        lastDropStrength = strength;
        if (currentWeapon != 0 && (currentWeapon != backupWeapon || deadDropped)) dropWeapon = true;
        UpdateTotalWeapons();
        Node? cam = FPSPlayerComponent?.mainCamTransform;
        Node? player = FPSPlayerComponent?.Node;
        if (w.weaponDropObj != null && cam != null && player != null)
        {
            Engine e = Engine;
            SceneObject drop = e.Instantiate(w.weaponDropObj, cam.Position + player.Forward * 0.25f - Vector3.UnitY * 0.25f, cam.Rotation);
            Body? b = drop.GetComponent<Body>();
            if (b != null)
            {
                b.AddForce(player.Forward * strength, ForceMode.Impulse);
                b.AddRelativeTorque(Vector3.UnitY * (e.Random.Value() < 0.5f ? -7f : 7f), ForceMode.Impulse);
                b.AddRelativeTorque(Vector3.UnitX * (e.Random.Value() < 0.5f ? -7f : 7f), ForceMode.Impulse);
            }
        }
        if (deadDropped) Select(0);
        else if (totalWeapons == 0 && currentWeapon != 0 && currentWeapon != backupWeapon)
        {
            bool backupOwned = Weapon(backupWeapon) is { haveWeapon: true };
            float hp = FPSPlayerComponent?.hitPoints ?? 100f;
            if (!backupOwned || hp <= 1f)
            {
                if (Weapon(0) is { } hands) hands.haveWeapon = true;
                Select(0);
            }
            else Select(backupWeapon);
        }
    }

    protected override void OnAfterAnimation()
    {
        Node? cam = FPSPlayerComponent?.mainCamTransform;
        if (cam != null) Node.Position = cam.Position;
    }

    /// <summary>Every weapon owned, with a full reserve.</summary>
    public void GiveAllWeaponsAndAmmo()
    {
        if (Weapon(0) is { } hands && currentWeapon != 0) hands.haveWeapon = false;
        for (int k = 1; k < weaponOrder.Length; k++)
        {
            WeaponBehavior? w = Weapon(k);
            if (w == null) continue;
            w.haveWeapon = true;
            w.ammo = w.maxAmmo;
        }
        UpdateTotalWeapons();
    }
}
