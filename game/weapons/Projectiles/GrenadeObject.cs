using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>A thrown grenade: its fuse runs from the moment it is out of the pool; then its charge goes off.</summary>
public sealed class GrenadeObject : Behaviour
{
    /// <summary>Seconds of fuse, set by the throw.</summary>
    public float fuseTimeAmt = 2f;
    public float startTime;
    public ExplosiveObject? ExplosiveObjectComponent;
    public WeaponBehavior? WeaponBehaviorComponent;

    protected override void OnStart() => ExplosiveObjectComponent ??= GetComponent<ExplosiveObject>();

    protected override void OnEnabled() => Restart();

    /// <summary>The fuse starts over (a copy taken out of the pool again while still out).</summary>
    public void Restart() => startTime = Time.Now;

    protected override void OnUpdate()
    {
        ExplosiveObject? charge = ExplosiveObjectComponent;
        if (charge == null || Time.Now <= startTime + fuseTimeAmt) return;
        charge.hitPoints -= charge.hitPoints + 1f;
        if (!charge.detonated) charge.ApplyDamage(0f);
    }
}
