/*
 * Drives a real engine by hand in frames of 1/8 s and checks when a particle system emits, stops,
 * restarts and ages its particles. Each test gets its system from one helper, which configures it
 * on an inactive object and then activates it, so play begins with the settings already in place.
 * The tests then run frames and compare counts or single particles. Counts are compared exactly,
 * so the frame length, rates and burst times have to be changed together.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.Particles;

public class ParticleSystemTests
{
    private const float Dt = 0.125f; // exact in binary: emission counts come out whole

    /// <summary>
    /// Components are set up while the object is inactive, because activation starts play and fires
    /// a burst at time 0. The rate of 0 means a test sees only the particles its own setup asks
    /// for.
    /// </summary>
    private static ParticleSystem System(Engine e, Action<ParticleSystem> setup, bool active = true)
    {
        var o = new SceneObject("fx");
        o.SetActive(false);
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        p.Rate = 0f;
        p.Lifetime = 0.5f;
        setup(p);
        o.SetActive(active);
        return p;
    }

    private static void Run(Engine e, int frames)
    {
        for (int i = 0; i < frames; i++) e.Frame(Dt);
    }

    [Fact]
    public void ReactivationClearsAndReplaysTheEffectFromItsStart()
    {
        using var e = new Engine();
        ParticleSystem p = System(e, s =>
        {
            s.Looping = false;
            s.Duration = 1f;
            s.Bursts = new[] { new ParticleBurst(0f, 12) };
        });
        Assert.True(p.IsPlaying);
        Assert.Equal(12, p.ParticleCount);   // a burst at 0 comes with the activation

        // Ten frames make 1.25 s, beyond the 1 s cycle and the 0.5 s life of the burst.
        Run(e, 10);                          // past the cycle and every particle's life
        Assert.False(p.IsAlive);

        p.Object.SetActive(false);
        Assert.Equal(0, p.ParticleCount);
        p.Object.SetActive(true);
        Assert.True(p.IsPlaying);
        Assert.Equal(0f, p.Time);
        Assert.Equal(12, p.ParticleCount);

        // Re-activated mid-effect: the old particles go, the burst comes again.
        Run(e, 1);
        p.Object.SetActive(false);
        p.Object.SetActive(true);
        Assert.Equal(12, p.ParticleCount);
        Assert.All(p.Particles.ToArray(), q => Assert.Equal(0f, q.Age));
    }

    [Fact]
    public void EmissionOffEmitsNothingUntilSwitchedOn()
    {
        using var e = new Engine();
        ParticleSystem p = System(e, s =>
        {
            s.EmissionEnabled = false;
            s.Rate = 16f;
            s.Lifetime = 10f;
            s.Bursts = new[] { new ParticleBurst(0f, 5) };
        });
        Run(e, 4);
        Assert.True(p.IsPlaying);
        Assert.Equal(0, p.ParticleCount);

        p.EmissionEnabled = true;
        Run(e, 4);                           // 0.5 s at 16 per second
        // Eight, not 13 or more: neither the burst of 5 at time 0 nor the rate of the switched-off
        // half second is made up later.
        Assert.Equal(8, p.ParticleCount);

        p.EmissionEnabled = false;           // switched off again: the live ones play out
        Run(e, 4);
        Assert.Equal(8, p.ParticleCount);
    }

    [Fact]
    public void BurstsFireAtTheirTimesInEveryCycleAndAnEndedSystemStopsEmitting()
    {
        using var e = new Engine();
        ParticleSystem p = System(e, s =>
        {
            s.Duration = 1f;
            s.Lifetime = 10f;
            s.Bursts = new[] { new ParticleBurst(0.25f, 3), new ParticleBurst(0.75f, 4) };
        });
        var counts = new List<int>();
        for (int i = 0; i < 16; i++) { e.Frame(Dt); counts.Add(p.ParticleCount); }
        // Frame k ends at (k + 1) / 8 s: 0.25 → +3, 0.75 → +4, then again one cycle later.
        Assert.Equal(new[] { 0, 3, 3, 3, 3, 7, 7, 7, 7, 10, 10, 10, 10, 14, 14, 14 }, counts);

        // One long frame over two and a half cycles fires the bursts of each.
        e.Frame(2.5f);
        // The frame runs from 2 s to 4.5 s and crosses bursts at 2.25, 2.75, 3.25, 3.75 and 4.25
        // s. The 10 s lifetime keeps the earlier particles in the count.
        Assert.Equal(14 + 2 * 7 + 3, p.ParticleCount);

        // Play stands at 4.5 s, halfway through a cycle, so only the burst of 4 at 4.75 s is still
        // due before the end at 5 s.
        p.Looping = false;
        Run(e, 16);
        Assert.False(p.IsPlaying);
        Assert.Equal(31 + 4, p.ParticleCount); // the cycle under way finished, no new one began
    }

    [Fact]
    public void ParticlesAreBornAtTheMovedNodeAndAgeWithGravitySizeAndColour()
    {
        using var e = new Engine();
        ParticleSystem p = System(e, s =>
        {
            s.Lifetime = 1f;
            s.StartSpeed = 0f;
            s.StartSize = 0.5f;
            s.Gravity = 1f;
            s.Shape = ParticleShape.Point;
            s.SizeOverLifetime = new FloatOverLifetime(1f, 0f);
            s.ColorOverLifetime = new ColorOverLifetime(Color.White, new Color(1f, 1f, 1f, 0f));
        });
        // No frame runs between the move and the emission, so Emit has to read the node's current
        // position.
        p.Node.Position = new Vector3(3f, 2f, 1f);
        p.Emit(1);
        Assert.Equal(new Vector3(3f, 2f, 1f), p.Particles[0].Position);

        Run(e, 4);                           // half its life
        Particle q = p.Particles[0];
        Assert.Equal(0.25f, q.Size, 5);
        Assert.Equal(0.5f, q.Color.A, 5);
        // Free fall over 0.5 s is ½·g·0.5². Only falling short by more than a tenth fails, which
        // leaves room for a stepped integration that falls a little further.
        Assert.True(q.Position.Y < 2f - 0.5f * ParticleSystem.StandardGravity * 0.5f * 0.5f * 0.9f, $"fell only to {q.Position.Y}");
        Assert.Equal(3f, q.Position.X, 5);
    }
}
