using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

// Vitals: damage with the block and the pain feedback, healing, regeneration, hunger and thirst.
public sealed partial class FPSPlayer
{
    public const float LowLifeHitPoints = 25f, WarningHitPoints = 40f;

    /// <summary>
    /// Hurts the player by half the damage (only in survival mode; always stamps the time, plays pain
    /// and kicks the view). A raised block in front of the attacker takes its share first.
    /// </summary>
    /// <param name="damage">Damage before halving.</param>
    /// <param name="attacker">The attacker's node, or none (falls, drowning, hunger).</param>
    /// <param name="isMeleeAttack">Some blocks stop only melee attacks.</param>
    public void ApplyDamage(float damage, Node? attacker = null, bool isMeleeAttack = false)
    {
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }
        float now = Now;
        WeaponBehavior? weapon = WeaponBehaviorComponent;
        bool blocking = false;
        if (attacker != null && weapon != null && zoomed && weapon.BlockRaised(isMeleeAttack, now))
        {
            blockAngle = Vector3.Dot(Mathx.SafeNormalize(attacker.Position - Node.Position), Node.Forward);
            float blocked = weapon.BlockedShare(blockAngle);
            if (blocked > 0f)
            {
                if (weapon.blockSound != null) otherfx?.PlayOneShot(weapon.blockSound, 1f);
                if (blockParticles != null && mainCamTransform != null)
                {
                    float reach = blockParticlesPos + (CameraControlComponent?.zoomDistance ?? 0f) + (CameraControlComponent?.currentDistance ?? 0f);
                    blockParticles.Node.Position = mainCamTransform.Position + mainCamTransform.Forward * reach;
                }
                damage *= 1f - blocked;
                blockState = true;
                blocking = true;
            }
        }

        timeLastDamaged = now;
        if (!invulnerable)
        {
            hitPoints -= 0.5f * damage;
            UpdateLifeBar();
        }
        RefreshHealthLabels();
        if (!blocking && hitPoints > 0f && hitPoints <= LowLifeHitPoints) lowlife = true;

        PlayPainSound(damage, blocking, now);
        KickView(damage, blocking, weapon);

        if (weapon != null && weapon.zoomIsBlock)
        {
            if (weapon.hitCancelsBlock) zoomed = false;
            else blockState = false;
        }
        if (hitPoints < 1f) SendMessage("Die");
    }

    private void PlayPainSound(float damage, bool blocking, float now)
    {
        bool played = false;
        if (FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath)
        {
            if (now > gotHitTimer && painDrown != null)
            {
                otherfx?.PlayOneShot(painDrown, 1f);
                lastPainSound = painDrown;
                played = true;
            }
        }
        else if (!blocking && now > gotHitTimer && painBig != null && painLittle != null)
        {
            lastPainSound = damage > 30f || hitPoints < WarningHitPoints ? painBig : painLittle;
            otherfx?.PlayOneShot(lastPainSound, 1f);
            played = true;
        }
        if (!played) return;
        gotHitTimer = now + engine.Random.Range(0.5f, 0.75f);
    }

    /// <summary>First person only: the view jerks away from the hit, more for bigger hits, little while aiming or blocking.</summary>
    private void KickView(float damage, bool blocking, WeaponBehavior? weapon)
    {
        if (mainCamTransform == null || (CameraControlComponent != null && CameraControlComponent.thirdPersonActive)) return;
        float x = KickAngle(engine.Random.RangeInclusive(-100, 100));
        float y = KickAngle(engine.Random.RangeInclusive(-100, 100));
        Vector3 e = mainCamTransform.LocalEulerAngles;
        Quaternion target = Mathx.Euler(e.X - x, e.Y - y, e.Z);
        float t = damage / (painScreenKickAmt * 10f);
        if (zoomed && (weapon == null || !weapon.zoomIsBlock)) t /= 3f;
        if (blocking) t = 0.025f;
        t = Mathx.Clamp(t, 0f, 0.15f);
        mainCamTransform.LocalRotation = Mathx.Slerp(mainCamTransform.LocalRotation, target, t);
    }

    /// <summary>Small kicks are raised to 50 so every hit is felt; 0 stays 0.</summary>
    public static float KickAngle(int drawn) => drawn switch
    {
        >= 1 and <= 49 => 50f,
        <= -1 and >= -49 => -50f,
        _ => drawn,
    };

    /// <summary>
    /// Heals by <paramref name="healAmt"/>, never past the maximum. A negative amount from hunger or
    /// thirst lowers hit points directly (in every mode); any other negative amount is damage.
    /// </summary>
    public void HealPlayer(float healAmt, bool isHungryThirsty = false)
    {
        if (hitPoints < 1f) return;
        float s = hitPoints + healAmt;
        if (s > maximumHitPoints) hitPoints = maximumHitPoints;
        else if (healAmt >= 0f || isHungryThirsty) hitPoints = s;
        else ApplyDamage(-healAmt, null, false);
        UpdateLifeBar();
        RefreshHealthLabels();
    }

    /// <summary>Adds to the hunger meter (clamped to 0..max) and refreshes its read-out.</summary>
    public void UpdateHunger(float amount)
    {
        hungerPoints = Mathx.Clamp(hungerPoints + amount, 0f, maxHungerPoints);
        for (int i = 0; i < HungerText2.Length; i++) HungerText2[i].hungerGui = Mathx.RoundToInt(hungerPoints);
        if (HungerGUIText != null && HungerText != null) HungerGUIText.Color = MeterColor(hungerPoints, maxHungerPoints, HungerText.textColor);
        lastHungerTime = Now;
    }

    /// <summary>Adds to the thirst meter (clamped to 0..max) and refreshes its read-out.</summary>
    public void UpdateThirst(float amount)
    {
        thirstPoints = Mathx.Clamp(thirstPoints + amount, 0f, maxThirstPoints);
        for (int i = 0; i < ThirstText2.Length; i++) ThirstText2[i].thirstGui = Mathx.RoundToInt(thirstPoints);
        if (ThirstGUIText != null && ThirstText != null) ThirstGUIText.Color = MeterColor(thirstPoints, maxThirstPoints, ThirstText.textColor);
        lastThirstTime = Now;
    }

    /// <summary>A hunger or thirst meter turns yellow past 75 % and red once full (starving).</summary>
    public static Color MeterColor(float points, float max, Color normal) =>
        points >= max ? Color.Red : points >= max * 0.75f ? Color.Yellow : normal;

    /// <summary>The gasp when a prop is blown up, at a varied pitch unless bullet time drives the pitch.</summary>
    public void Destroysound()
    {
        if (otherfx2 == null || gasp == null) return;
        if (!allowBulletTime) otherfx2.Pitch = engine.Random.Range(0.8f, 1f);
        otherfx2.PlayOneShot(gasp, 1f);
    }

    private void Regenerate(float now)
    {
        if (regenerateHealth && !invulnerable && hitPoints < maxRegenHealth && now > timeLastDamaged + healthRegenDelay)
            HealPlayer(healthRegenRate * Time.DeltaTime, false);
        else if (hitPoints > 75f) lowlife = false;
    }

    private void HungerAndThirst(float now)
    {
        MeterTick(now, usePlayerHunger, hungerGuiObjInstance, lastHungerTime + hungerInterval, static p => p.UpdateHunger(1f),
            static p => p.hungerPoints >= p.maxHungerPoints, ref lastStarveTime, starveInterval, starveDmgAmt);
        MeterTick(now, usePlayerThirst, thirstGuiObjInstance, lastThirstTime + thirstInterval, static p => p.UpdateThirst(1f),
            static p => p.thirstPoints >= p.maxThirstPoints, ref lastThirstDmgTime, thirstDmgInterval, thirstDmgAmt);
    }

    /// <summary>
    /// One tick of a meter that fills over time (hunger, thirst): shows its read-out while it is used, adds a
    /// point when <paramref name="nextPoint"/> has passed and, while it is full, hurts on its own interval.
    /// </summary>
    private void MeterTick(float now, bool used, SceneObject? readOut, float nextPoint, Action<FPSPlayer> addPoint,
        Func<FPSPlayer, bool> full, ref float lastDamageTime, float damageInterval, float damage)
    {
        if (!used)
        {
            readOut?.SetActive(false);
            return;
        }
        readOut?.SetActive(true);
        if (now > nextPoint) addPoint(this);
        if (full(this) && now > lastDamageTime + damageInterval && hitPoints > 0f)
        {
            HealPlayer(damage, true);
            if (hitPoints < 1f) Die();
            timeLastDamaged = now;
            lastDamageTime = now;
        }
    }
}
