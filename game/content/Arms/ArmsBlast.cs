using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Content.Arms;

/// <summary>
/// The one explosion effect of a scene (restarted at each blast by <see cref="WeaponEffects.ExplosionEffect"/>):
/// a fireball, sparks, rolling smoke and thrown debris, a short bright orange light, and the shake of a
/// view close by. The boom itself is each charge's own sound.
/// </summary>
public static class ArmsBlast
{
    public static SceneObject Build()
    {
        var o = new SceneObject("Explosion");
        Burst(o, "Explosion Core", 24, new(1f, 0.95f, 0.75f, 1f), new(1f, 0.5f, 0.1f, 0f), (0.5f, 2f), (1.8f, 3f), (0.2f, 0.4f), 0f, 90f, ParticleBlend.Additive, 2f, (1f, 1.8f));
        Burst(o, "Explosion Fire", 60, new(1f, 0.72f, 0.32f, 1f), new(0.9f, 0.25f, 0.05f, 0f), (2.5f, 7f), (1f, 2f), (0.35f, 0.8f), -0.15f, 85f, ParticleBlend.Additive, 3.5f, (0.8f, 2f));
        Burst(o, "Explosion Sparks", 45, new(1f, 0.9f, 0.55f, 1f), new(1f, 0.45f, 0.1f, 0f), (7f, 16f), (0.02f, 0.05f), (0.4f, 1.1f), 1f, 90f, ParticleBlend.Additive, 0f, (1f, 0.6f));
        ParticleSystem smoke = Burst(o, "Explosion Smoke", 30, new(0.42f, 0.38f, 0.34f, 0.55f), new(0.3f, 0.3f, 0.3f, 0f), (1.2f, 3.5f), (1f, 2f), (2f, 3.5f), -0.12f, 75f, ParticleBlend.Alpha, 1.4f, (0.7f, 2.6f), delay: 0.45f);
        // The smoke glows with the fire's light, not the dark yard's.
        smoke.Lit = false;
        Burst(o, "Explosion Debris", 28, new(0.12f, 0.1f, 0.08f, 1f), new(0.1f, 0.09f, 0.08f, 0.9f), (5f, 11f), (0.04f, 0.1f), (0.9f, 1.6f), 1.6f, 70f, ParticleBlend.Alpha, 0.2f, (1f, 1f));
        var lightObj = new SceneObject("Explosion Light");
        lightObj.Node.SetParent(o.Node, keepWorldPose: false);
        lightObj.Node.LocalPosition = new Vector3(0f, 0.6f, 0f);
        Light l = lightObj.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = new Color(1f, 0.6f, 0.25f, 1f);
        l.Range = 16f;
        l.Intensity = 0f;
        l.Enabled = false;
        BlastFlash f = o.AddComponent<BlastFlash>();
        f.flash = l;
        o.SetActive(false);
        return o;
    }

    private static ParticleSystem Burst(SceneObject parent, string name, int count, Color start, Color end, (float, float) speed, (float, float) size,
        (float, float) life, float gravity, float cone, ParticleBlend blend, float drag, (float, float) grow, float delay = 0f)
    {
        var c = new SceneObject(name);
        c.Node.SetParent(parent.Node, keepWorldPose: false);
        c.Node.LocalRotation = Mathx.Euler(-90f, 0f, 0f);
        ParticleSystem ps = c.AddComponent<ParticleSystem>();
        ps.Rate = 0f;
        ps.Looping = false;
        ps.Duration = 1f;
        // Smoke rolls out once the fireball has burnt down: in front of the fire it would read as a hole.
        ps.Bursts = [new ParticleBurst(delay, count)];
        ps.StartColor = start;
        ps.ColorOverLifetime = new ColorOverLifetime(Color.White, new Color(end.R / MathF.Max(start.R, 0.01f), end.G / MathF.Max(start.G, 0.01f), end.B / MathF.Max(start.B, 0.01f), end.A));
        ps.StartSpeed = new FloatRange(speed.Item1, speed.Item2);
        ps.StartSize = new FloatRange(size.Item1, size.Item2);
        ps.Lifetime = new FloatRange(life.Item1, life.Item2);
        ps.Gravity = gravity;
        ps.Drag = drag;
        ps.ConeAngle = cone;
        ps.ShapeRadius = 0.25f;
        ps.Blend = blend;
        ps.MaxParticles = count * 2;
        ps.SizeOverLifetime = new FloatOverLifetime(grow.Item1, grow.Item2);
        return ps;
    }
}
