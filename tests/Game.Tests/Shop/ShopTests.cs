/*
 * Plays both shop screens on an engine and checks prices, caps, ownership, labels, focus and scene
 * changes. ShopRig fills the store, builds one screen and runs a frame. A test then calls handlers
 * by name with Tap, reads the store at once, and calls Step before it reads labels, locks or the
 * active scene, which follow in a frame. The store is what the two screens share, because it
 * outlives a scene load. The last test needs the real menu and loading scenes, so it makes its own
 * engine instead of a rig.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Shop;
using Vesper.Game.Scenes.Shop;
using Xunit;

namespace Vesper.Game.Tests;

/// <summary>The real shop screens, with stand-ins for the scenes they lead to; keys are written before the first screen is built.</summary>
internal sealed class ShopRig : IDisposable
{
    public Engine Engine { get; }

    /// <summary>
    /// Keys that are not given stay absent and read as 0 through GetInt, so a plain rig starts with
    /// no gold and nothing bought.
    /// </summary>
    public ShopRig(bool second = false, params (string key, int value)[] keys)
    {
        Engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        Engine.Scenes.Register(SceneNames.Weapons, WeaponsScene.Build);
        Engine.Scenes.Register(SceneNames.Weapons2, Weapons2Scene.Build);
        // The two scenes that the screens lead to get empty builders, so a choice can switch to
        // them by name and ActiveSceneName can be checked without running their content.
        Engine.Scenes.Register(SceneNames.Loading, _ => { });
        Engine.Scenes.Register(SceneNames.Menu, _ => { });
        foreach ((string key, int value) in keys) Engine.Store.SetInt(key, value);
        Engine.LoadSceneNow(second ? SceneNames.Weapons2 : SceneNames.Weapons);
        // LoadSceneNow builds the screen at once; this frame lets its components draw the stored
        // values before a test reads them.
        Step();
    }

    public PersistentStore Store => Engine.Store;
    public int Gold => Store.GetInt(GameKeys.Gold);
    /// <summary>
    /// The lookup is repeated on each access, so after a scene change it gives the object of the
    /// new screen and not a stale one.
    /// </summary>
    public SceneObject Shop => Engine.Find("Shop")!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(GameFixture.Dt);
    }

    /// <summary>Calls a handler by name, as its button does.</summary>
    public void Tap(string handler)
    {
        // The Shop object carries MenuWeapons on the first screen and MenuWeapons2 on the second,
        // so a null from the first lookup leads to the other.
        Component screen = (Component?)Shop.GetComponent<MenuWeapons>() ?? Shop.GetComponent<MenuWeapons2>()!;
        // The call reports whether it found a handler of that name. Without the assert a misspelt
        // name would pass in tests that expect nothing to happen.
        Assert.True(Messages.Call(screen, handler, null, Engine), $"no handler {handler}");
    }

    public string Text(string name) => Engine.FindAny(name)!.GetComponent<TextMesh3D>()!.Text;

    public void Dispose() => Engine.Dispose();
}

public class ShopTests
{
    [Theory]
    // screen 2 = second; handler (= the key it raises), step, price, cap
    [InlineData(false, "M1911Ammo", 10, 100, 999)]
    [InlineData(false, "M1911Damage", 5, 200, 499)]
    [InlineData(false, "ShotgunAmmo", 10, 200, 999)]
    [InlineData(false, "ShotgunDamage", 5, 300, 499)]
    [InlineData(false, "MP5Ammo", 10, 400, 999)]
    [InlineData(false, "MP5Damage", 5, 500, 499)]
    [InlineData(false, "AK47Ammo", 10, 600, 999)]
    [InlineData(false, "AK47Damage", 5, 700, 499)]
    [InlineData(false, "M4Ammo", 10, 800, 999)]
    [InlineData(false, "M4Damage", 5, 900, 499)]
    [InlineData(false, "SniperAmmo", 5, 800, 999)]
    [InlineData(false, "SniperDamage", 2, 900, 499)]
    [InlineData(true, "KnifeDamage", 5, 100, 99)]
    [InlineData(true, "BowAmmo", 10, 100, 999)]
    [InlineData(true, "BowDamage", 5, 300, 99)]
    [InlineData(true, "KatanaDamage", 5, 500, 99)]
    [InlineData(true, "GrenadeAmmo", 1, 200, 999)]
    [InlineData(true, "GrenadeDamage", 5, 600, 99)]
    [InlineData(true, "ShieldDamage", 5, 900, 99)]
    public void AnUpgradeAtItsCapGoesOncePastItThenIsRefused(bool second, string handler, int step, int cost, int cap)
    {
        // The cap is compared with the stored value before the step is added, so a value equal to
        // the cap still passes. For M1911Ammo, 999 becomes 1009 and gold falls from 100000 to
        // 99900; on the second tap 1009 is above 999, so neither the value nor the gold changes.
        using var r = new ShopRig(second, (GameKeys.Gold, 100000), (handler, cap));
        r.Tap(handler);
        Assert.Equal(cap + step, r.Store.GetInt(handler));
        Assert.Equal(100000 - cost, r.Gold);
        r.Tap(handler);
        Assert.Equal(cap + step, r.Store.GetInt(handler));
        Assert.Equal(100000 - cost, r.Gold);
    }

    [Theory]
    [InlineData(false, "BuyShotgun", "Shotgun", 2000)]
    [InlineData(false, "BuyMP5", "MP5", 4000)]
    [InlineData(false, "BuyAK47", "AK47", 6000)]
    [InlineData(false, "BuyM4", "M4", 8000)]
    [InlineData(false, "BuySniper", "Sniper", 15000)]
    [InlineData(false, "BuySoldier", "Soldier", 10000)]
    [InlineData(true, "BuyBow", "Bow", 2000)]
    [InlineData(true, "BuyKatana", "Katana", 4000)]
    [InlineData(true, "BuyGrenade", "Grenade", 8000)]
    [InlineData(true, "BuyShield", "Shield", 12000)]
    [InlineData(true, "BuySoldier", "Soldier", 10000)]
    public void BuyingNeedsThePriceAndSpendsItWithTheCashSound(bool second, string handler, string key, int cost)
    {
        // One gold short tests the lower side of the price: for the shotgun 1999 is refused with
        // no flag, no spending and no sound, while exactly 2000 is enough and leaves 0.
        using var r = new ShopRig(second, (GameKeys.Gold, cost - 1));
        AudioSource source = r.Shop.GetComponent<AudioSource>()!;
        r.Tap(handler);
        Assert.Equal(0, r.Store.GetInt(key));
        Assert.Equal(cost - 1, r.Gold);
        Assert.False(source.IsPlaying);

        // The screen is already built here, so the purchase has to read the gold from the store at
        // the moment of the tap and not from a copy made earlier.
        r.Store.SetInt(GameKeys.Gold, cost);
        r.Tap(handler);
        Assert.Equal(1, r.Store.GetInt(key));
        Assert.Equal(0, r.Gold);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void NinetyNineGoldRefusesTheHundredUpgradeAndAHundredLeavesGoldZero()
    {
        using var r = new ShopRig(false, (GameKeys.Gold, 99));
        r.Tap("M1911Ammo");
        Assert.Equal(0, r.Store.GetInt(GameKeys.M1911Ammo));
        r.Step();
        Assert.Equal(Texts.GameText.Get(ShopTexts.GoldPrefix) + "99", r.Text("GoldText"));
        r.Store.SetInt(GameKeys.Gold, 100);
        r.Tap("M1911Ammo");
        // The tap changes the store, and the labels are redrawn from it in a frame, so a step must
        // come before the text is read.
        r.Step();
        Assert.Equal(10, r.Store.GetInt(GameKeys.M1911Ammo));
        Assert.Equal(Texts.GameText.Get(ShopTexts.GoldPrefix) + "0", r.Text("GoldText"));
        Assert.Equal(Texts.GameText.Get(ShopTexts.AmmoPrefix) + "10", r.Text("M1911AmmoText"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NegativeGoldShowsZeroAndRefusesEveryPurchase(bool second)
    {
        // A negative balance is shown as 0 but stays -250 in the store: the display is clamped,
        // not the value.
        using var r = new ShopRig(second, (GameKeys.Gold, -250));
        Assert.Equal(Texts.GameText.Get(ShopTexts.GoldPrefix) + "0", r.Text("GoldText"));
        // Walks the catalogue instead of a fixed list, so an item added there is tried as well.
        // The soldier is held apart from the weapons but sold on both screens, so it is appended.
        foreach (ShopItem item in ShopCatalogue.Weapons(second ? ShopScreen.Second : ShopScreen.First).Append(ShopCatalogue.Soldier))
        {
            // An item may lack a purchase, an ammo upgrade or a damage upgrade; the missing ones
            // come out as null and are skipped.
            foreach (string? handler in new[] { item.BuyHandler, item.Ammo?.Key, item.Damage?.Key })
                if (handler != null) r.Tap(handler);
        }
        Assert.Equal(-250, r.Gold);
        // The rig itself wrote the gold; another key in the store would mean that a refused
        // purchase still left a mark.
        Assert.All(r.Store.Entries, e => Assert.True(e.Key == GameKeys.Gold, $"{e.Key} written"));
    }

    [Fact]
    public void TheSoldierBoughtOnTheSecondScreenShowsOwnedOnTheFirst()
    {
        using var r = new ShopRig(true, (GameKeys.Gold, 10000));
        // FindAny returns inactive objects too, and these checks rely on it: SoldierOn exists from
        // the start and is switched on once the soldier is owned, while SoldierOff is switched
        // off.
        Assert.False(r.Engine.FindAny("SoldierOn")!.ActiveSelf);
        r.Tap("BuySoldier");
        r.Step();
        Assert.True(r.Engine.FindAny("SoldierOn")!.ActiveSelf);
        Assert.False(r.Engine.FindAny("SoldierOff")!.ActiveSelf);

        // The other screen is built with objects of its own; the ownership reaches it through the
        // store, which belongs to the engine and not to a scene.
        r.Engine.LoadSceneNow(SceneNames.Weapons);
        r.Step();
        Assert.True(r.Engine.FindAny("SoldierOn")!.ActiveSelf);
        Assert.False(r.Engine.FindAny("SoldierOff")!.ActiveSelf);
    }

    [Fact]
    public void TheRedrawShowsTheStoredBonusesAndHidesTheLocksOfWhatIsOwned()
    {
        // Owned, unowned and upgraded items are mixed, so a redraw that treated the cards alike
        // would fail. The MP5 is owned and has lost its lock; the shotgun keeps its lock until it
        // is bought, which takes the gold from 5000 to 3000.
        using var r = new ShopRig(false, (GameKeys.ShotgunAmmo, 30), (GameKeys.SniperDamage, 4), (GameKeys.BoughtMP5, 1), (GameKeys.Gold, 5000));
        Assert.Equal(Texts.GameText.Get(ShopTexts.AmmoPrefix) + "30", r.Text("ShotgunAmmoText"));
        Assert.Equal(Texts.GameText.Get(ShopTexts.DamagePrefix) + "4", r.Text("SniperDamageText"));
        Assert.Equal(Texts.GameText.Get(ShopTexts.GoldPrefix) + "5000", r.Text("GoldText"));
        Assert.False(r.Engine.FindAny("MP5lock")!.ActiveSelf);
        Assert.True(r.Engine.FindAny("Shotgunlock")!.ActiveSelf);
        r.Tap("BuyShotgun");
        r.Step();
        Assert.False(r.Engine.FindAny("Shotgunlock")!.ActiveSelf);
        Assert.Equal(Texts.GameText.Get(ShopTexts.GoldPrefix) + "3000", r.Text("GoldText"));
    }

    [Theory]
    [InlineData(false, "M1911", "Weapon", 2, "Weapons2")]
    [InlineData(false, "Shotgun", "Weapon", 3, "Weapons2")]
    [InlineData(false, "MP5", "Weapon", 4, "Weapons2")]
    [InlineData(false, "AK47", "Weapon", 5, "Weapons2")]
    [InlineData(false, "M4", "Weapon", 6, "Weapons2")]
    [InlineData(false, "Sniper", "Weapon", 7, "Weapons2")]
    [InlineData(true, "Knife", "Weapon2", 1, "Loading")]
    [InlineData(true, "Bow", "Weapon2", 8, "Loading")]
    [InlineData(true, "Katana", "Weapon2", 9, "Loading")]
    [InlineData(true, "Grenade", "Weapon2", 10, "Loading")]
    [InlineData(true, "Shield", "Weapon2", 13, "Loading")]
    public void ChoosingWritesTheWeaponAndMovesOnWithoutCheckingOwnership(bool second, string handler, string key, int value, string next)
    {
        // The store starts empty, so the chosen weapon has no ownership flag, yet the choice is
        // written. The handler stores the number at once, but the scene changes in the next frame,
        // hence the step between the two checks.
        using var r = new ShopRig(second);
        r.Tap(handler);
        Assert.Equal(value, r.Store.GetInt(key));
        r.Step();
        Assert.Equal(next, r.Engine.ActiveSceneName);
    }

    [Fact]
    public void TheLockOverlayCoversItsCardsButtons()
    {
        using var r = new ShopRig();
        r.Step();
        UiRect choose = r.Engine.FindAny("Choose Shotgun")!.GetComponent<UiRect>()!;
        Assert.Null(r.Engine.Ui.HitTest(choose.ScreenRect.Center));
        // The M1911 card is the control: its button is hit at the center, so the null above comes
        // from the lock and not from a badly chosen point.
        UiRect open = r.Engine.FindAny("Choose M1911")!.GetComponent<UiRect>()!;
        Assert.Equal("Choose M1911", r.Engine.Ui.HitTest(open.ScreenRect.Center)?.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheKeysAndThePadReachTheBuyButtonNotTheChoiceUnderTheLock(bool owned)
    {
        // Gold is 0 so that pressing the buy button changes nothing; a stored weapon of 0 then
        // shows that the press did not reach the choice under the lock.
        using var r = new ShopRig(false, (GameKeys.BoughtShotgun, owned ? 1 : 0), (GameKeys.Gold, 0));
        Assert.Equal("Choose M1911", r.Engine.Ui.Focused?.Name);
        // Moved there by the arrows or the pad; the press comes in a later frame.
        r.Engine.Ui.Focused = r.Engine.FindAny("Choose Shotgun")!.GetComponent<UiButton>();
        // This frame moves the focus from a choice covered by a lock to the buy button of the same
        // card. With the shotgun owned, the focus stays where it was put.
        r.Step();
        Assert.Equal(owned ? "Choose Shotgun" : "Buy Shotgun", r.Engine.Ui.Focused?.Name);
        Assert.True(r.Engine.Ui.Submit());
        Assert.Equal(owned ? 3 : 0, r.Store.GetInt(GameKeys.Weapon));
    }

    [Fact]
    public void TheMenusShopButtonLeadsThroughBothScreensAndLoadingBackToTheMenu()
    {
        // ShopRig would register empty scenes for the menu and the loading screen, and this test
        // needs the real ones to lead into the shop and out of it.
        using var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        Scenes.SceneCatalogue.Register(e);
        e.Store.SetInt(GameKeys.Gold, 20000);
        e.LoadSceneNow(SceneNames.Menu);
        void Run(int frames) { for (int i = 0; i < frames; i++) e.Frame(GameFixture.Dt); }
        Run(2);
        Assert.True(e.FindAny(ShopMenuEntry.ButtonName)!.GetComponent<UiButton>()!.Click());
        Assert.Equal(1, e.Store.GetInt(GameKeys.ExitMenu));
        Run(2);
        Assert.Equal(SceneNames.Weapons, e.ActiveSceneName);
        Assert.True(Messages.Call(e.Find("Shop")!.GetComponent<MenuWeapons>()!, nameof(MenuWeapons.Shotgun), null, e));
        Run(2);
        Assert.Equal(SceneNames.Weapons2, e.ActiveSceneName);
        Assert.True(Messages.Call(e.Find("Shop")!.GetComponent<MenuWeapons2>()!, nameof(MenuWeapons2.Bow), null, e));
        Run(2);
        Assert.Equal(SceneNames.Loading, e.ActiveSceneName);
        // The loading scene moves on by itself after a while, so these frames must outlast it; if
        // its wait grows, this count has to grow too.
        Run(180);
        Assert.Equal(SceneNames.Menu, e.ActiveSceneName);
        // The two choices are kept under separate keys and survive the scene changes: 3 from the
        // first screen and 8 from the second.
        Assert.Equal((3, 8), (e.Store.GetInt(GameKeys.Weapon), e.Store.GetInt(GameKeys.Weapon2)));
    }
}
