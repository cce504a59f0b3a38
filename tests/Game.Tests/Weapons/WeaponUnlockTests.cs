/*
 * Exercises the level-up panel, the weapon offer panel, the sword button and the unlock icons. Rig
 * builds a WeaponRig with bare panels and hands them to PlayerWeapons; a test then writes a level
 * to the store or makes an offer, and reads the panels, the store and the time scale. An open
 * panel stops time, so the offer test runs on to the finished draw only after accepting. The icon
 * test needs no panels and uses a plain GameFixture.
 */
using Vesper.Core;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class WeaponUnlockTests
{
    /// <summary>
    /// Filled by the build callback in Rig, which runs inside the WeaponRig constructor, so the
    /// fields are set before a test sees them.
    /// </summary>
    private sealed class Panels
    {
        public SceneObject LevelUp = null!, Offer = null!;
        public ScreenLabel Text = null!;
        public SceneObject Button = null!;
    }

    private static (WeaponRig rig, Panels p) Rig()
    {
        var p = new Panels();
        var rig = new WeaponRig(() =>
        {
            // One object per unlock, named by its key: the level-up test expects the one just
            // unlocked to be switched off and the others to stay on.
            foreach (UnlockRow r in PlayerWeapons.Unlocks) _ = new SceneObject(r.Key);
            p.LevelUp = new SceneObject("LeveUP");
            var text = new SceneObject("WeaponText");
            text.Node.SetParent(p.LevelUp.Node, keepWorldPose: false);
            p.Text = text.AddComponent<ScreenLabel>();
            var image = new SceneObject("WeaponImage");
            image.Node.SetParent(p.LevelUp.Node, keepWorldPose: false);
            image.AddComponent<UiImage>();
            p.LevelUp.SetActive(false);
            p.Offer = new SceneObject("Weaponpanl");
            p.Button = new SceneObject("Button");
            p.Button.Node.SetParent(p.Offer.Node, keepWorldPose: false);
            p.Offer.SetActive(false);
        });
        // Assigned after construction, because the holder exists only once the rig has armed the
        // player.
        rig.Holder.LeveUP = p.LevelUp;
        rig.Holder.Weaponpanl = p.Offer;
        return (rig, p);
    }

    [Theory]
    [InlineData(5, "GlockUnlock", " 解锁手枪")]
    [InlineData(10, "StgUnlock", " 解锁散弹枪")]
    [InlineData(30, "Unlock", "解锁手雷")]
    [InlineData(45, "RPGUnlock", "解锁火箭筒")]
    [InlineData(11, null, "等级达到15解锁MP5")]
    [InlineData(0, null, "等级达到5解锁手枪")]
    public void TheLevelUpPanelUnlocksEveryFifthLevelAndHintsTheNextUnlockBetween(int level, string? key, string text)
    {
        (WeaponRig rig, Panels p) = Rig();
        using (rig)
        {
            rig.Engine.Store.SetInt(PlayerWeapons.LevelKey, level);
            rig.Holder.ShowLeveUP();
            Assert.True(p.LevelUp.ActiveSelf);
            Assert.Equal(text, p.Text.Text);
            Assert.Equal(0f, Time.TimeScale);
            foreach (UnlockRow r in PlayerWeapons.Unlocks)
            {
                // With a null key no row matches, so the store must hold 0 for all unlocks and
                // their objects must stay active. At level 5 only GlockUnlock becomes 1.
                bool unlocked = r.Key == key;
                Assert.Equal(unlocked ? 1 : 0, rig.Engine.Store.GetInt(r.Key));
                Assert.Equal(!unlocked, rig.Engine.FindAny(r.Key)!.ActiveSelf);
            }
        }
    }

    [Fact]
    public void AboveTheLastUnlockLevelNoPanelShows()
    {
        (WeaponRig rig, Panels p) = Rig();
        using (rig)
        {
            rig.Engine.Store.SetInt(PlayerWeapons.LevelKey, 46);
            rig.Holder.ShowLeveUP();
            Assert.False(p.LevelUp.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void TheOfferPanelShowsOrHidesItsAcceptButtonOnEveryOffer()
    {
        (WeaponRig rig, Panels p) = Rig();
        using (rig)
        {
            PlayerWeapons h = rig.Holder;
            h.ShowWeaponpanl(4, null, "shotgun", btn: 0);
            Assert.False(p.Button.ActiveSelf);
            // Closes the offer that hid the button, so that the next one proves the button is
            // switched back on.
            h.NoPickWeapon();
            h.ShowWeaponpanl(4, null, "shotgun", btn: 1);
            Assert.True(p.Button.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            h.YesPickWeapon();
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(p.Offer.ActiveSelf);
            // Time runs again after the offer is accepted, so the draw of weapon 4 can finish.
            rig.Run(1.2f);
            Assert.Equal(4, h.currentWeapon);
        }
    }

    [Fact]
    public void TheSwordButtonAlternatesBetweenItsTwoWeapons()
    {
        (WeaponRig rig, _) = Rig();
        using (rig)
        {
            var drawn = new List<int>();
            for (int n = 0; n < 3; n++)
            {
                rig.Holder.weapon11();
                rig.Run(1.2f);
                drawn.Add(rig.Holder.currentWeapon);
            }
            Assert.Equal([10, 11, 10], drawn);
        }
    }

    [Fact]
    public void EveryUnlockImageIsARegisteredIconWithTheWeaponDrawnOnIt()
    {
        using var f = new GameFixture(_ => { });
        Vesper.Game.GameSetup.Register(f.Engine);
        foreach (UnlockRow row in PlayerWeapons.Unlocks)
        {
            if (row.Image.Length == 0) continue;
            Texture icon = f.Engine.Resources.Load<Texture>(row.Image)!;
            // Pixels take four bytes with alpha last, hence the start at 3 and the step of 4. A 64
            // by 64 icon must have between 102 and 3072 pixels that are not fully clear.
            int opaque = 0;
            for (int k = 3; k < icon.Pixels.Length; k += 4) if (icon.Pixels[k] > 0) opaque++;
            // Neither empty nor a filled block: a shape on a clear ground.
            Assert.InRange(opaque, icon.Width * icon.Height / 40, icon.Width * icon.Height * 3 / 4);
        }
    }
}
