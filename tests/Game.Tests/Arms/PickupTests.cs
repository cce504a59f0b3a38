/*
 * Takes each kind of pickup in a WeaponRig and checks what the player gains and whether the pickup
 * vanishes. Most tests place the item, let one step start it and call PickUpItem directly, which
 * leaves aiming and the use key out; one weapon is offered by contact instead. A taken pickup is
 * destroyed, which shows as the variable comparing equal to null. The prize box is tested both
 * through a fixed draw and through its full spin.
 */
using Vesper.Game.Texts;
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Arms;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class PickupTests
{
    /// <summary>Whether a pool emitter is playing <paramref name="clip"/>.</summary>
    private static bool Playing(Engine e, AudioClip clip)
    {
        // Pickup sounds come from separate emitters, so the whole scene is searched for one that
        // is playing the clip.
        foreach (TempAudioTimer t in e.FindObjectsOfType<TempAudioTimer>())
            if (t.aSource != null && t.aSource.Clip == clip && t.aSource.IsPlaying) return true;
        return false;
    }

    private static WeaponPickup LyingWeapon(WeaponRig rig, int weapon, Vector3 at) =>
        ArmsPickups.Weapon(rig.Engine, "Pickup " + weapon, weapon, at, Quaternion.Identity);

    [Fact]
    public void AWeaponAlreadyCarriedWithAFullReserveStaysAndSoundsFull()
    {
        using var rig = new WeaponRig();
        WeaponPickup p = LyingWeapon(rig, 6, new Vector3(5f, 0.3f, 5f));
        WeaponBehavior ak = rig.Holder.Weapon(6)!;
        // With no room in the reserve the pickup has nothing to give, so it must stay and play its
        // refusal sound.
        ak.ammo = ak.maxAmmo;
        rig.Step();
        p.PickUpItem();
        rig.Step();
        Assert.True(p != null);
        Assert.True(Playing(rig.Engine, p.fullSound!));
    }

    [Fact]
    public void WithTenWeaponsCarriedTheHeldOneIsThrownAndTheNewOneDrawn()
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        // Marks numbers 1 to 12 except 4 as carried, so that 4 is new to the player and there is
        // no free place for it.
        for (int k = 1; k < h.weaponOrder.Length; k++)
            if (h.Weapon(k) is { } w) w.haveWeapon = k <= 12 && k != 4;
        // The flags were written directly, so the total has to be recounted before the pickup
        // reads it.
        h.UpdateTotalWeapons();
        Assert.Equal(h.maxWeapons, h.totalWeapons);
        WeaponPickup p = LyingWeapon(rig, 4, new Vector3(5f, 0.3f, 5f));
        rig.Step();
        p.PickUpItem();
        // Throwing one weapon and drawing the next takes time, hence the run of more than a
        // second.
        rig.Run(1.2f);
        Assert.False(h.Weapon(6)!.haveWeapon);
        Assert.NotNull(rig.Engine.Find("AK47 Dropped"));
        Assert.Equal(4, h.currentWeapon);
        Assert.True(p == null);
    }

    [Fact]
    public void GrenadeAmmunitionForAGrenadeNotCarriedGivesItAndDrawsIt()
    {
        using var rig = new WeaponRig();
        WeaponBehavior grenade = rig.Holder.Weapon(12)!;
        // Clears the flag but keeps the ammunition count, so the box's single grenade must give
        // before + 1.
        grenade.haveWeapon = false;
        int before = grenade.ammo;
        AmmoPickup p = ArmsPickups.AmmoBox("Grenades", new Vector3(5f, 0f, 5f), 12, 1);
        rig.Step();
        p.PickUpItem();
        rig.Run(1.2f);
        Assert.True(grenade.haveWeapon);
        Assert.Equal(before + 1, grenade.ammo);
        Assert.Equal(12, rig.Holder.currentWeapon);
    }

    [Fact]
    public void WalkingIntoAWeaponOffersItAndAcceptingDrawsItAndTakesThePickup()
    {
        using var rig = new WeaponRig();
        rig.Holder.Weapon(4)!.haveWeapon = false;
        // Placed 0.6 from the player, so that contact alone brings up the offer; PickUpItem is not
        // called in this test.
        WeaponPickup p = LyingWeapon(rig, 4, rig.Player.Node.Position + new Vector3(0f, 0.5f, 0.6f));
        rig.Step(3);
        Assert.True(rig.Holder.Weaponpanl!.ActiveSelf);
        Assert.Equal(GameText.Get(PickupTexts.WeaponOffer) + PickupTexts.ShownName("Shotgun"), rig.Holder.Weaponpanl.Node.Find("Text")!.Object.GetComponent<UiText>()?.Text);
        // Answers the panel as its yes button would; until then the weapon is just offered.
        rig.Holder.YesPickWeapon();
        rig.Run(1.2f);
        Assert.Equal(4, rig.Holder.currentWeapon);
        Assert.True(rig.Holder.Weapon(4)!.haveWeapon);
        Assert.True(p == null);
    }

    [Theory]
    [InlineData(100f, 125f, true)]  // hurt: healed by the kit's 25
    [InlineData(300f, 300f, false)] // full: nothing, the kit stays
    public void AHealthKitHealsAHurtPlayerOnly(float hp, float after, bool taken)
    {
        using var rig = new WeaponRig();
        rig.Player.hitPoints = hp;
        HealthPickup kit = ArmsPickups.HealthKit("Kit", new Vector3(5f, 0f, 5f));
        rig.Step();
        kit.PickUpItem(rig.Player.Object);
        rig.Step();
        Assert.Equal(after, rig.Player.hitPoints);
        // The two rows differ in whether the kit is used up: a refused kit must still exist.
        Assert.Equal(taken, kit == null);
    }

    /// <summary>
    /// A drink removes up to 15 thirst and adds up to 5 health. Thirst 50 becomes 35, while 10
    /// stops at 0; health 298 stops at the maximum of 300 instead of reaching 303.
    /// </summary>
    [Theory]
    [InlineData(300f, 50f, 300f, 35f)] // full health: the thirst goes, no health is added
    [InlineData(290f, 10f, 295f, 0f)]  // a little thirst: all of it goes, and 5 health
    [InlineData(298f, 50f, 300f, 35f)] // only the missing 2 are healed
    public void ADrinkQuenchesThirstAndHealsNoMoreThanIsMissing(float hp, float thirst, float hpAfter, float thirstAfter)
    {
        using var rig = new WeaponRig(configure: p => p.usePlayerThirst = true);
        rig.Player.hitPoints = hp;
        rig.Player.thirstPoints = thirst;
        DrinkPickup d = ArmsPickups.Drink("Drink", new Vector3(5f, 0f, 5f));
        rig.Step();
        // The values are checked without another step, so the effect must be immediate.
        d.PickUpItem();
        Assert.Equal(hpAfter, rig.Player.hitPoints);
        Assert.Equal(thirstAfter, rig.Player.thirstPoints);
    }

    [Fact]
    public void TakingThePageStoresIt()
    {
        using var rig = new WeaponRig();
        FoodPickup page = ArmsPickups.Page("Page", new Vector3(5f, 0f, 5f));
        rig.Step();
        page.PickUpItem();
        rig.Step();
        Assert.Equal(1, rig.Engine.Store.GetInt(FoodPickup.PageKey));
        Assert.True(page == null);
    }

    [Theory]
    [InlineData(1, "minigun")]
    [InlineData(2, "rpg")]
    [InlineData(3, "minigun")] // the monster's number without the monster condition
    [InlineData(4, "zombie")]
    public void TheBoxReleasesItsPrizeByTheDraw(int draw, string prize)
    {
        using var rig = new WeaponRig();
        var zombie = new SceneObject("Zombie Prize");
        // Kept inactive and then hung under the box, so the test can see the release both activate
        // and detach it.
        zombie.SetActive(false);
        Ammopickupmore box = ArmsPickups.SuperBox(rig.Engine, "Box", new Vector3(5f, 0f, 5f), Quaternion.Identity, zombie: zombie);
        zombie.Node.SetParent(box.Node, keepWorldPose: true);
        rig.Step();
        // Calls the release with a chosen draw, which skips the spin and its randomness. The
        // monster condition does not hold in this rig, so draw 3 falls back to the minigun.
        box.Release(draw, box.MonsterCondition());
        SceneObject released = prize switch { "minigun" => box.minigun!, "rpg" => box.rpg!, _ => zombie };
        Assert.True(released.ActiveSelf);
        // The prize must leave the box's node, or it would share the box's fate.
        Assert.Null(released.Node.Parent);
        if (prize != "zombie") Assert.Equal(FPSPlayer.UsableTag, released.Tag);
    }

    [Fact]
    public void WithoutTheMonsterConditionTheSpinNeverShowsTheMonster()
    {
        using var rig = new WeaponRig();
        Ammopickupmore box = ArmsPickups.SuperBox(rig.Engine, "Box", new Vector3(5f, 0f, 5f), Quaternion.Identity);
        rig.Step();
        Assert.False(box.MonsterCondition());
        box.OpenBox();
        Assert.InRange(box.i, Ammopickupmore.MinCycles, Ammopickupmore.MaxCycles);
        // The icons are fetched now because the box is destroyed during the loop and must not be
        // read afterwards.
        SceneObject monster = box.vespericon!, zombieIcon = box.zombieicon!;
        bool sawMonster = false, sawZombie = false;
        // Runs at most 480 frames and stops as soon as the box is gone; the last assertion fails
        // if it never goes.
        for (int f = 0; f < 60 * 8 && box != null; f++)
        {
            rig.Step();
            // Remembers a single sighting in any frame. The null check covers icons destroyed
            // together with the box.
            sawMonster |= monster != null && monster.ActiveSelf;
            sawZombie |= zombieIcon != null && zombieIcon.ActiveSelf;
        }
        Assert.False(sawMonster);
        // Shows that the spin really displayed icons, without which the missing monster would
        // prove nothing.
        Assert.True(sawZombie);
        Assert.True(box == null);
    }
}
