using Vesper.Core;

namespace Vesper.Game.Content.Props;

/// <summary>
/// The particle burst a prop gives when it breaks, by what it is made of: splinters, glints, sparks,
/// chips or scraps. Idle until the break switches emission on and plays it.
/// </summary>
public static class PropBursts
{
    /// <summary>Adds the burst of <paramref name="look"/> to <paramref name="o"/> (one cycle, not playing).</summary>
    public static ParticleSystem Add(SceneObject o, PropLook look)
    {
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        p.EmissionEnabled = false;
        p.Looping = false;
        p.Duration = 0.25f;
        p.Rate = 0f;
        p.Shape = ParticleShape.Sphere;
        float size = MathF.Max(look.Size.X, MathF.Max(look.Size.Y, look.Size.Z));
        p.ShapeRadius = size * 0.4f;
        p.Gravity = 1f;
        p.Drag = 0.6f;
        (Color color, int count, float speed, float grain, ParticleBlend blend) = look.Made switch
        {
            BreakMaterial.Wood => (new Color(0.55f, 0.4f, 0.25f, 1f), 24, 3f, 0.05f, ParticleBlend.Alpha),
            BreakMaterial.Glass => (new Color(0.75f, 0.85f, 0.9f, 0.9f), 30, 3.5f, 0.03f, ParticleBlend.Additive),
            BreakMaterial.Metal => (new Color(1f, 0.7f, 0.3f, 1f), 26, 5f, 0.025f, ParticleBlend.Additive),
            BreakMaterial.Ceramic => (new Color(0.9f, 0.88f, 0.82f, 1f), 26, 2.8f, 0.04f, ParticleBlend.Alpha),
            _ => (new Color(0.6f, 0.47f, 0.3f, 1f), 18, 2f, 0.06f, ParticleBlend.Alpha),
        };
        p.Bursts = [new ParticleBurst(0f, count)];
        p.MaxParticles = count;
        p.StartColor = color;
        p.StartSpeed = new FloatRange(speed * 0.4f, speed);
        p.StartSize = new FloatRange(grain * 0.5f, grain * 1.5f);
        p.Lifetime = new FloatRange(0.5f, 1.2f);
        p.RotationSpeed = new FloatRange(-360f, 360f);
        p.Blend = blend;
        p.Lit = blend == ParticleBlend.Alpha;
        p.ColorOverLifetime = new ColorOverLifetime(Color.White, new Color(1f, 1f, 1f, 0f));
        return p;
    }
}
