/*
 * Flies pooled arrows and a rocket through a WeaponRig scene and checks what becomes of them:
 * return to the pool, sticking, collection, coming loose and bursting. Targets are built in the
 * rig's setup callback, then a projectile is spawned from QelObjectPool.instance, initialised and
 * given a velocity. The rig must exist before Launch is called, since the pool is reached through
 * that static instance. Time passes only through the rig's Run and Step.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class ArrowTests
{
    /// <summary>Takes an arrow out of the pool at <paramref name="at"/> and sends it along <paramref name="velocity"/>, as the bow does.</summary>
    private static ArrowObject Launch(Vector3 at, Vector3 velocity)
    {
        // The velocity must not be zero: normalising it for the rotation would give NaN.
        QelObjectPool pool = QelObjectPool.instance!;
        SceneObject o = pool.SpawnPooledObj(WeaponTable.ArrowPool, at, Mathx.LookRotation(Vector3.Normalize(velocity)))!;
        ArrowObject a = o.GetComponent<ArrowObject>()!;
        a.InitializeProjectile();
        o.GetComponent<Body>()!.Velocity = velocity;
        return a;
    }

    [Fact]
    public void AnArrowThatHitsNothingIsBackInThePoolThreeSecondsAfterLaunch()
    {
        using var rig = new WeaponRig();
        ArrowObject a = Launch(new Vector3(0f, 40f, 0f), new Vector3(0f, 15f, 0f));
        // The two runs bracket the limit: still flying at 2.9 s, put away by 3.1 s.
        rig.Run(2.9f);
        Assert.True(a.Object.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(a.Object.ActiveSelf);
        // Being inactive is not enough; the arrow must also hang under the pool's node again.
        Assert.Equal(QelObjectPool.instance!.Node, a.Node.Parent);
    }

    [Fact]
    public void AnArrowSticksInACrateCanBeCollectedAndFallsWhenTheCrateGoes()
    {
        RecordingProp crate = null!;
        using var rig = new WeaponRig(() =>
        {
            crate = ArmsFakes.Box("Crate", new Vector3(3f, 1.2f, 6f), size: 0.8f, body: true).AddComponent<RecordingProp>();
            // Held in the air, so that it is where the arrow flies.
            crate.Object.GetComponent<Body>()!.IsKinematic = true;
        });
        // The crate's near face is at z = 6 − 0.4 = 5.6, so 3.6 units at 30 per second take about
        // 0.12 s, well within the run.
        ArrowObject a = Launch(new Vector3(3f, 1.2f, 2f), new Vector3(0f, 0f, 30f));
        rig.Run(0.5f);
        Assert.True(a.hit);
        // Compares the whole list, so a second hit from the same arrow would fail too.
        Assert.Equal([a.damage], crate.hits);
        // Stuck, it is usable (the use ray looks for the tag) and its ammunition pickup is on.
        Assert.Equal(FPSPlayer.UsableTag, a.Object.Tag);
        Assert.True(a.GetComponent<AmmoPickup>()!.Enabled);
        Assert.True(a.Node.IsChildOf(crate.Node));
        // Switching off the collider stands for the crate going away, while its node, the arrow's
        // parent, still exists.
        crate.Object.GetComponent<BoxCollider>()!.Enabled = false;
        rig.Step(2);
        Assert.True(a.falling);
        Assert.False(a.GetComponent<Body>()!.IsKinematic);
    }

    [Fact]
    public void AStuckArrowIsCollectedWithTheUseKey()
    {
        using var rig = new WeaponRig(() => ArmsFakes.Box("Wall", new Vector3(0f, 1.5f, 2.2f), size: 1f).AddComponent<RecordingProp>());
        Vector3 eye = rig.Player.mainCamTransform!.Position;
        // Launched at the eye's X and Y, so that the arrow sticks where the use ray can find it.
        // The wall's near face is at z = 1.7, just 0.8 ahead.
        ArrowObject a = Launch(new Vector3(eye.X, eye.Y, 0.9f), new Vector3(0f, 0f, 20f));
        rig.Run(0.3f);
        Assert.True(a.hit);
        WeaponBehavior bow = rig.Holder.Weapon(WeaponSetup.BowNumber)!;
        // Launch takes the arrow straight from the pool, so no shot has been charged to the bow
        // and collecting must add exactly one.
        int before = bow.ammo;
        // The key is held for two steps so that the press is seen, then released so that it does
        // not act again.
        rig.Engine.Input.SetButton("Use", true);
        rig.Step(2);
        rig.Engine.Input.SetButton("Use", false);
        rig.Step(3);
        Assert.Equal(before + 1, bow.ammo);
        Assert.False(a.Object.ActiveSelf);
    }

    [Fact]
    public void ARocketBurstsOnWhatItStrikes()
    {
        RecordingProp wall = null!, beside = null!;
        using var rig = new WeaponRig(() =>
        {
            wall = ArmsFakes.Box("Wall", new Vector3(0f, 1.5f, 12f), size: 1f).AddComponent<RecordingProp>();
            // Its near side is 1.9 from the flight line, so the rocket cannot touch it and a hit
            // on it must come from the blast.
            beside = ArmsFakes.Box("Beside", new Vector3(2f, 1.5f, 11f)).AddComponent<RecordingProp>();
        });
        SceneObject o = QelObjectPool.instance!.SpawnPooledObj(WeaponTable.RocketPool, new Vector3(0f, 1.5f, 4f), Quaternion.Identity)!;
        o.GetComponent<ArrowObject>()!.InitializeProjectile();
        o.GetComponent<Body>()!.Velocity = new Vector3(0f, 0f, 20f);
        rig.Run(0.8f);
        Assert.True(o.GetComponent<ExplosiveObject>()!.detonated);
        Assert.Single(beside.hits);
        // The wall is hit twice, by the strike itself and by the blast.
        Assert.Equal(2, wall.hits.Count);
    }

    [Fact]
    public void AnArrowInAPickupThatIsTakenComesLooseInsteadOfGoingWithIt()
    {
        HealthPickup kit = null!;
        using var rig = new WeaponRig(() =>
        {
            kit = Vesper.Game.Content.Arms.ArmsPickups.HealthKit("Kit", new Vector3(0f, 1f, 6f));
            Body b = kit.Object.AddComponent<Body>();
            b.IsKinematic = true;
        });
        // Aimed a little high: it drops some 10 cm on its way.
        ArrowObject a = Launch(new Vector3(0f, 1.17f, 3f), new Vector3(0f, 0f, 20f));
        rig.Run(0.4f);
        Assert.True(a.Node.IsChildOf(kit.Node));
        // The player has to be hurt, or the kit would refuse to be taken.
        rig.Player.hitPoints = 100f;
        kit.PickUpItem(rig.Player.Object);
        rig.Step(2);
        // The variable still holds a reference; the engine's == reports a destroyed component as
        // null. Assert.Null would compare the bare reference and fail.
        Assert.True(kit == null);
        Assert.True(a.Object != null && a.Object.ActiveSelf);
        // Without a parent, the arrow is no longer tied to the life of the kit's node.
        Assert.Null(a.Node.Parent);
        Assert.True(a.falling);
        Assert.Equal(FPSPlayer.UsableTag, a.Object.Tag);
    }
}
