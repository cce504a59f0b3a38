/*
 * Checks which receivers a hit reaches and when a raised block stops it. The first class puts
 * recording receivers on a scene object, sends a Hit through HitDispatch.Deliver, and compares the
 * returned count and the recorded calls; the layer of the object and the interfaces of its
 * components decide who is called. The second class sets fields of a WeaponBehavior directly and
 * asks for its answer at a chosen time or facing, so no weapon has to be fired.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class HitDispatchTests
{
    /// <summary>
    /// Records its calls instead of losing health, so a test can compare the arguments and count
    /// the calls.
    /// </summary>
    private sealed class Part : Behaviour, ILocationDamage
    {
        /// <summary>
        /// Set by a test to make this part report itself as Brian, the case in which Deliver
        /// reaches nobody on the object.
        /// </summary>
        public bool brian;
        public readonly List<(float Damage, Vector3 Dir, Vector3 From, Node? By, bool Player, bool Blast)> calls = new();
        public bool HasEnabledAI => true;
        public bool IsBrian => brian;
        public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion) =>
            calls.Add((damage, attackDir, attackerPos, attacker, isPlayer, isExplosion));
    }

    private sealed class KindedProp : Behaviour, IPropDamage
    {
        public PropDamageKind kind;
        public readonly List<float> calls = new();
        public PropDamageKind Kind => kind;
        public void ApplyDamage(float damage) => calls.Add(damage);
    }

    private sealed class Everything : Behaviour, ICharacterDamage
    {
        /// <summary>
        /// Rebuilt from the separate arguments, so that one comparison with the sent hit covers
        /// them; null means that no call came.
        /// </summary>
        public Hit? got;
        public bool HasEnabledAI => true;
        public bool IsVesper => false;
        public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion, Body? hitBody, Vector3 bodyForce) =>
            got = new Hit(damage, attackDir, attackerPos, attacker, isPlayer, isExplosion, hitBody, bodyForce);
    }

    /// <summary>
    /// Keeps a fixture alive while the body makes its objects and delivers hits, and disposes it
    /// even when an assert throws.
    /// </summary>
    private static void InScene(Action body)
    {
        using var f = new GameFixture(_ => { });
        body();
    }

    [Fact]
    public void ACharacterGetsEveryFieldOfTheHitInItsOwnOrder()
    {
        InScene(() =>
        {
            var target = new SceneObject("Zombie") { Layer = SurfaceTags.CharacterLayer };
            var who = new SceneObject("Shooter");
            var c = target.AddComponent<Everything>();
            // The three vectors differ and the two flags are opposite, so arguments passed on in a
            // swapped order would make the comparison fail.
            var hit = new Hit(12f, Vector3.UnitX, new Vector3(1f, 2f, 3f), who.Node, ByPlayer: false, Explosion: true, Body: null, Force: new Vector3(0f, 5f, 0f));
            Assert.Equal(1, HitDispatch.Deliver(target, in hit));
            Assert.Equal(hit, c.got);
        });
    }

    [Fact]
    public void ABodyPartTakesTheHitOnItsOwnAndAlongsideItsCharacter()
    {
        InScene(() =>
        {
            var target = new SceneObject("Arm") { Layer = SurfaceTags.CharacterLayer };
            var part = target.AddComponent<Part>();
            Hit hit = Hit.FromPlayer(7f, -Vector3.UnitZ, Vector3.One, null);
            Assert.Equal(1, HitDispatch.Deliver(target, in hit));
            Assert.Equal((7f, -Vector3.UnitZ, Vector3.One, (Node?)null, true, false), part.calls[0]);

            // The object now has two receivers, so this delivery counts 2. The character has seen
            // one hit, while the part also kept the earlier one and so holds two calls.
            var character = target.AddComponent<TestCharacter>();
            Assert.Equal(2, HitDispatch.Deliver(target, in hit));
            Assert.Equal([7f], character.calls);
            Assert.Equal(2, part.calls.Count);
        });
    }

    [Fact]
    public void APartOfTheCharacterBulletsCannotHurtShieldsItsCharacterToo()
    {
        InScene(() =>
        {
            var target = new SceneObject("Brian") { Layer = SurfaceTags.CharacterLayer };
            var character = target.AddComponent<TestCharacter>();
            var part = target.AddComponent<Part>();
            part.brian = true;
            // One such part stops the delivery for the whole object: the character beside it gets
            // nothing either, and the count is 0.
            Assert.Equal(0, HitDispatch.Deliver(target, Hit.FromPlayer(7f, Vector3.UnitZ, Vector3.Zero, null)));
            Assert.Empty(character.calls);
            Assert.Empty(part.calls);
        });
    }

    /// <summary>
    /// On the prop layer fruit is hit in addition to one other kind, and that one is chosen by rank
    /// and not by the order of the components: in the first row the explosive is hit although the
    /// mine was added first. The breakable layer passes over fruit and explosives, and the liquid
    /// layer does not reach even a breakable.
    /// </summary>
    [Theory]
    // layer, the kinds on the object → the damage each one took (0 = none)
    [InlineData(SurfaceTags.PropLayer, new[] { PropDamageKind.Mine, PropDamageKind.Explosive, PropDamageKind.Fruit }, new[] { 0, 5, 5 })]
    [InlineData(SurfaceTags.PropLayer, new[] { PropDamageKind.Mine, PropDamageKind.Breakable }, new[] { 0, 5 })]
    [InlineData(SurfaceTags.BreakableLayer, new[] { PropDamageKind.Fruit, PropDamageKind.Explosive, PropDamageKind.Breakable }, new[] { 0, 0, 5 })]
    [InlineData(SurfaceTags.LiquidLayer, new[] { PropDamageKind.Breakable }, new[] { 0 })]
    public void APropLayerReachesItsFruitAndTheFirstOfTheOthers(int layer, PropDamageKind[] kinds, int[] took)
    {
        InScene(() =>
        {
            var target = new SceneObject("Prop") { Layer = layer };
            var receivers = new KindedProp[kinds.Length];
            for (int i = 0; i < kinds.Length; i++)
            {
                receivers[i] = target.AddComponent<KindedProp>();
                receivers[i].kind = kinds[i];
            }
            // The returned count must match the receivers that took damage; for 0, 5, 5 that is 2.
            int expected = took.Count(t => t > 0);
            Assert.Equal(expected, HitDispatch.Deliver(target, Hit.FromPlayer(5f, Vector3.UnitZ, Vector3.Zero, null)));
            for (int i = 0; i < kinds.Length; i++) Assert.Equal(took[i], receivers[i].calls.Sum());
        });
    }
}

public class WeaponBlockTests
{
    [Theory]
    // blocks by aiming, share, only melee, melee attack, seconds past the last shot's own time → raised
    [InlineData(true, 0.5f, false, false, 1f, true)]
    [InlineData(false, 0.5f, false, false, 1f, false)]  // a gun does not block
    [InlineData(true, 0f, false, false, 1f, false)]     // a block that stops nothing is not raised
    [InlineData(true, 0.5f, true, false, 1f, false)]    // a melee-only block against a shot
    [InlineData(true, 0.5f, true, true, 1f, true)]
    [InlineData(true, 0.5f, false, false, -0.05f, false)] // still swinging
    public void ABlockIsRaisedOnlyWhenTheWeaponCanStopThisAttackNow(bool zoomIsBlock, float share, bool onlyMelee, bool melee, float pastShot, bool raised)
    {
        using var f = new GameFixture(_ => { });
        var w = new SceneObject("Shield").AddComponent<WeaponBehavior>();
        w.zoomIsBlock = zoomIsBlock;
        w.blockDefenseAmt = share;
        w.onlyBlockMelee = onlyMelee;
        w.fireRate = 0.1f;
        w.shootStartTime = 10f;
        // The last shot's own time ends at 10 + 0.1 = 10.1. With 1 added, the question is asked at
        // 11.1, when the weapon is ready; with -0.05 it is asked at 10.05, inside the swing, and
        // the block is not raised.
        Assert.Equal(raised, w.BlockRaised(melee, w.shootStartTime + w.fireRate + pastShot));
    }

    [Theory]
    [InlineData(1f, 0.75f)]     // straight ahead
    [InlineData(0.46f, 0.75f)]  // just inside the cover
    [InlineData(0.45f, 0f)]     // on its edge: outside
    [InlineData(-1f, 0f)]       // behind
    public void TheRaisedBlockStopsItsShareOnlyInsideItsCover(float facing, float stopped)
    {
        using var f = new GameFixture(_ => { });
        var w = new SceneObject("Sword").AddComponent<WeaponBehavior>();
        w.blockDefenseAmt = 0.75f;
        w.blockCoverage = 0.45f;
        // Facing must be greater than blockCoverage, not equal to it: 0.46 against 0.45 gives the
        // full share of 0.75, and exactly 0.45 gives 0. The share is not scaled by how directly
        // the attack is faced.
        Assert.Equal(stopped, w.BlockedShare(facing));
    }
}
