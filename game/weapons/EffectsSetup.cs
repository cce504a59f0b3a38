using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Audio;
using Vesper.Game.Content.Effects;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// Builds the hit effects of a scene around the player: the object pool and its registry (sound
/// emitters, projectiles, shells per calibre, marks per surface), one impact burst object per
/// surface, the explosion flash, and the <see cref="WeaponEffects"/> component on the player.
/// </summary>
public static class EffectsSetup
{
    /// <summary>Pool registry indices after the weapons' own (emitters 0, projectiles and shells 1–6).</summary>
    public const int DirtMarks = WeaponTable.PoolCount, MetalMarks = DirtMarks + 1, WoodMarks = DirtMarks + 2, GlassMarks = DirtMarks + 3,
        StoneMarks = DirtMarks + 4, DirtGashes = DirtMarks + 5, MetalGashes = DirtMarks + 6, WoodGashes = DirtMarks + 7, RegistryCount = DirtMarks + 8;

    public const int EmitterCount = 48, MarksPerSurface = 40, GashesPerSurface = 10;
    /// <summary>Edge of a bullet mark, metres.</summary>
    public const float MarkSize = 0.075f;

    /// <summary>Makes the pool (unless the scene has one) and the effects component on the player; returns the effects.</summary>
    public static WeaponEffects Build(Engine engine, FPSPlayer player, Template?[] weaponPoolTemplates, int[] weaponPoolSizes)
    {
        if (engine.FindObjectOfType<QelObjectPool>(includeInactive: true) == null)
        {
            var poolObj = new SceneObject("QelObjectPool");
            QelObjectPool pool = poolObj.AddComponent<QelObjectPool>();
            pool.FPSWalkerCapsule = player.FPSWalkerComponent?.GetComponent<CapsuleCollider>() ?? player.GetComponent<CapsuleCollider>();
            pool.objRegistry = Registry(weaponPoolTemplates, weaponPoolSizes);
        }
        WeaponEffects fx = player.Object.GetComponent<WeaponEffects>() ?? player.Object.AddComponent<WeaponEffects>();
        fx.dirtImpact = Impact("Dirt Impact", ImpactSurface.Dirt);
        fx.metalImpact = Impact("Metal Impact", ImpactSurface.Metal);
        fx.woodImpact = Impact("Wood Impact", ImpactSurface.Wood);
        fx.glassImpact = Impact("Glass Impact", ImpactSurface.Glass);
        fx.stoneImpact = Impact("Stone Impact", ImpactSurface.Stone);
        fx.waterImpact = Impact("Water Impact", ImpactSurface.Water);
        fx.fleshImpact = Impact("Flesh Impact", ImpactSurface.Flesh);
        fx.explosion = Content.Arms.ArmsBlast.Build();
        fx.dirtMarksID = [DirtMarks];
        fx.metalMarksID = [MetalMarks];
        fx.woodMarksID = [WoodMarks];
        fx.glassMarksID = [GlassMarks];
        fx.stoneMarksID = [StoneMarks];
        fx.dirtMarksMeleeID = [DirtGashes];
        fx.metalMarksMeleeID = [MetalGashes];
        fx.woodMarksMeleeID = [WoodGashes];
        fx.defaultImpactSounds = ImpactSounds.Set(ImpactSurface.Dirt);
        fx.metalImpactSounds = ImpactSounds.Set(ImpactSurface.Metal);
        fx.woodImpactSounds = ImpactSounds.Set(ImpactSurface.Wood);
        fx.waterImpactSounds = ImpactSounds.Set(ImpactSurface.Water);
        fx.glassImpactSounds = ImpactSounds.Set(ImpactSurface.Glass);
        fx.fleshImpactSounds = ImpactSounds.Set(ImpactSurface.Flesh);
        fx.stoneImpactSounds = ImpactSounds.Set(ImpactSurface.Stone);
        fx.defaultImpactSoundsMelee = ImpactSounds.Set(ImpactSurface.Dirt, melee: true);
        fx.metalImpactSoundsMelee = ImpactSounds.Set(ImpactSurface.Metal, melee: true);
        fx.woodImpactSoundsMelee = ImpactSounds.Set(ImpactSurface.Wood, melee: true);
        fx.fleshImpactSoundsMelee = ImpactSounds.Set(ImpactSurface.Flesh, melee: true);
        fx.stoneImpactSoundsMelee = ImpactSounds.Set(ImpactSurface.Stone, melee: true);
        return fx;
    }

    private static List<MultiDimensionalPool> Registry(Template?[] weaponTemplates, int[] weaponSizes)
    {
        var r = new List<MultiDimensionalPool>(RegistryCount) { new(Emitter(), EmitterCount) };
        for (int i = 1; i < WeaponTable.PoolCount; i++)
            r.Add(new MultiDimensionalPool(i < weaponTemplates.Length ? weaponTemplates[i] : null, i < weaponSizes.Length ? weaponSizes[i] : 0, ignorePlayerCollision: true));
        r.Add(new(Mark("Dirt Mark", ImpactSurface.Dirt, false), MarksPerSurface));
        r.Add(new(Mark("Metal Mark", ImpactSurface.Metal, false), MarksPerSurface));
        r.Add(new(Mark("Wood Mark", ImpactSurface.Wood, false), MarksPerSurface));
        r.Add(new(Mark("Glass Mark", ImpactSurface.Glass, false), MarksPerSurface));
        r.Add(new(Mark("Stone Mark", ImpactSurface.Stone, false), MarksPerSurface));
        r.Add(new(Mark("Dirt Gash", ImpactSurface.Dirt, true), GashesPerSurface));
        r.Add(new(Mark("Metal Gash", ImpactSurface.Metal, true), GashesPerSurface));
        r.Add(new(Mark("Wood Gash", ImpactSurface.Wood, true), GashesPerSurface));
        return r;
    }

    private static Template? emitter;

    /// <summary>A one-shot sound emitter (3D by default; <see cref="PlayAudioAtPos"/> sets it per play).</summary>
    public static Template Emitter() => emitter ??= Template.FromBuilder("Temp Audio", static () =>
    {
        var o = new SceneObject("Temp Audio");
        AudioSource a = o.AddComponent<AudioSource>();
        a.SpatialBlend = 1f;
        o.AddComponent<TempAudioTimer>().aSource = a;
        return o;
    });

    private static readonly Dictionary<string, Template> Marks = new(StringComparer.Ordinal);

    /// <summary>A pooled mark: an empty holder whose one child is the visible, fading decal lying in its XZ plane.</summary>
    public static Template Mark(string name, ImpactSurface surface, bool melee)
    {
        lock (Marks)
        {
            if (Marks.TryGetValue(name, out Template? t)) return t;
            t = Template.FromBuilder(name, () =>
            {
                var o = new SceneObject(name);
                var d = new SceneObject(name + " Decal");
                d.Node.SetParent(o.Node, keepWorldPose: false);
                float size = melee ? MarkSize * 2f : surface == ImpactSurface.Glass ? MarkSize * 1.8f : MarkSize;
                Texture tex = melee ? DecalTextures.Melee(surface) : DecalTextures.Bullet(surface);
                var mat = new Material(name, ShaderKind.Decal, DecalTextures.Tint(surface), tex);
                d.AddComponent(new MeshRenderer(Meshes.Quad(size, size), mat));
                d.AddComponent<FadeOutDecals>();
                return o;
            });
            Marks[name] = t;
            return t;
        }
    }

    private const float ShellContactPad = 0.012f;

    /// <summary>A spent shell of a calibre: a small brass (or plastic) body that clinks when it lands.</summary>
    public static Template Shell(string name, Mesh mesh, Vector3 box, float mass) => Template.FromBuilder(name, () =>
    {
        var o = new SceneObject(name) { Layer = WeaponSetup.ShellLayer };
        o.AddComponent(new MeshRenderer(mesh, new Material(name, ShaderKind.Lit, Color.White)));
        // The solver lets resting bodies sink about a centimetre into the ground, a case's whole thickness:
        // the collider is padded by that much so the case itself lies on the floor, not in it.
        o.AddComponent<BoxCollider>().Size = box + new Vector3(2f * ShellContactPad);
        Body b = o.AddComponent<Body>();
        b.Mass = mass;
        b.UseCcd = true;
        // A case lying on the floor costs a body step every frame while awake: let it sleep soon after it
        // settles. A case rocking on its round side still spins a little, hence the spin allowance.
        b.SleepTime = 0.3f;
        b.SleepSpin = 4f;
        o.AddComponent<ShellEjection>().shellSounds = ImpactSounds.ShellClinks();
        return o;
    });

    // ------------------------------------------------------------ bursts

    private readonly record struct Puff(int Count, Color Start, Color End, float SpeedMin, float SpeedMax, float SizeMin, float SizeMax,
        float LifeMin, float LifeMax, float Gravity, float Cone, ParticleBlend Blend, float Drag = 0f);

    /// <summary>The bursts of each surface: a main puff and the debris thrown off.</summary>
    private static (Puff main, Puff debris) Look(ImpactSurface s) => s switch
    {
        ImpactSurface.Metal => (
            new(18, new(1f, 0.85f, 0.45f, 1f), new(1f, 0.35f, 0.05f, 0f), 3f, 7f, 0.012f, 0.03f, 0.12f, 0.3f, 0.8f, 55f, ParticleBlend.Additive),
            new(4, new(0.35f, 0.33f, 0.3f, 0.5f), new(0.3f, 0.3f, 0.3f, 0f), 0.3f, 0.8f, 0.08f, 0.16f, 0.4f, 0.7f, -0.05f, 30f, ParticleBlend.Alpha, 2f)),
        ImpactSurface.Wood => (
            new(8, new(0.55f, 0.42f, 0.28f, 0.7f), new(0.45f, 0.36f, 0.25f, 0f), 0.4f, 1.2f, 0.07f, 0.14f, 0.35f, 0.6f, 0.05f, 35f, ParticleBlend.Alpha, 2f),
            new(10, new(0.62f, 0.46f, 0.27f, 1f), new(0.5f, 0.36f, 0.2f, 0.9f), 1.5f, 3.5f, 0.01f, 0.025f, 0.4f, 0.8f, 1f, 40f, ParticleBlend.Alpha)),
        ImpactSurface.Glass => (
            new(16, new(0.85f, 0.92f, 1f, 0.9f), new(0.7f, 0.85f, 1f, 0f), 1.5f, 4f, 0.008f, 0.02f, 0.3f, 0.7f, 1f, 60f, ParticleBlend.Additive),
            new(6, new(0.8f, 0.85f, 0.9f, 0.35f), new(0.8f, 0.85f, 0.9f, 0f), 0.2f, 0.6f, 0.05f, 0.1f, 0.3f, 0.5f, 0f, 30f, ParticleBlend.Alpha, 2f)),
        ImpactSurface.Stone => (
            new(9, new(0.55f, 0.53f, 0.5f, 0.7f), new(0.5f, 0.5f, 0.48f, 0f), 0.5f, 1.4f, 0.08f, 0.18f, 0.5f, 0.9f, 0.03f, 35f, ParticleBlend.Alpha, 2f),
            new(8, new(0.45f, 0.43f, 0.4f, 1f), new(0.4f, 0.4f, 0.38f, 0.9f), 1.5f, 3.5f, 0.01f, 0.025f, 0.3f, 0.6f, 1f, 45f, ParticleBlend.Alpha)),
        ImpactSurface.Water => (
            new(18, new(0.75f, 0.85f, 0.95f, 0.8f), new(0.7f, 0.8f, 0.9f, 0f), 2f, 4.5f, 0.02f, 0.05f, 0.4f, 0.8f, 1f, 14f, ParticleBlend.Alpha),
            new(6, new(0.8f, 0.9f, 1f, 0.4f), new(0.8f, 0.9f, 1f, 0f), 0.2f, 0.6f, 0.1f, 0.2f, 0.3f, 0.6f, 0f, 50f, ParticleBlend.Alpha, 2f)),
        ImpactSurface.Flesh => (
            new(14, new(0.45f, 0.02f, 0.02f, 1f), new(0.3f, 0f, 0f, 0f), 1f, 3f, 0.015f, 0.04f, 0.3f, 0.6f, 1f, 40f, ParticleBlend.Alpha),
            new(5, new(0.35f, 0.03f, 0.03f, 0.6f), new(0.25f, 0f, 0f, 0f), 0.2f, 0.6f, 0.06f, 0.12f, 0.25f, 0.45f, 0.2f, 30f, ParticleBlend.Alpha, 2f)),
        _ => (
            new(10, new(0.42f, 0.33f, 0.22f, 0.8f), new(0.38f, 0.31f, 0.22f, 0f), 0.6f, 1.6f, 0.08f, 0.2f, 0.5f, 1f, 0.08f, 30f, ParticleBlend.Alpha, 2f),
            new(9, new(0.25f, 0.19f, 0.12f, 1f), new(0.2f, 0.16f, 0.1f, 0.9f), 1.5f, 3.5f, 0.012f, 0.03f, 0.35f, 0.7f, 1f, 35f, ParticleBlend.Alpha)),
    };

    /// <summary>A surface's reusable impact object (inactive until its first impact); its bursts leave along its up axis.</summary>
    public static SceneObject Impact(string name, ImpactSurface s)
    {
        var o = new SceneObject(name);
        (Puff main, Puff debris) = Look(s);
        AddBurst(o, name + " Burst", main);
        AddBurst(o, name + " Debris", debris);
        o.SetActive(false);
        return o;
    }

    private static void AddBurst(SceneObject parent, string name, Puff p)
    {
        var c = new SceneObject(name);
        c.Node.SetParent(parent.Node, keepWorldPose: false);
        // The cone points along forward; the impact's up is the surface normal.
        c.Node.LocalRotation = Mathx.Euler(-90f, 0f, 0f);
        ParticleSystem ps = c.AddComponent<ParticleSystem>();
        ps.Rate = 0f;
        ps.Looping = false;
        ps.Duration = 1f;
        ps.Bursts = [new ParticleBurst(0f, p.Count)];
        ps.StartColor = p.Start;
        ps.ColorOverLifetime = new ColorOverLifetime(Color.White, new Color(p.End.R / MathF.Max(p.Start.R, 0.01f), p.End.G / MathF.Max(p.Start.G, 0.01f), p.End.B / MathF.Max(p.Start.B, 0.01f), p.End.A));
        ps.StartSpeed = new FloatRange(p.SpeedMin, p.SpeedMax);
        ps.StartSize = new FloatRange(p.SizeMin, p.SizeMax);
        ps.Lifetime = new FloatRange(p.LifeMin, p.LifeMax);
        ps.Gravity = p.Gravity;
        ps.Drag = p.Drag;
        ps.ConeAngle = p.Cone;
        ps.ShapeRadius = 0.01f;
        ps.Blend = p.Blend;
        ps.MaxParticles = p.Count * 2;
        ps.SizeOverLifetime = p.Drag > 0f ? new FloatOverLifetime(0.6f, 1.6f) : new FloatOverLifetime(1f, 0.7f);
    }
}
