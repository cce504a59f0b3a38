using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// The weapon holder on "FPS Weapons": the weapon order (the index is the weapon number), the drawn
/// weapon, the switch timing other components read, and the state weapons share (the ammo read-out,
/// the grenade quick throw, shading inputs). Selection here is a stop-gap until the inventory exists:
/// the number keys draw the owned weapons in order, the wheel steps through them.
/// </summary>
public sealed class PlayerWeapons : Behaviour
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
    public AudioClip? changesnd;
    /// <summary>How long an ejected shell rides with the weapon: normally, while dead-zone aiming, in bullet time.</summary>
    public float shellParentTime = 0.5f, shellDzParentTime = 0.1f, shellBtParentTime = 0.2f;

    protected override void OnStart()
    {
        Engine e = Engine.RequireCurrent();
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
        WeaponBehavior? backup = Weapon(backupWeapon);
        if (backup != null) backup.droppable = backup.addsToTotalWeaps = false;
        // A holder without weapons has nothing to draw and holds nothing else up.
        if (weaponOrder.Length == 0) return;
        int first = Weapon(firstWeapon)?.haveWeapon == true ? firstWeapon : 0;
        StartSequence(SelectWeapon(first), "SelectWeapon");
    }

    /// <summary>The weapon with this number, or none.</summary>
    public WeaponBehavior? Weapon(int index) =>
        (uint)index < (uint)weaponOrder.Length ? weaponOrder[index]?.GetComponent<WeaponBehavior>() : null;

    /// <summary>Lowers the drawn weapon and draws weapon <paramref name="index"/> (at once early in a level).</summary>
    public IEnumerator<Wait> SelectWeapon(int index)
    {
        WeaponBehavior? old = CurrentWeaponBehaviorComponent;
        if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;
        if (old != null)
        {
            old.StopSequence(WeaponBehavior.ReloadSequence);
            if (FPSPlayerComponent?.IronsightsComponent != null) FPSPlayerComponent.IronsightsComponent.reloading = false;
        }
        switchTime = Time.Now;
        switching = true;
        if (Time.SinceSceneLoad > 1f)
        {
            AudioSource[] s = Object.GetComponentsArray<AudioSource>();
            if (s.Length > 1 && changesnd != null) s[1].PlayOneShot(changesnd, 1f);
        }
        Ironsights? sights = FPSPlayerComponent?.IronsightsComponent;
        bool late = Time.SinceSceneLoad > 2f;
        // The weapon drops out of view and the next one rises into it.
        if (late && sights != null) sights.switchMove = old != null && old.verticalWeapon ? -1.2f : -0.4f;
        if (late) yield return Wait.Seconds(DrawDelay);
        for (int k = 0; k < weaponOrder.Length; k++)
        {
            SceneObject? o = weaponOrder[k];
            if (o == null) continue;
            if (k != index)
            {
                o.SetActive(false);
                continue;
            }
            WeaponBehavior? w = o.GetComponent<WeaponBehavior>();
            o.SetActive(true);
            CurrentWeaponBehaviorComponent = w;
            if (FPSPlayerComponent != null) FPSPlayerComponent.WeaponBehaviorComponent = w;
            if (sights != null)
            {
                sights.gun = sights.gunObj = o;
                sights.WeaponBehaviorComponent = w;
                if (late) sights.switchMove = 0f;
            }
            CameraControl? cc = FPSPlayerComponent?.CameraControlComponent;
            if (cc != null) cc.gun = o;
            w?.InitializeWeapon();
            currentWeapon = index;
        }
    }

    protected override void OnUpdate()
    {
        float now = Time.Now;
        InputControl? input = InputComponent;
        WeaponBehavior? cur = CurrentWeaponBehaviorComponent;
        if (input != null && Time.SinceSceneLoad > 2f && Time.TimeScale > 0f && !switching && (cur == null || !cur.shooting))
        {
            int pick = NumberPick(input);
            if (pick < 0 && (input.mouseWheel > 0f || input.selectNextPress)) pick = Step(+1);
            if (pick < 0 && (input.mouseWheel < 0f || input.selectPrevPress)) pick = Step(-1);
            if (input.holsterPress) pick = 0;
            if (pick >= 0 && pick != currentWeapon) StartSequence(SelectWeapon(pick), "SelectWeapon");
        }
        switching = now < switchTime + SwitchSeconds;
        if (now > grenDisplayTime + 2f) displayingGrenade = false;
        sprintSwitching = now < sprintSwitchTime + 0.44f;
    }

    /// <summary>Keys 1–9 draw the first to ninth owned weapon in weapon order (a stop-gap until the inventory decides).</summary>
    private int NumberPick(InputControl input)
    {
        int n = input.selectWeap1Press ? 1 : input.selectWeap2Press ? 2 : input.selectWeap3Press ? 3 : input.selectWeap4Press ? 4
            : input.selectWeap5Press ? 5 : input.selectWeap6Press ? 6 : input.selectWeap7Press ? 7 : input.selectWeap8Press ? 8
            : input.selectWeap9Press ? 9 : input.selectWeap0Press ? 10 : 0;
        if (n == 0) return -1;
        for (int k = 1; k < weaponOrder.Length; k++)
            if (Weapon(k) is { haveWeapon: true } && --n == 0) return k;
        return -1;
    }

    private int Step(int dir)
    {
        int count = weaponOrder.Length;
        for (int i = 1; i < count; i++)
        {
            int k = ((currentWeapon + dir * i) % count + count) % count;
            if (Weapon(k) is { haveWeapon: true, cycleSelect: true }) return k;
        }
        return -1;
    }

    protected override void OnAfterAnimation()
    {
        Node? cam = FPSPlayerComponent?.mainCamTransform;
        if (cam != null) Node.Position = cam.Position;
    }

    /// <summary>Every weapon owned, with a full reserve.</summary>
    public void GiveAllWeaponsAndAmmo()
    {
        for (int k = 1; k < weaponOrder.Length; k++)
        {
            WeaponBehavior? w = Weapon(k);
            if (w == null) continue;
            w.haveWeapon = true;
            w.ammo = w.maxAmmo;
        }
    }
}
