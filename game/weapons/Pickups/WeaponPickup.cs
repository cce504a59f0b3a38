using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Texts;

namespace Vesper.Game.Weapons;

/// <summary>
/// A weapon lying in the level (placed, a box's prize, or dropped by the player or an NPC). Walked
/// into, it offers itself on the holder's offer panel; used, it is taken: a new weapon is carried and
/// drawn (with a full inventory one carried weapon is given up for it), a weapon already carried gives
/// a magazine of ammunition.
/// </summary>
public sealed class WeaponPickup : Behaviour
{
    /// <summary>The offer code for the holder's offer panel.</summary>
    public int m_weapenNum;
    public string str = "";
    public SceneObject? weaponObj;
    public Node? myTransform;
    public int weaponNumber, weaponToDrop;
    public bool removeOnUse = true;
    public float removeTime, startTime;
    public AudioClip? pickupSound, fullSound;
    public Texture? weaponPickupReticle;
    public PlayerWeapons? PlayerWeaponsComponent;

    /// <summary>Weapons whose pickup shows an icon of the player's HUD: the Gatling gun, the rocket launcher.</summary>
    public const int MinigunNumber = 15, RocketLauncherNumber = 16;
    public const string PlayerTag = "Player";

    // A timed removal (a dropped weapon's) is running: seconds from startTime.
    private float removeAfter = -1f;

    protected override void OnStart()
    {
        myTransform = Node;
        Holder();
    }

    private PlayerWeapons? Holder()
    {
        PlayerWeaponsComponent ??= Engine.FindObjectOfType<PlayerWeapons>(includeInactive: true);
        if (weaponObj == null && PlayerWeaponsComponent?.Weapon(weaponNumber) is { } w) weaponObj = w.Object;
        return PlayerWeaponsComponent;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(PlayerTag) || !Object.CompareTag(FPSPlayer.UsableTag)) return;
        Log.Info(PickupTexts.ChooseWeaponLog);
        string name = string.IsNullOrEmpty(str) ? GameText.Get(PickupTexts.SuperWeapon) : PickupTexts.ShownName(str);
        // Button flag 0: a gift, only to be taken (the panel always shows accept).
        Holder()?.ShowWeaponpanl(m_weapenNum, Object, GameText.Get(PickupTexts.WeaponOffer) + name, null, 0, PickupTexts.WeaponImage);
    }

    public void PickUpItem()
    {
        PlayerWeapons? holder = Holder();
        WeaponBehavior? w = holder?.Weapon(weaponNumber);
        if (holder == null || w == null) return;
        if (!w.haveWeapon) TakeNew(holder, w);
        else
        {
            if (w.ammo >= w.maxAmmo || w.IsMelee || !removeOnUse)
            {
                Pickup.Play(fullSound, Node.Position);
                return;
            }
            w.ammo = Math.Min(w.ammo + w.bulletsPerClip, w.maxAmmo);
        }
        Pickup.Play(pickupSound, Node.Position);
        if (removeOnUse) Pickup.Remove(Object);
    }

    private void TakeNew(PlayerWeapons holder, WeaponBehavior w)
    {
        WeaponBehavior? current = holder.CurrentWeaponBehaviorComponent;
        if (holder.totalWeapons >= holder.maxWeapons && w.addsToTotalWeaps && current != null)
        {
            if (!current.droppable)
            {
                weaponToDrop = FirstDroppableFrom(holder, holder.currentWeapon);
                WeaponBehavior? drop = holder.Weapon(weaponToDrop);
                if (drop != null)
                {
                    if (!removeOnUse || w.dropWillDupe)
                    {
                        drop.haveWeapon = false;
                        drop.dropWillDupe = false;
                        w.dropWillDupe = true;
                    }
                    else holder.DropWeapon(weaponToDrop);
                }
            }
            else if (removeOnUse && !w.dropWillDupe && !current.dropWillDupe) holder.DropWeapon(holder.currentWeapon);
            else
            {
                current.haveWeapon = false;
                current.dropWillDupe = false;
                w.dropWillDupe = true;
            }
        }
        w.haveWeapon = true;
        w.dropWillDupe = !removeOnUse;
        holder.Select(w.weaponNumber);
        FPSPlayer? player = holder.FPSPlayerComponent;
        if (weaponNumber == MinigunNumber) player?.iconminigun?.SetActive(true);
        if (weaponNumber == RocketLauncherNumber) player?.rpgicon?.SetActive(true);
        holder.UpdateTotalWeapons();
    }

    /// <summary>The first owned, droppable weapon after <paramref name="from"/>, wrapping round to 0 (from itself when none).</summary>
    public static int FirstDroppableFrom(PlayerWeapons holder, int from)
    {
        int n = holder.weaponOrder.Length;
        for (int step = 1; step <= n; step++)
        {
            int k = (from + step) % n;
            if (holder.Weapon(k) is { haveWeapon: true, droppable: true }) return k;
        }
        return from;
    }

    /// <summary>Removes the pickup <paramref name="waitTime"/> seconds from now (a weapon an NPC dropped).</summary>
    public void DestroyWeapon(float waitTime)
    {
        startTime = Time.Now;
        removeAfter = waitTime;
    }

    protected override void OnUpdate()
    {
        if (removeAfter < 0f || Time.Now <= startTime + removeAfter) return;
        removeAfter = -1f;
        Pickup.Remove(Object);
    }

    /// <summary>Taken by other means: its sound, and gone if it goes when used.</summary>
    public void RemovePickup()
    {
        Pickup.Play(pickupSound, Node.Position);
        if (removeOnUse) Pickup.Remove(Object);
    }

    public void FreePooledObjects() => PooledAttachments.Free(Node);
}
