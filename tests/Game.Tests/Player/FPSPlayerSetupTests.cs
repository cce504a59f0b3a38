/*
 * Checks the state of the player right after creation, from the scene tree and component wiring
 * down to saved keys, hidden panels and publisher notices. Each test builds a PlayerRig, which
 * runs its store and configuration callbacks before instantiating the template, then steps a frame
 * so that start-up work has run before anything is read. Tests that watch outgoing calls swap in a
 * recording plugin through the same early callback. Those that apply damage switch survival on,
 * because the player is invulnerable otherwise.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class FPSPlayerSetupTests
{
    /// <summary>Answers the switch query with a fixed text and records every call.</summary>
    private sealed class FakePlugin(string? answer) : IPublisherPlugin
    {
        /// <summary>
        /// Entries look like "method(arg1,arg2)" and leave out the class name, so the assertions
        /// compare the whole string, commas included.
        /// </summary>
        public readonly List<string> Calls = new();

        /// <summary>
        /// Just the switch query receives the configured answer. Other methods get null, so a test
        /// can't accidentally depend on their results.
        /// </summary>
        public string? CallStatic(string className, string method, params string[] args)
        {
            Calls.Add(method + "(" + string.Join(",", args) + ")");
            return method == "Hx3CallIOSBackString" ? answer : null;
        }
    }

    [Fact]
    public void TheTemplateRootIsDissolvedIntoThePartsThePlayerExpects()
    {
        // The template is instantiated under a root named "Player Prefab". Finding no such object
        // while the player has no parent shows that the root was removed and its children lifted
        // out, not merely renamed.
        using var r = new PlayerRig();
        r.Step();
        Engine e = r.Engine;
        Assert.Null(e.FindAny("Player Prefab"));
        SceneObject player = r.Player.Object;
        Assert.Null(player.Node.Parent);
        Assert.Equal("Player", player.Name);
        Assert.Same(player, e.FindWithTag("Player"));
        Assert.NotNull(player.GetComponent<InputControl>());
        Assert.NotNull(player.GetComponent<FPSRigidBodyWalker>());
        Assert.NotNull(player.GetComponent<Ironsights>());
        Assert.NotNull(player.GetComponent<CapsuleCollider>());
        Assert.NotNull(player.GetComponent<Body>());
        Assert.NotNull(player.Node.Find("LeanCollider")?.Object.GetComponent<SphereCollider>());
        Assert.NotNull(player.Node.Find("Lean"));
        Assert.NotNull(player.Node.Find("VisibleBody"));

        List<AudioSource> sources = player.GetComponents<AudioSource>();
        // The hub's three come first; the walker, sights and footsteps add their own after them.
        Assert.Equal(6, sources.Count);
        // The order of the audio sources matters: the player's fields must refer to the first
        // three, so a component that adds its own source earlier would shift them and break this.
        Assert.Same(sources[0], r.Player.otherfx);
        Assert.Same(sources[1], r.Player.hitmarkfx);
        Assert.Same(sources[2], r.Player.otherfx2);
        Assert.All(sources, s => Assert.Equal(0f, s.SpatialBlend));

        Camera main = Camera.Main!;
        Assert.Same(main.Node, r.Player.mainCamTransform);
        Assert.NotNull(r.Player.CameraControlComponent!.AnimationComponent);
        Assert.Same(main.Node.Parent!.Object.GetComponent<SmoothMouseLook>(), r.Player.MouseLookComponent);
        Assert.NotNull(main.Node.Find("Weapon Camera")?.Object.GetComponent<Camera>());
        Assert.False(r.Player.MainMenuComponent!.Enabled);
        SceneObject weapons = e.FindAny("FPS Weapons")!;
        Assert.Same(weapons, r.Player.weaponObj);
        Assert.Equal(3, weapons.GetComponents<AudioSource>().Count);
        Assert.NotNull(weapons.GetComponent<PlayerWeapons>());
        Assert.Same(e.FindAny("NPC Manager"), r.Player.NPCMgrObj);

        // Survival pieces and panels start hidden.
        Assert.False(r.Player.lifeplayerbar!.ActiveSelf);
        Assert.False(r.Player.vespers!.ActiveSelf);
        Assert.False(r.Player.bulletON!.ActiveSelf);
        Assert.False(r.Player.pausemenu!.ActiveSelf);
        Assert.False(r.Player.lose!.ActiveSelf);
        Assert.False(r.Player.Vesper0!.ActiveSelf);
    }

    [Fact]
    public void CreationSetsTheClockTheLayersAndTheHud()
    {
        using var r = new PlayerRig();
        r.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, r.Player.usePressTime);
        Assert.Equal(-8f, r.Player.useReleaseTime);
        PhysicsWorld p = r.Engine.Physics;
        // Collision ignoring is checked pair by pair, including layers paired with themselves. The
        // later check of 11 against 0 is the counterpart: it must still collide, so ignoring
        // everything would fail.
        Assert.True(p.GetIgnoreLayerCollision(11, 12) && p.GetIgnoreLayerCollision(12, 12));
        Assert.True(p.GetIgnoreLayerCollision(11, PlayerTemplate.LeanLayer) && p.GetIgnoreLayerCollision(PlayerTemplate.LeanLayer, PlayerTemplate.LeanLayer));
        foreach (int other in new[] { 2, 13, 12, 11, 10, PlayerTemplate.LeanLayer }) Assert.True(p.GetIgnoreLayerCollision(8, other));
        Assert.False(p.GetIgnoreLayerCollision(11, 0));

        Assert.Equal(Texts.GameText.Get(Texts.TextKeys.Health) + "300", r.Player.healthGuiText!.Text);
        Assert.Equal(2, r.Player.HealthText2.Length);
        Assert.NotNull(r.Player.helpGuiObjInstance);
        Assert.Null(r.Player.hungerGuiObjInstance);   // only with hunger on
        Assert.Equal(0.5f, r.Player.pickupReticleColor.A);
        Assert.Equal(0.25f, r.Player.reticleColor.A);

        LevelLoadFade fade = r.Engine.FindObjectOfType<LevelLoadFade>()!;
        // One frame has already passed, so the opacity may be slightly below 1, which is why a
        // range is used. After 3.6 seconds the fade object itself must be gone, not just
        // transparent.
        Assert.InRange(fade.Opacity, 0.9f, 1f);   // fading in from black
        r.Run(3.6f);
        Assert.Null(r.Engine.FindObjectOfType<LevelLoadFade>());
    }

    [Fact]
    public void TheHealthDisplayIsHiddenWhenHealthIsNotShown()
    {
        // The callback edits the template's prototype before it is instantiated, so the flag is
        // already false when the player's creation code reads it.
        using var r = new PlayerRig(configure: p => p.showHealth = false);
        r.Step();
        Assert.False(r.Player.healthGuiObjInstance!.ActiveSelf);
    }

    /// <summary>
    /// Wave 0 is replaced by 5 only when survival is on, the level is below 3 and "Vesper" is 0. A
    /// stored 3 wakes three monsters and stays 3, while a stored 7 wakes none and is left as it
    /// was.
    /// </summary>
    [Theory]
    // survival, "Vesper", "Level", stored "Vesperinitwave" → monsters active, stored wave after
    [InlineData(false, 1, 1, 0, 0, 0)]
    [InlineData(true, 0, 3, 0, 0, 0)]
    [InlineData(true, 1, 3, 0, 1, 0)]     // the group switch wakes the first monster
    [InlineData(true, 0, 1, 0, 5, 5)]     // the first survival wave starts with all five
    [InlineData(true, 0, 2, 3, 3, 3)]
    [InlineData(true, 0, 2, 7, 0, 7)]     // out of range: none
    public void SurvivalModeShowsTheLifeBarAndWakesTheMonsters(bool survival, int vesper, int level, int wave, int active, int waveAfter)
    {
        using var r = new PlayerRig(survival, keys: s =>
        {
            s.SetInt(GameKeys.Vesper, vesper);
            s.SetInt(GameKeys.Level, level);
            s.SetInt(GameKeys.VesperInitWave, wave);
            // Seeded with 4 so that reading 0 afterwards proves creation reset the count, in
            // normal mode as well as survival.
            s.SetInt(GameKeys.VesperNumber, 4);
        });
        r.Step();
        FPSPlayer p = r.Player;
        Assert.Equal(survival, p.lifeplayerbar!.ActiveSelf);
        Assert.Equal(!survival, p.invulnerable);
        Assert.Equal(0, r.Engine.Store.GetInt(GameKeys.VesperNumber));
        Assert.Equal(waveAfter, r.Engine.Store.GetInt(GameKeys.VesperInitWave));
        SceneObject[] monsters = [p.Vesper0!, p.Vesper1!, p.Vesper2!, p.Vesper3!, p.Vesper4!];
        Assert.Equal(active, monsters.Count(m => m.ActiveSelf));
        Assert.Equal(survival, p.vespers!.ActiveSelf);
        // The counter is read only in survival, where its panel is active; it must start at zero
        // despite the 4 stored earlier.
        if (survival) Assert.Equal("x0", p.vespers.Node.GetChild(0).Object.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void TheLifeBarFollowsTheHitPoints()
    {
        using var r = new PlayerRig(survival: true);
        r.Step();
        UiImage bar = r.Player.lifeplayerbar!.Node.GetChild(0).Object.GetComponent<UiImage>()!;
        Assert.Equal(1f, bar.FillAmount);
        // Taking 300 halves the bar, so the 1000 used in the losing test goes well past empty.
        r.Player.ApplyDamage(300f);
        Assert.Equal(0.5f, bar.FillAmount, 4);
    }

    /// <summary>
    /// The rows show the first comma-separated value deciding: "1,15,5" enables the notices, while
    /// "0,1" disables them even though it contains a 1.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("1,15,5", true)]
    [InlineData("0,1", false)]
    [InlineData(null, true)] // no answer is a failed query, and a failed query reads as enabled
    public void TheGameplayNoticesGoOutOnlyWhenTheirSwitchIsOn(string? answer, bool sent)
    {
        var plugin = new FakePlugin(answer);
        // The callback ignores the store and serves as an early hook. The plugin must be installed
        // before the player is instantiated, or the switch query and the first notice would miss
        // it.
        using var r = new PlayerRig(keys: _ => Engine.RequireCurrent().Platform.Plugin = plugin);
        r.Step();
        Assert.Contains("Hx3CallIOSBackString(300,strNull,strNull)", plugin.Calls);
        Assert.Equal(sent, plugin.Calls.Contains("Hx3CallIOS(1008,strNull,strNull)"));
        // Disabling the player triggers the second notice, 1007, which obeys the same switch as
        // the 1008 sent at start.
        r.Player.Enabled = false;
        Assert.Equal(sent, plugin.Calls.Contains("Hx3CallIOS(1007,strNull,strNull)"));
    }

    [Fact]
    public void WithoutThePluginTheNoticesOnlyLog()
    {
        using var r = new PlayerRig();
        r.Step();
        // Disabling drives the closing notice as well, so both ends of the player's life are
        // covered by the check for exceptions.
        r.Player.Enabled = false;
        Assert.Empty(r.Engine.Exceptions);
        Assert.Contains("not find java class" + PublisherNotices.PluginClass, r.Engine.Log.Snapshot());
    }

    [Fact]
    public void LosingSendsTheSurvivalFailureEvent()
    {
        var plugin = new FakePlugin("1");
        using var r = new PlayerRig(survival: true, keys: _ => Engine.RequireCurrent().Platform.Plugin = plugin);
        r.Step();
        r.Player.ApplyDamage(1000f);
        // Losing plays out over time, so frames are run for 2.1 seconds before the recorded calls
        // are searched.
        r.Run(2.1f);
        Assert.Contains("getGameProgress(生存模式失败,,,,)", plugin.Calls);
        Assert.False(r.Engine.Store.HasKey(GameKeys.EndLevel));   // death writes no mission key
    }
}
