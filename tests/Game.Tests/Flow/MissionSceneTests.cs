/*
 * Loads the mission scenes through the scene catalogue and checks that they are complete and
 * playable. Load starts an engine, fills the store, loads one scene and runs one frame; the tests
 * then search the live scene for its parts. They cover the shared scaffold and the number of
 * breakable props, the development key that adds gold, and the weapons handed out from store keys.
 * The caller owns the returned engine and must dispose it.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Player;
using Vesper.Game.Props;
using Vesper.Game.Scenes;
using Vesper.Game.Scenes.Missions;
using Vesper.Game.Weapons;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Flow;

/// <summary>The graybox mission scenes built on the mission scaffold, loaded as the game loads them.</summary>
public class MissionSceneTests
{
    private static Engine Load(string scene, params (string Key, int Value)[] keys)
    {
        var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        SceneCatalogue.Register(e);
        // Keys go in before the scene loads, because the mission takes its map, level and weapons
        // from them as it comes up.
        foreach ((string k, int v) in keys) e.Store.SetInt(k, v);
        e.LoadSceneNow(scene);
        e.Frame(GameFixture.Dt);
        return e;
    }

    [Theory]
    [InlineData("Office", 0)]
    [InlineData("Cafeteria", 1)]
    [InlineData("Supermarket", 2)]
    [InlineData("House", 3)]
    [InlineData("Gallery", 4)]
    public void EveryMissionSceneHasTheScaffoldOnceAndPropsEnoughToWin(string scene, int map)
    {
        using Engine e = Load(scene, (K.Map, map), (K.Level, 10 * map + 1));
        // Hidden objects are searched too, so a second copy that is merely switched off also
        // fails.
        Assert.Single(e.FindObjectsOfType<DinosaurCount>(includeInactive: true));
        Assert.Single(e.FindObjectsOfType<QelObjectPool>(includeInactive: true));
        Assert.Single(e.FindObjectsOfType<FPSPlayer>(includeInactive: true));
        Assert.NotNull(e.FindAny("NPC Manager"));
        // Other canvases are allowed; just the one with this tag has to be unique.
        Assert.Single(e.FindObjectsOfType<Canvas>(includeInactive: true), c => c.Object.Tag == "_canvas");
        DinosaurCount mission = e.Find("Dinocounter")!.GetComponent<DinosaurCount>()!;
        Assert.All(new[] { mission.Knife, mission.M1911, mission.Shotgun, mission.MP5, mission.AK47, mission.MP4, mission.Sniper,
            mission.Katana, mission.Bow, mission.Shield, mission.FragGrenade, mission.Baseball }, w => Assert.NotNull(w?.GetComponent<WeaponBehavior>()));
        Assert.NotNull(mission.win?.GetComponent<Final>());
        // The ID tells a panel which buttons and interstitial are its own: 1 for win, 2 for lose
        // and 3 for pause. A swapped ID would show the wrong buttons.
        Assert.Equal(1, mission.win!.GetComponent<GamePause>()!.ID);
        Assert.Equal(2, mission.lose!.GetComponent<GamePause>()!.ID);
        FPSPlayer player = e.FindObjectOfType<FPSPlayer>(includeInactive: true)!;
        Assert.Equal(3, player.pausemenu!.GetComponent<GamePause>()!.ID);
        Assert.NotNull(player.GoldText!.GetComponent<GoldText>());
        Assert.NotNull(player.Score!.GetComponent<Score>());
        // The worst case pays 50 a prop; the rewards average 100, and the room holds a quarter more than that needs.
        int props = e.FindObjectsOfType<BreakableObject>().Count;
        // At 100 a prop, a target of 8000 would need 10000 worth, so 100 props. The target is read
        // from the store after loading, so it is the one the mission really uses.
        Assert.True(props * 100 >= 1.25f * e.Store.GetInt(K.Gold), $"{props} props for a target of {e.Store.GetInt(K.Gold)}");
        Assert.True(mission.begin!.ActiveSelf);
    }

    [Fact]
    public void TheDevelopmentKeyWinsOnlyWhenSwitchedOn()
    {
        // Both settings go through the same presses; the run with the switch off shows that the
        // key alone does nothing. The engine is disposed at the end of each pass.
        foreach (int on in new[] { 0, 1 })
        {
            using Engine e = Load(SceneNames.Office, (K.Map, 0), (K.Level, 1), (GoldDevKey.SwitchKey, on));
            for (int i = 0; i < 9; i++)
            {
                e.Input.SetKey(Key.F10, true);
                e.Frame(GameFixture.Dt);
                // The key is let go for a frame between presses, so the nine count as separate
                // presses and not one long hold. Nine presses give 9000, or 1000 each.
                e.Input.SetKey(Key.F10, false);
                e.Frame(GameFixture.Dt);
            }
            Assert.Equal(on == 1, e.Find("Dinocounter")!.GetComponent<DinosaurCount>()!.win!.ActiveSelf);
            Assert.Equal(on == 1 ? 9000 : 0, e.Store.GetInt(K.GoldLevel));
        }
    }

    [Fact]
    public void TheHandOutReachesTheHoldersWeaponsAndOutlastsTheirStart()
    {
        using Engine e = Load(SceneNames.Office, (K.Map, 0), (K.Level, 1), (K.Weapon, 4), (K.Weapon2, 9), (K.MP5Ammo, 60), (K.KatanaDamage, 12));
        // Two and a half seconds let the weapons finish starting up, so a start that overwrote the
        // handed-out values would show below.
        for (int i = 0; i < 150; i++) e.Frame(GameFixture.Dt);
        PlayerWeapons holder = e.FindObjectOfType<PlayerWeapons>()!;
        // Looks the weapon up by object name in the holder's own order, skipping empty slots; a
        // missing name throws.
        WeaponBehavior Weapon(string name) => holder.weaponOrder.First(o => o?.Name == name)!.GetComponent<WeaponBehavior>()!;
        WeaponBehavior plain = Fresh(WeaponTable.All.First(w => w?.Name == "MP5")!);
        Assert.True(Weapon("MP5").haveWeapon);
        Assert.True(Weapon("Katana").haveWeapon);
        Assert.False(Weapon("M1911").haveWeapon);
        Assert.False(Weapon("Bow").haveWeapon);
        // The stored 60 comes on top of the table's own ammunition and does not replace it.
        Assert.Equal(plain.ammo + 60, Weapon("MP5").ammo);
    }

    /// <summary>
    /// Gives the table's values untouched by any scene or hand-out, as the baseline to compare
    /// with. The behaviour is never attached to an object, so nothing but the entry's settings has
    /// run on it.
    /// </summary>
    private static WeaponBehavior Fresh(WeaponEntry entry)
    {
        var w = new WeaponBehavior();
        entry.Settings(w);
        return w;
    }
}
