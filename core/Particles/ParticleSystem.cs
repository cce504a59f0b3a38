using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Emits and simulates camera-facing particles; the renderer draws <see cref="Particles"/>.
/// With <see cref="PlayOnEnable"/> (the default) every enable or activation clears the system and
/// plays it from the start, so deactivating and re-activating an impact object replays it.
/// Simulated with the engine's random source on the scaled frame time, after the after-animation
/// steps; simulation allocates nothing (the buffer is made once, at <see cref="MaxParticles"/>).
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Rate and bursts emit only while this is on (explicit <see cref="Emit"/> always works).</summary>
    public bool EmissionEnabled = true;
    /// <summary>Particles per second.</summary>
    public float Rate = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration = 5f;
    public bool Looping = true;
    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime = new(1f, 1.5f);
    /// <summary>Metres per second at birth.</summary>
    public FloatRange StartSpeed = new(1f, 2f);
    /// <summary>Quad size at birth, metres.</summary>
    public FloatRange StartSize = new(0.1f, 0.2f);
    public FloatRange StartRotation = new(0f, 360f);
    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed = new(0f);
    public Color StartColor = Color.White;
    /// <summary>Multiplier of the start size from birth to death.</summary>
    public FloatOverLifetime SizeOverLifetime = new(1f, 1f);
    /// <summary>Multiplies the start colour from birth to death (fade out by ending at alpha 0).</summary>
    public ColorOverLifetime ColorOverLifetime = new(Color.White, new Color(1f, 1f, 1f, 0f));
    /// <summary>Multiplier of 9.81 m/s² downward gravity.</summary>
    public float Gravity;
    /// <summary>Fraction of velocity lost per second (0 = none).</summary>
    public float Drag;
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.05f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle = 25f;
    public ParticleBlend Blend = ParticleBlend.Alpha;
    /// <summary>
    /// Alpha-blended particles (smoke, dust, mist) take the light of the lamps, torch and sun near
    /// them; off, they show their own colour in any darkness. Additive particles are light and ignore it.
    /// </summary>
    public bool Lit = true;
    public Texture Texture = Texture.SoftDot;
    public SimulationSpace SimulationSpace = SimulationSpace.World;
    public int MaxParticles = 500;
    public bool PlayOnEnable = true;

    private Particle[]? particles;
    private int count;
    private float time, emitAccumulator, budget = 1f;
    private bool emitting;
    internal int registryIndex = -1;

    public const float StandardGravity = 9.81f;

    /// <summary>The live particles, in simulation space; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles == null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);
    public int ParticleCount => count;
    /// <summary>Emitting (its cycle has not ended and it was not stopped).</summary>
    public bool IsPlaying => emitting;
    /// <summary>Emitting, or particles are still alive.</summary>
    public bool IsAlive => emitting || count > 0;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => time;

    /// <summary>Simulation space → world (identity for world simulation).</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == SimulationSpace.Local ? Node.LocalToWorld : Matrix4x4.Identity;

    /// <summary>Most particles alive at once under the current quality budget.</summary>
    public int Capacity => Math.Max(1, (int)MathF.Ceiling(Math.Max(0, MaxParticles) * budget));

    /// <summary>Starts the emission cycle from its beginning (live particles stay). No effect while already playing.</summary>
    public void Play()
    {
        if (emitting) return;
        EnsureBuffer();
        emitting = true;
        time = 0f;
        emitAccumulator = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Clears every particle and plays from the start.</summary>
    public void Restart()
    {
        Clear();
        emitting = false;
        Play();
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (up to the capacity), playing or not.</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        Rng rng = (owner?.engine ?? Engine.RequireCurrent()).Random;
        Matrix4x4 toSim = EmitTransform();
        for (int i = 0; i < n && count < Capacity; i++) Spawn(rng, toSim);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds: ages, moves and fades particles, then emits.</summary>
    internal void Simulate(float dt, Rng rng)
    {
        if (particles == null || dt <= 0f) return;
        Age(dt);
        if (!emitting) return;
        float prev = time;
        time += dt;
        // A long frame may span several cycles: each one's bursts fire (up to a few cycles, the rest are skipped).
        for (int cycles = 0; time >= Duration; cycles++)
        {
            FireBursts(prev, Duration);
            if (!(Looping && Duration > 0f))
            {
                // Only the part of the frame before the cycle's end emits.
                EmitRate(MathF.Max(0f, Duration - prev), rng);
                emitting = false;
                return;
            }
            time -= Duration;
            if (cycles == 3) time %= Duration;
            prev = -1f; // the next cycle's bursts at 0 are due
        }
        FireBursts(prev, time);
        EmitRate(dt, rng);
    }

    private void EmitRate(float dt, Rng rng)
    {
        if (!EmissionEnabled || Rate <= 0f) { emitAccumulator = 0f; return; }
        emitAccumulator += Rate * dt;
        int n = (int)emitAccumulator;
        if (n <= 0) return;
        emitAccumulator -= n;
        Matrix4x4 toSim = EmitTransform();
        for (int i = 0; i < n && count < Capacity; i++) Spawn(rng, toSim);
    }

    // Bursts with from < t ≤ to.
    private void FireBursts(float from, float to)
    {
        if (!EmissionEnabled || Bursts.Length == 0 || particles == null) return;
        Rng rng = (owner?.engine ?? Engine.RequireCurrent()).Random;
        Matrix4x4 toSim = EmitTransform();
        for (int b = 0; b < Bursts.Length; b++)
        {
            float t = Bursts[b].Time;
            if (t > from && t <= to)
                for (int i = 0; i < Bursts[b].Count && count < Capacity; i++) Spawn(rng, toSim);
        }
    }

    private void Age(float dt)
    {
        Particle[] p = particles!;
        Vector3 g = new(0f, -StandardGravity * Gravity * dt, 0f);
        float drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref Particle q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i] = p[count - 1];
                count--;
                i--;
                continue;
            }
            q.Velocity = (q.Velocity + g) * drag;
            q.Position += q.Velocity * dt;
            q.Rotation += q.AngularVelocity * dt;
            float t = q.Age / q.Lifetime;
            q.Size = q.StartSize * SizeOverLifetime.At(t);
            q.Color = StartColor * ColorOverLifetime.At(t);
        }
    }

    // Node space → simulation space.
    private Matrix4x4 EmitTransform() => SimulationSpace == SimulationSpace.World ? Node.LocalToWorld : Matrix4x4.Identity;

    private void Spawn(Rng rng, in Matrix4x4 toSim)
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                pos = rng.InsideUnitSphere() * ShapeRadius;
                dir = pos.LengthSquared() > 1e-10f ? Vector3.Normalize(pos) : RandomDirection(rng);
                break;
            case ParticleShape.Cone:
            {
                float a = rng.Range(0f, MathF.Tau), r = MathF.Sqrt(rng.Value()) * ShapeRadius;
                pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                // Uniform over the spherical cap of the cone's half-angle.
                float cosMax = MathF.Cos(Mathx.Clamp(ConeAngle, 0f, 180f) * Mathx.Deg2Rad);
                float cz = 1f - rng.Value() * (1f - cosMax), sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
                float b = rng.Range(0f, MathF.Tau);
                dir = new Vector3(MathF.Cos(b) * sz, MathF.Sin(b) * sz, cz);
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = RandomDirection(rng);
                break;
        }
        ref Particle q = ref particles![count++];
        q.Position = Vector3.Transform(pos, toSim);
        q.Velocity = Vector3.TransformNormal(dir, toSim) * StartSpeed.Sample(rng);
        q.StartSize = StartSize.Sample(rng);
        q.Size = q.StartSize * SizeOverLifetime.Start;
        q.Color = StartColor * ColorOverLifetime.Start;
        q.Rotation = StartRotation.Sample(rng);
        q.AngularVelocity = RotationSpeed.Sample(rng);
        q.Age = 0f;
        q.Lifetime = MathF.Max(1e-3f, Lifetime.Sample(rng));
    }

    private static Vector3 RandomDirection(Rng rng)
    {
        float z = rng.Range(-1f, 1f), a = rng.Range(0f, MathF.Tau), s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    private void EnsureBuffer()
    {
        int max = Math.Max(1, MaxParticles);
        if (particles != null && particles.Length == max) return;
        var made = new Particle[max];
        if (particles != null) { count = Math.Min(count, max); Array.Copy(particles, made, count); }
        particles = made;
    }

    /// <summary>Applies the quality level's particle budget (fraction of <see cref="MaxParticles"/>); extra live particles are dropped.</summary>
    internal void ApplyBudget(float fraction)
    {
        budget = Mathx.Clamp(fraction, 0.01f, 1f);
        if (count > Capacity) count = Capacity;
    }

    protected internal override void OnEnabled()
    {
        Object.engine?.Render.Add(this);
        if (PlayOnEnable) Restart();
    }

    protected internal override void OnDisabled()
    {
        Object.engine?.Render.Remove(this);
        // Deactivation ends the effect; the next activation replays it from the start.
        emitting = false;
        count = 0;
    }

    protected internal override void OnCopied(Component source)
    {
        registryIndex = -1;
        // The copier cloned the particle buffer; the copy starts empty and idle.
        count = 0; emitting = false; time = 0f; emitAccumulator = 0f;
    }
}
