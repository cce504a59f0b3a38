/*
 * Lays one mine on a floor with two props and a character around it, and checks how it settles,
 * triggers and bursts. Build fills a Field while the fixture is being constructed, so its members
 * are usable once Build returns. The first step puts the mine in place; after that it goes off
 * either through a body in its sphere or through damage.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Arms;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class MineTests
{
    private static void Run(GameFixture f, float seconds) => f.Step((int)MathF.Ceiling(seconds / GameFixture.Dt));

    private sealed class Field
    {
        public MineExplosion mine = null!;
        public RecordingProp inside = null!, outside = null!;
        public RecordingCharacter npc = null!;
    }

    private static GameFixture Build(Field s)
    {
        return new GameFixture(_ =>
        {
            // The box is resized into a slab 0.5 thick centred at −0.25, so its top lies at Y = 0,
            // where the mine must come to rest.
            ArmsFakes.Box("Ground", new Vector3(0f, -0.25f, 0f), layer: 10, size: 1f).GetComponent<BoxCollider>()!.Size = new Vector3(20f, 0.5f, 20f);
            s.mine = ArmsProps.Mine("Mine", new Vector3(0f, 0.3f, 0f), armRadius: 1f);
            // Within 1.5 × the sphere's radius, the blast reaches at full strength; beyond, nothing.
            s.inside = ArmsFakes.Box("Inside", new Vector3(0f, 0.1f, 1.4f)).AddComponent<RecordingProp>();
            // The limit is 1.5 × 1 = 1.5, and this box's nearest side is at 1.9 − 0.1 = 1.8.
            s.outside = ArmsFakes.Box("Outside", new Vector3(0f, 0.1f, -1.9f)).AddComponent<RecordingProp>();
            s.npc = ArmsFakes.Box("Zombie", new Vector3(-1.3f, 0.1f, 0f), SurfaceTags.CharacterLayer).AddComponent<RecordingCharacter>();
        });
    }

    [Fact]
    public void AMineLiesOnTheGroundAndTakesItsRadiusFromItsSphere()
    {
        var s = new Field();
        using GameFixture f = Build(s);
        f.Step();
        Assert.True(s.mine.inPosition);
        Assert.Equal(0f, s.mine.Node.Position.Y, 3);
        Assert.Equal(1f, s.mine.radius);
    }

    [Fact]
    public void SteppedOnItBeepsWaitsThenDealsFullDamageWithinOneAndAHalfRadii()
    {
        var s = new Field();
        using GameFixture f = Build(s);
        f.Step();
        // A loose body falls into the sphere.
        ArmsFakes.Box("Boot", new Vector3(0.5f, 0.4f, 0.3f), body: true);
        // The boot starts √(0.5² + 0.4² + 0.3²) ≈ 0.71 from the mine's resting point, within the
        // radius of 1, so a few steps suffice. The empty list afterwards shows that the blast
        // waits.
        f.Step(3);
        Assert.True(s.mine.triggered);
        Assert.Empty(s.inside.hits);
        Run(f, 0.25f);
        Assert.Equal([200f], s.inside.hits);
        Assert.Empty(s.outside.hits);
        // The character gets the full 200 at 1.3 from the mine; the damage does not fade with
        // distance here.
        Assert.Equal(200f, Assert.Single(s.npc.hits).Damage);
    }

    [Fact]
    public void ShotItGoesOffWithoutABeepAndIsGoneOnceItsSoundHasPlayed()
    {
        var s = new Field();
        using GameFixture f = Build(s);
        f.Step();
        s.mine.ApplyDamage(1f);
        Assert.False(s.mine.triggered);
        // Once shot, the mine's sphere is off, so a body entering it cannot trigger the mine as
        // well.
        Assert.False(s.mine.Node.GetChild(0).Object.GetComponent<SphereCollider>()!.Enabled);
        Run(f, 0.25f);
        Assert.Equal([200f], s.inside.hits);
        // A second shot during the sound must not add another blast.
        s.mine.ApplyDamage(1f);
        Run(f, 6f);
        Assert.Single(s.inside.hits);
        Assert.True(s.mine == null);
    }
}
