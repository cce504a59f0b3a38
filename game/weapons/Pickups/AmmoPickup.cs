using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// Ammunition for one weapon (a box in the level, or a stuck arrow, which goes back to its pool entry
/// when taken). A throwable the player does not own yet comes with its ammunition, drawn.
/// </summary>
public sealed class AmmoPickup : Behaviour
{
    public SceneObject? weaponObj;
    public WeaponBehavior? WeaponBehaviorComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Node? myTransform;
    public int weaponNumber;
    /// <summary>0: a scene object; otherwise the pool entry it goes back to.</summary>
    public int objectPoolIndex;
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;
    public int ammoToAdd = 1;
    public Texture? ammoPickupReticle;

    protected override void OnStart()
    {
        myTransform = Node;
        PlayerWeaponsComponent ??= Engine.FindObjectOfType<PlayerWeapons>(includeInactive: true);
        Collider? own = GetComponent<Collider>();
        Collider? capsule = PlayerWeaponsComponent?.FPSPlayerComponent?.GetComponent<CapsuleCollider>();
        if (own != null && capsule != null) Engine.Physics.IgnoreCollision(own, capsule);
        FindWeapon();
    }

    private void FindWeapon()
    {
        if (WeaponBehaviorComponent != null || PlayerWeaponsComponent == null) return;
        WeaponBehaviorComponent = PlayerWeaponsComponent.Weapon(weaponNumber);
        weaponObj = WeaponBehaviorComponent?.Object;
    }

    public void PickUpItem()
    {
        PlayerWeaponsComponent ??= Engine.FindObjectOfType<PlayerWeapons>(includeInactive: true);
        FindWeapon();
        WeaponBehavior? w = WeaponBehaviorComponent;
        if (w == null) return;
        if (w.ammo >= w.maxAmmo)
        {
            Pickup.Play(fullSound, Node.Position);
            return;
        }
        w.ammo = Math.Min(w.ammo + ammoToAdd, w.maxAmmo);
        Pickup.Play(pickupSound, Node.Position);
        if (!w.haveWeapon && !w.doReload && !w.nonReloadWeapon && PlayerWeaponsComponent != null)
        {
            w.haveWeapon = true;
            PlayerWeaponsComponent.UpdateTotalWeapons();
            PlayerWeaponsComponent.Select(w.weaponNumber);
        }
        if (removeOnUse) FreePooledObjects(remove: true);
    }

    /// <summary>Frees what is stuck to the pickup; with <paramref name="remove"/> it goes as well.</summary>
    public void FreePooledObjects(bool remove = false) => Pickup.Free(Object, remove, objectPoolIndex);
}
