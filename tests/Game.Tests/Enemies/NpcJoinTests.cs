/*
 * Checks what happens where an NPC's shot or death reaches another system: progress bars,
 * breakables, explosives, the spawner and wave count, pooled arrows and dropped weapons. DamageRig
 * builds NPCs from templates and finds them by name, NpcRig hosts the spawner, and WeaponRig
 * supplies the arrow pool. A test causes one shot or one death, checks what must be true at once,
 * then runs time on to check the delayed part, such as a blast, a clean-up or a second count that
 * must not come.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Vesper.Game.Props;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests.Enemies;

/// <summary>Where the NPCs meet the props, the arms, the spawner and the bars.</summary>
public class NpcJoinTests
{
    [Fact]
    public void AShotOnAChildOnTheWorldLayerFillsItsBarByATenthAndHurtsTheBreakableItCarries()
    {
        // Inaccuracy 0 removes the spread, so a single shot is sure to go where it is aimed.
        using var rig = new DamageRig((NpcTemplates.Robot with { Shot = new NpcShot(Damage: 5f, Inaccuracy: 0f) }, "Shooter", Vector3.Zero));
        var barObj = new SceneObject("Bar");
        barObj.AddComponent<UiImage>().Type = UiImageType.Filled;
        ProgressBarScript bar = barObj.AddComponent<ProgressBarScript>();
        var kid = new SceneObject("Kid") { Tag = NPCAttack.KidTag, Layer = SurfaceTags.PropLayer };
        kid.Node.Position = new Vector3(0f, 1f, 5f);
        kid.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2f, 0.6f);
        BreakableObject breakable = kid.AddComponent<BreakableObject>();
        rig.F.Step();

        AI ai = rig.Ai("Shooter");
        ai.searchMask = LayerMask.Of(0);
        // Gives the shot its aim point by hand, since the test does not wait for the robot to
        // sight anything.
        ai.lastVisibleTargetPosition = kid.Node.Position;
        NPCAttack attack = rig["Shooter"].GetComponent<NPCAttack>()!;
        attack.FireOneShot();
        Assert.True(attack.hitObject);
        Assert.Equal(0.1f, bar.Fill, 4);
        // The loss is the starting hit points less what is left; a shot of damage 5 may take from
        // 5 to 10.
        Assert.InRange(BreakableObject.StartHitPoints - breakable.hitPoints, 5f, 10f);
        // Broken by an NPC, it is the NPC's break (nothing paid to the player).
        attack.damage = 100f;
        attack.FireOneShot();
        Assert.True(breakable.broken);
        Assert.Contains(BreakableObject.NpcBreakLine, rig.Log);
        Assert.DoesNotContain(BreakableObject.PlayerBreakLine, rig.Log);
    }

    [Fact]
    public void ADyingRobotsExploderGoesOffAndItsBlastHurtsWhatIsNear()
    {
        // With 10000 hit points the neighbour outlives the blast 2 m away, so its loss can still
        // be read afterwards.
        using var rig = new DamageRig((NpcTemplates.Robot, "Robot", Vector3.Zero), (NpcTemplates.RobotDummy with { HitPoints = 10000f }, "Near", new Vector3(2f, 0f, 0f)));
        ExplosiveObject charge = rig["Robot"].Node.Find("Exploder")!.Object.GetComponent<ExplosiveObject>()!;
        Assert.NotNull(charge);
        rig.Damage("Robot").ApplyDamage(1000f, Vector3.UnitZ, new Vector3(0f, 1f, -5f), null, isPlayer: true, isExplosion: false);
        // The charge goes off within the killing call itself; the second that follows gives the
        // blast time to hurt its surroundings.
        Assert.True(charge.detonated);
        rig.Seconds(1f);
        Assert.True(rig.Damage("Near").hitPoints < 10000f);
        Assert.Empty(rig.F.Engine.Exceptions);
    }

    public static TheoryData<string> DeathForms => new() { "Zombie", "Robot", "Swap" };

    [Theory]
    [MemberData(nameof(DeathForms))]
    public void ASpawnedNpcLeavesItsSpawnerAtDeathAndTheWaveCountsItOnce(string form)
    {
        // Swap falls to the default arm. The three kinds die in different forms, and leaving the
        // spawner must work the same for each.
        NpcKind kind = form switch { "Zombie" => NpcTemplates.Zombie(0), "Robot" => NpcTemplates.Robot, _ => NpcTemplates.SwapDummy };
        Template t = Template.FromBuilder("Spawned " + form, () => NpcFactory.Build(kind, form, Vector3.Zero, Quaternion.Identity));
        NPCSpawner s = null!;
        WaveManager wm = null!;
        using var rig = new NpcRig(() =>
        {
            var o = new SceneObject("Spawner");
            o.Node.Position = new Vector3(0f, 0f, 10f);
            s = o.AddComponent<NPCSpawner>();
            // Keeps the spawner from adding NPCs of its own, so the one made by Spawn below is
            // alone in the list.
            s.NpcsToSpawn = 0;
            wm = s.WaveManager = new SceneObject("WaveManager").AddComponent<WaveManager>();
        });
        AI ai = s.Spawn(t)!;
        rig.Run(0.5f);
        ai.CharacterDamageComponent!.ApplyDamage(100000f, Vector3.UnitZ, new Vector3(0f, 1f, 5f), null, isPlayer: true, isExplosion: false);
        // Gone from the list in the death step itself, before the spawner looks again.
        Assert.Empty(s.Npcs);
        Assert.Equal(1, wm.killedNpcs);
        // Gives the spawner time to look over its list again; a death counted both there and in
        // the death step would show here as 2.
        rig.Run(1f);
        Assert.Equal(1, wm.killedNpcs);
    }

    [Fact]
    public void AnArrowStuckInADeadBodyComesLooseWhenTheBodyIsClearedAndStaysThePools()
    {
        SceneObject body = null!;
        using var rig = new WeaponRig(() =>
        {
            body = new SceneObject("Dead Body");
            body.Node.Position = new Vector3(0f, 1.2f, 6f);
            body.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            body.AddComponent<Body>().IsKinematic = true;
            // Disabled while the scene is built, so the 1.5 s stay starts when the test enables
            // it.
            body.AddComponent(new RemoveBody { bodyStayTime = 1.5f, Enabled = false });
        });
        body.GetComponent<RemoveBody>()!.Enabled = true;
        SceneObject o = QelObjectPool.instance!.SpawnPooledObj(WeaponTable.ArrowPool, new Vector3(0f, 1.2f, 2f), Quaternion.Identity)!;
        ArrowObject a = o.GetComponent<ArrowObject>()!;
        a.InitializeProjectile();
        // Set after InitializeProjectile, which readies the pooled arrow for a new flight. At 30
        // m/s the 3.6 m to the body's near face take about 0.12 s, well inside the half second run
        // next.
        o.GetComponent<Body>()!.Velocity = new Vector3(0f, 0f, 30f);
        rig.Run(0.5f);
        Assert.True(a.Node.IsChildOf(body.Node));
        // Brings the total to 2 s, past the body's 1.5 s. The arrow was its child by then and
        // would have been destroyed along with it had it not been released first.
        rig.Run(1.5f);
        Assert.False(body.IsLive);
        Assert.True(a.Object.IsLive);
        Assert.False(a.Node.IsChildOf(body.Node));
        // Its pool still hands it out: back under the pool once its time is up.
        rig.Run(4f);
        Assert.True(a.Object.IsLive);
    }

    [Fact]
    public void ADeadFollowersRifleIsAWeaponPickupThatGoesAfterItsStayTime()
    {
        using var rig = new DamageRig((NpcTemplates.Follower, "Follower", Vector3.Zero));
        CharacterDamage d = rig.Damage("Follower");
        d.ApplyDamage(100000f, Vector3.UnitZ, new Vector3(0f, 1f, -5f), null, isPlayer: true, isExplosion: false);
        rig.F.Step(3);
        // Falls back to searching the scene when gunInst is not set, and fails with a clear
        // message if no pickup exists at all.
        SceneObject gun = d.gunInst ?? rig.F.Engine.FindObjectOfType<WeaponPickup>()?.Object ?? throw new Xunit.Sdk.XunitException("no rifle dropped");
        WeaponPickup pickup = gun.GetComponent<WeaponPickup>()!;
        Assert.Equal(NpcFactory.FollowerRifle, pickup.weaponNumber);
        rig.Seconds(NpcTemplates.Follower.GunStayTime + 1f);
        // Accepts either ending, a destroyed rifle or one merely switched off.
        Assert.False(gun.IsLive && gun.ActiveInHierarchy);
    }
}
