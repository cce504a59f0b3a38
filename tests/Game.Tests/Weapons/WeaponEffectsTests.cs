/*
 * Checks what a shot leaves behind: impact bursts and sounds, marks on surfaces, ejected cases,
 * and the pool that hands out marks, cases and arrows. Rig builds the armed player together with a
 * test's own scene objects and puts the real effects component in. A test then either fires a
 * weapon or calls the effects methods directly, and reads the outcome from the component's fields
 * or from the copies in QelObjectPool's registry. The pool is reached through a static instance,
 * which each test reads after its rig is built.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class WeaponEffectsTests
{
    /// <summary>The armed player with the real effects component in place of the counting one.</summary>
    private static (WeaponRig rig, WeaponEffects fx) Rig(Action? build = null)
    {
        var rig = new WeaponRig(build);
        WeaponEffects fx = rig.Player.Object.GetComponent<WeaponEffects>()!;
        // The holder and each weapon keep their own reference to the effects component, so both
        // have to be replaced. A weapon left out would go on reporting to the counting one, and
        // the tests would see no real effects from its shots.
        rig.Holder.WeaponEffectsComponent = fx;
        foreach (WeaponBehavior w in rig.Holder.weaponBehaviors) w.WeaponEffectsComponent = fx;
        return (rig, fx);
    }

    private static RayHit HitOn(SceneObject o, Vector3 normal) => new()
    {
        Collider = o.GetComponent<Collider>(),
        Point = o.Node.Position - normal * 0.1f,
        Normal = normal,
    };

    /// <summary>
    /// Counts the copies of one registry entry that are in use, with ActiveSelf as the sign of use.
    /// Slots that hold null are passed over, so a ring with gaps can still be counted.
    /// </summary>
    private static int ActiveCount(QelObjectPool pool, int entry)
    {
        int n = 0;
        foreach (SceneObject? o in pool.objRegistry[entry].pooledObjs)
            if (o != null && o.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void AShotOnAStoneWallShowsTheStoneBurstPlaysAStoneSoundAndLeavesAStoneMark()
    {
        SceneObject? wall = null;
        (WeaponRig rig, WeaponEffects fx) = Rig(() => wall = Targets.Wall("Wall", 5f, SurfaceTags.PropLayer, SurfaceTags.Stone));
        using (rig)
        {
            rig.FireShots(rig.Holder.CurrentWeaponBehaviorComponent!, 1);
            Assert.True(fx.stoneImpact!.ActiveSelf);
            Assert.Contains(fx.hitSound!, fx.stoneImpactSounds);
            Assert.True(fx.lastSource!.IsPlaying);
            QelObjectPool pool = QelObjectPool.instance!;
            Assert.Equal(1, ActiveCount(pool, EffectsSetup.StoneMarks));
            SceneObject mark = pool.objRegistry[EffectsSetup.StoneMarks].pooledObjs.Find(o => o!.ActiveSelf)!;
            // The mark hangs under the wall it hit, not under the pool, so it follows that wall if
            // the wall moves.
            Assert.Same(wall!.Node, mark.Node.Parent);
            // The wall is centred at 5 and its near face is 0.1 closer, at 4.9. The mark may lie
            // on that face or up to 0.03 in front of it, so between 4.87 and 4.9, and not inside
            // the wall.
            Assert.InRange(mark.Node.Position.Z, 5f - 0.1f - 0.03f, 5f - 0.1f);
        }
    }

    [Theory]
    [InlineData(SurfaceTags.Flesh, 0)]
    [InlineData("Water", 0)]
    [InlineData("Untagged", 0)]
    [InlineData("NoHitMark", 0)]
    [InlineData("PickUp", 0)]
    [InlineData("Interactable", 0)]
    [InlineData("Exploder", 0)]
    [InlineData(SurfaceTags.Wood, 0, 13)] // a character's layer never takes marks
    [InlineData(SurfaceTags.Wood, 0, 9)]
    [InlineData(SurfaceTags.Wood, 1)]
    [InlineData(SurfaceTags.Glass, 1)]
    public void MarksAreLeftOnlyOnHardSurfaces(string tag, int marks, int layer = 0)
    {
        SceneObject? wall = null;
        (WeaponRig rig, WeaponEffects fx) = Rig(() => wall = Targets.Wall("Wall", 5f, layer, tag));
        using (rig)
        {
            fx.BulletMarks(HitOn(wall!, -Vector3.UnitZ), meleeAttack: false);
            int seen = 0;
            // Sums the registry entries from DirtMarks to the end, so this test fixes the number
            // of marks and not their kind: a wood hit that drew a glass mark would still count as
            // 1.
            for (int e = EffectsSetup.DirtMarks; e < EffectsSetup.RegistryCount; e++) seen += ActiveCount(QelObjectPool.instance!, e);
            Assert.Equal(marks, seen);
        }
    }

    [Fact]
    public void AnUnknownTagSparksLikeMetalWithTheDefaultSoundAndThePreviousMark()
    {
        SceneObject? wood = null, odd = null;
        (WeaponRig rig, WeaponEffects fx) = Rig(() =>
        {
            wood = Targets.Wall("Wood", 5f, 0, SurfaceTags.Wood);
            odd = Targets.Wall("Odd", 8f, 0, "Concrete");
        });
        using (rig)
        {
            fx.ImpactEffects(odd!.GetComponent<Collider>()!, odd.Node.Position, false, false, -Vector3.UnitZ);
            Assert.True(fx.metalImpact!.ActiveSelf);
            Assert.Contains(fx.hitSound!, fx.defaultImpactSounds);
            // The wood hit has to come first, because the unknown tag repeats whichever mark was
            // used last. Both marks then come from the wood entry, which gives 2.
            fx.BulletMarks(HitOn(wood!, -Vector3.UnitZ), false);
            fx.BulletMarks(HitOn(odd, -Vector3.UnitZ), false);
            Assert.Equal(2, ActiveCount(QelObjectPool.instance!, EffectsSetup.WoodMarks));
        }
    }

    /// <summary>
    /// The last row uses weapon 6 again with only the NPC flag changed: the volume goes from 0.8 to
    /// 1, so the flag overrides the weapon's own level.
    /// </summary>
    [Theory]
    [InlineData(4, false, 0.2f)]  // shotgun pellets
    [InlineData(3, false, 1f)]    // semi-automatic pistol
    [InlineData(6, false, 0.8f)]  // automatic rifle
    [InlineData(6, true, 1f)]     // an NPC's shot
    public void ImpactVolumeFollowsTheWeapon(int weapon, bool npc, float volume)
    {
        (WeaponRig rig, _) = Rig();
        using (rig)
            Assert.Equal(volume, WeaponEffects.ImpactVolume(rig.Holder.Weapon(weapon), npc));
    }

    [Fact]
    public void AFullRingMovesItsOldestMarkToTheNewestPlace()
    {
        SceneObject? wall = null;
        (WeaponRig rig, WeaponEffects fx) = Rig(() => wall = Targets.Wall("Wall", 5f, 0, SurfaceTags.Metal, new Vector3(60f, 6f, 0.2f)));
        using (rig)
        {
            List<SceneObject?> ring = QelObjectPool.instance!.objRegistry[EffectsSetup.MetalMarks].pooledObjs;
            // The bound is inclusive, so there is one hit more than the ring has copies. The last
            // hit finds no unused copy and has to take the one placed first.
            for (int i = 0; i <= ring.Count; i++)
            {
                RayHit h = HitOn(wall!, -Vector3.UnitZ);
                // Hits are spaced 0.5 apart along X, starting at -10, so a mark's position tells
                // which hit placed it.
                h.Point.X = i * 0.5f - 10f;
                fx.BulletMarks(h, false);
            }
            Assert.Equal(ring.Count, ActiveCount(QelObjectPool.instance, EffectsSetup.MetalMarks));
            // Slot 0 was first placed at X = -10. The extra hit has i equal to ring.Count, so
            // finding its X in slot 0 proves the oldest mark was moved; with a ring of 40, for
            // example, that X would be 10.
            Assert.Equal(ring.Count * 0.5f - 10f, ring[0]!.Node.Position.X, 3);
        }
    }

    [Fact]
    public void SpawningPassesOverDestroyedCopiesAndGivesNoneAfterThreeInARow()
    {
        (WeaponRig rig, _) = Rig();
        using (rig)
        {
            QelObjectPool pool = QelObjectPool.instance!;
            List<SceneObject?> ring = pool.objRegistry[WeaponTable.ArrowPool].pooledObjs;
            ring[0]!.Destroy();
            rig.Step();
            Assert.Same(ring[1], pool.SpawnPooledObj(WeaponTable.ArrowPool, Vector3.Zero, Quaternion.Identity));
            // The spawn above stepped over slot 0 and used slot 1, so slot 2 is next. With 3, 4
            // and 5 destroyed, the first call below still gets slot 2, and the second meets three
            // destroyed copies in a row and gives null.
            ring[3]!.Destroy();
            ring[4]!.Destroy();
            ring[5]!.Destroy();
            rig.Step();
            Assert.Same(ring[2], pool.SpawnPooledObj(WeaponTable.ArrowPool, Vector3.Zero, Quaternion.Identity));
            Assert.Null(pool.SpawnPooledObj(WeaponTable.ArrowPool, Vector3.Zero, Quaternion.Identity));
            // An index without a registry entry also gives null and does not throw, so callers
            // have one failure value to check for.
            Assert.Null(pool.SpawnPooledObj(99, Vector3.Zero, Quaternion.Identity));
        }
    }

    [Fact]
    public void ABowWithItsPoolExhaustedSkipsTheArrowAndStillCountsTheShot()
    {
        (WeaponRig rig, _) = Rig();
        using (rig)
        {
            foreach (SceneObject? o in QelObjectPool.instance!.objRegistry[WeaponTable.ArrowPool].pooledObjs) o!.Destroy();
            rig.Step();
            WeaponBehavior bow = rig.Draw(ArrowWeapon(rig));
            int before = bow.bulletsLeft;
            // The bow launches on release, so the trigger is held and then let go, with half a
            // second more for the shot to run. The round is spent even though no projectile came
            // from the pool.
            rig.Trigger(true);
            rig.Run(1.5f);
            rig.Trigger(false);
            rig.Run(0.5f);
            Assert.Null(bow.projectile);
            Assert.True(bow.bulletsLeft < before);
        }
    }

    /// <summary>
    /// Finds the bow by the pool its projectile comes from, so the test does not depend on a weapon
    /// number. The pattern also skips numbers that give no weapon, and the throw makes a missing
    /// bow fail here and not in a later assertion.
    /// </summary>
    private static int ArrowWeapon(WeaponRig rig)
    {
        for (int k = 0; k < rig.Holder.weaponOrder.Length; k++)
            if (rig.Holder.Weapon(k) is { projectilePoolIndex: WeaponTable.ArrowPool }) return k;
        throw new InvalidOperationException("no bow");
    }

    [Fact]
    public void AMarkStaysForItsDurationFadesWithinASecondNeverBelowClearAndIsPutAwayAfterTwiceItsDuration()
    {
        SceneObject? wall = null;
        (WeaponRig rig, WeaponEffects fx) = Rig(() => wall = Targets.Wall("Wall", 5f, 0, SurfaceTags.Wood));
        using (rig)
        {
            fx.BulletMarks(HitOn(wall!, -Vector3.UnitZ), false);
            SceneObject mark = QelObjectPool.instance!.objRegistry[EffectsSetup.WoodMarks].pooledObjs.Find(o => o!.ActiveSelf)!;
            FadeOutDecals decal = mark.GetComponentInChildren<FadeOutDecals>()!;
            // The checks below fall at about 9.5, 11.1, 15.7 and 20.2 seconds after the hit. That
            // fits a duration of 10: opaque until 10, clear by 11, still active but invisible at
            // 15.7, and put away by 20.
            rig.Run(9.5f);
            Assert.Equal(1f, decal.Alpha);
            rig.Run(1.6f);
            Assert.Equal(0f, decal.Alpha);
            rig.Run(4.6f);
            // Alpha is read again long after it reached 0, to catch a fade that goes on
            // subtracting and turns negative.
            Assert.Equal(0f, decal.Alpha);
            Assert.True(mark.ActiveSelf);
            rig.Run(4.5f);
            Assert.False(mark.ActiveSelf);
            // Putting the mark away also takes it off the wall and back under the pool.
            Assert.Same(QelObjectPool.instance.Node, mark.Node.Parent);
        }
    }

    [Fact]
    public void AMarkOnAStretchedObjectKeepsItsOwnProportions()
    {
        SceneObject? wall = null;
        (WeaponRig rig, WeaponEffects fx) = Rig(() =>
        {
            wall = Targets.Wall("Wall", 5f, 0, SurfaceTags.Stone);
            wall.Node.LocalScale = new Vector3(2f, 1f, 1f);
        });
        using (rig)
        {
            fx.BulletMarks(HitOn(wall!, -Vector3.UnitZ), false);
            SceneObject mark = QelObjectPool.instance!.objRegistry[EffectsSetup.StoneMarks].pooledObjs.Find(o => o!.ActiveSelf)!;
            Node decal = mark.Node.GetChild(0);
            // LossyScale is the scale in the world, parents included. The wall is twice as wide in
            // X, so a mark that simply inherited this would show X at double Z; equal values prove
            // the stretch was cancelled.
            Vector3 s = decal.LossyScale;
            // The random stretch is the same on both of the mark's surface axes.
            Assert.Equal(s.X, s.Z, 3);
        }
    }

    [Fact]
    public void AShellRidesWithTheWeaponBrieflyClinksOnLandingAndGoesBackToThePoolAfterItsTime()
    {
        // A wall to the right, where cases fly, as a range has: they fall back to the floor beside the shooter.
        (WeaponRig rig, _) = Rig(() =>
        {
            var wall = new SceneObject("Wall");
            wall.Node.Position = new Vector3(3f, 5f, 0f);
            // The box is 10 high around a centre at height 5, so its foot is at 0 and leaves no
            // gap under it. Its near face is at X = 2.75.
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 10f, 40f);
        });
        using (rig)
        {
            WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
            rig.FireShots(ak, 1);
            rig.Step(2);
            SceneObject shell = ak.shell!;
            ShellEjection s = shell.GetComponent<ShellEjection>()!;
            Assert.True(shell.ActiveSelf);
            Assert.True(s.parentState);
            rig.Run(0.6f);
            Assert.False(s.parentState);
            rig.Run(2f);
            Assert.False(s.soundState); // it landed on the floor
            // It lies on the floor, not in it, and sleeps rather than costing a body step every frame.
            Assert.InRange(shell.Node.Position.Y, 0f, 0.04f);
            Assert.True(s.RigidbodyComponent!.IsSleeping);
            // About 2.6 seconds have already passed since the shot, so this brings the total to
            // shellDuration plus 0.6, just beyond the case's time.
            rig.Run(ak.shellDuration - 2f);
            Assert.False(shell.ActiveSelf);
            Assert.Same(QelObjectPool.instance!.Node, shell.Node.Parent);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACaseLeavesTheHipPortButAimedStartsFurtherOutOnTheLineOfSightToThePort(bool aimed)
    {
        (WeaponRig rig, _) = Rig();
        using (rig)
        {
            WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
            rig.Engine.Input.SetButton("Zoom", aimed);
            // A second is enough for the view to reach the aim before the shot; the zoomed check
            // confirms it, so the right port is being tested.
            rig.Run(1f);
            Assert.Equal(aimed, rig.Player.zoomed);
            rig.FireShots(ak, 1);
            Vector3 eye = rig.Player.mainCamTransform!.Position, start = ak.shell!.Node.Position;
            Node port = aimed ? ak.shellEjectPositionZoom! : ak.shellEjectPosition!;
            Assert.Same(port, ak.shellEjectPos);
            // The port has moved on with the recoil since the case left it.
            if (!aimed) Assert.InRange(Vector3.Distance(port.Position, start), 0f, 0.06f);
            else
            {
                // Distance and direction are checked separately: the case must start at
                // shellZoomDistance from the eye, and within 2 degrees of the direction to the
                // port, whatever the port's own distance is.
                Assert.InRange(Vector3.Distance(eye, start), ak.shellZoomDistance - 0.02f, ak.shellZoomDistance + 0.02f);
                Assert.True(Mathx.Angle(port.Position - eye, start - eye) < 2f, "the case should start on the line of sight to the aimed port");
            }
        }
    }
}
