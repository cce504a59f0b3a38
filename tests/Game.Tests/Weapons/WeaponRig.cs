using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Tests;

/// <summary>
/// The player armed with every weapon on a floor, with a counting effects receiver; <c>build</c>
/// adds the things to shoot at. <see cref="Draw"/> brings a weapon up and waits out the draw.
/// </summary>
internal sealed class WeaponRig : IDisposable
{
    public GameFixture F { get; }
    public FPSPlayer Player { get; }
    public PlayerWeapons Holder { get; }
    public CountingEffects Effects { get; } = new();
    public Engine Engine => F.Engine;

    public WeaponRig(Action? build = null, Action<FPSPlayer>? configure = null)
    {
        F = new GameFixture(_ =>
        {
            Engine e = Engine.RequireCurrent();
            var floor = new SceneObject("Floor");
            floor.Node.LocalPosition = new Vector3(0f, -0.25f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.5f, 40f);
            build?.Invoke();
            Template t = PlayerTemplate.Create();
            configure?.Invoke(t.Prototype.GetComponentInChildren<FPSPlayer>(includeInactive: true)!);
            e.Instantiate(t, Vector3.Zero, Quaternion.Identity);
            WeaponSetup.Arm(e.FindObjectOfType<FPSPlayer>(includeInactive: true)!, first: 6);
        });
        Player = Engine.FindObjectOfType<FPSPlayer>()!;
        Holder = Engine.FindObjectOfType<PlayerWeapons>()!;
        Holder.WeaponEffectsComponent = Effects;
        foreach (WeaponBehavior w in Holder.weaponBehaviors) w.WeaponEffectsComponent = Effects;
        Run(2.5f);
    }

    public WeaponBehavior Draw(int number)
    {
        Holder.StartSequence(Holder.SelectWeapon(number), "SelectWeapon");
        Run(1.2f);
        return Holder.CurrentWeaponBehaviorComponent!;
    }

    public void Step(int frames = 1) => F.Step(frames);
    public void Run(float seconds) => F.Step((int)MathF.Round(seconds / GameFixture.Dt));
    public void Trigger(bool down) => Engine.Input.SetButton("Fire", down);

    /// <summary>Holds the trigger until the weapon has fired <paramref name="shots"/> times (or a time limit passes); returns the shots seen.</summary>
    public int FireShots(WeaponBehavior w, int shots, float limit = 5f)
    {
        int seen = 0;
        float last = w.shootStartTime;
        Trigger(true);
        for (int i = 0; i < limit / GameFixture.Dt && seen < shots; i++)
        {
            Step();
            if (w.shootStartTime != last) { seen++; last = w.shootStartTime; }
        }
        Trigger(false);
        return seen;
    }

    public void Dispose()
    {
        // The time scale and the physics step outlive an engine; leave them as the next test expects.
        Time.TimeScale = 1f;
        Time.PhysicsStep = 0.02f;
        F.Dispose();
    }
}

/// <summary>Counts impact effects and marks.</summary>
internal sealed class CountingEffects : IImpactEffects
{
    public int impacts, marks;
    /// <summary>Where the last mark went.</summary>
    public Vector3 lastMark;
    public void ImpactEffects(Collider hitcol, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal) => impacts++;
    public void BulletMarks(in RayHit hit, bool meleeAttack)
    {
        marks++;
        lastMark = hit.Point;
    }
}

/// <summary>A character that records the damage it is dealt.</summary>
internal sealed class TestCharacter : Behaviour, ICharacterDamage
{
    public bool vesper;
    public readonly List<float> calls = new();
    public bool HasEnabledAI => true;
    public bool IsVesper => vesper;
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion, Body? hitBody, Vector3 bodyForce) => calls.Add(damage);
}

/// <summary>A breakable prop that records the damage it is dealt.</summary>
internal sealed class TestProp : Behaviour, IPropDamage
{
    public readonly List<float> calls = new();
    public PropDamageKind Kind => PropDamageKind.Breakable;
    public void ApplyDamage(float damage) => calls.Add(damage);
}

internal static class Targets
{
    /// <summary>A box straight ahead of the eye.</summary>
    public static SceneObject Wall(string name, float z, int layer, string tag, Vector3? size = null, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.Node.Position = new Vector3(0f, PlayerTemplate.EyeHeight, z);
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = size ?? new Vector3(6f, 6f, 0.2f);
        c.IsTrigger = trigger;
        return o;
    }
}
