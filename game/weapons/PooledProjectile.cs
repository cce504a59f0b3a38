using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>
/// A pooled flying object (arrow, grenade, rocket, shell) as a plain physics body: it carries the
/// values a launch writes and goes back to the pool (deactivates) after its time. The projectile
/// components proper (sticking arrows, exploding grenades) replace it when they exist.
/// </summary>
public sealed class PooledProjectile : Behaviour
{
    public bool arrow, grenade;
    /// <summary>Set by the launch: extra damage, speed factor and pool index of a drawn arrow; shown after the delay.</summary>
    public float damageAdd = 20f, damageAddAmt, velFactor, visibleDelay;
    public int objectPoolIndex;
    /// <summary>Set by the launch: seconds until a grenade goes off (here: is put away).</summary>
    public float fuseTimeAmt = 2f;
    /// <summary>Seconds an object lives when nothing else ends it.</summary>
    public float lifetime = 6f;
    private float endTime, armedAt;

    /// <summary>Readies the arrow for a new flight.</summary>
    public void InitializeProjectile() => Arm(lifetime);

    /// <summary>Lives <paramref name="seconds"/> from now.</summary>
    public void Arm(float seconds) => endTime = Time.Now + seconds;

    protected override void OnEnabled() => Restart();

    /// <summary>Starts its life over (a new launch).</summary>
    public void Restart()
    {
        armedAt = Time.Now;
        endTime = armedAt + lifetime;
    }

    protected override void OnUpdate()
    {
        float end = grenade ? MathF.Min(endTime, armedAt + fuseTimeAmt) : endTime;
        if (Time.Now >= end) Object.SetActive(false);
    }
}
