using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content.Arms;

/// <summary>The low-poly meshes of projectiles, explosives, mines, pickups and the super box (made on request; callers cache).</summary>
public static class ArmsModels
{
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    private static Matrix4x4 AlongZ(float z) => Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * At(0f, 0f, z);

    /// <summary>An arrow along +Z: a wooden shaft, a steel head at the front, three pale fletchings at the back.</summary>
    public static Mesh Arrow()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(0.005f, 0.66f, 6, true, new Color(0.55f, 0.4f, 0.24f)), AlongZ(-0.02f));
        b.Append(Meshes.Cylinder(0.011f, 0.05f, 4, true, new Color(0.6f, 0.62f, 0.65f)), AlongZ(0.33f));
        for (int i = 0; i < 3; i++)
            b.Append(Meshes.Box(new Vector3(0.002f, 0.022f, 0.1f), 0f, new Color(0.85f, 0.8f, 0.7f)),
                At(0f, 0.012f, 0f) * Matrix4x4.CreateRotationZ(i * MathF.Tau / 3f) * At(0f, 0f, -0.29f));
        return b.ToMesh("arrow");
    }

    /// <summary>A rocket along +Z: an olive body, a dark warhead cone-ish nose and four fins.</summary>
    public static Mesh Rocket()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(0.035f, 0.42f, 8, true, new Color(0.28f, 0.31f, 0.2f)), AlongZ(0f));
        b.Append(Meshes.Cylinder(0.045f, 0.12f, 8, true, new Color(0.15f, 0.15f, 0.14f)), AlongZ(0.26f));
        b.Append(Meshes.Cylinder(0.025f, 0.05f, 8, true, new Color(0.12f, 0.12f, 0.12f)), AlongZ(0.34f));
        for (int i = 0; i < 4; i++)
            b.Append(Meshes.Box(new Vector3(0.003f, 0.05f, 0.08f), 0f, new Color(0.22f, 0.24f, 0.16f)),
                At(0f, 0.05f, 0f) * Matrix4x4.CreateRotationZ(i * MathF.PI * 0.5f) * At(0f, 0f, -0.18f));
        return b.ToMesh("rocket");
    }

    /// <summary>A fragmentation grenade: a ribbed olive egg with its fuse head and lever.</summary>
    public static Mesh Grenade()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Sphere(0.04f, 8, 6, new Color(0.22f, 0.26f, 0.15f)), Matrix4x4.CreateScale(1f, 1.2f, 1f));
        b.Append(Meshes.Cylinder(0.045f, 0.008f, 8, false, new Color(0.18f, 0.21f, 0.12f)), At(0f, 0.01f, 0f));
        b.Append(Meshes.Cylinder(0.014f, 0.03f, 6, true, new Color(0.5f, 0.5f, 0.48f)), At(0f, 0.058f, 0f));
        b.Append(Meshes.Box(new Vector3(0.012f, 0.06f, 0.006f), 0f, new Color(0.5f, 0.5f, 0.48f)), At(0.02f, 0.04f, 0f));
        return b.ToMesh("grenade");
    }

    /// <summary>An explosive drum: red with a pale band and a hazard mark, standing on y = 0.</summary>
    public static Mesh ExplosiveBarrel()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(0.29f, 0.88f, 14, true, new Color(0.62f, 0.1f, 0.06f)), At(0f, 0.44f, 0f));
        b.Append(Meshes.Cylinder(0.296f, 0.12f, 14, false, new Color(0.85f, 0.75f, 0.2f)), At(0f, 0.5f, 0f));
        for (int i = 1; i <= 2; i++) b.Append(Meshes.Cylinder(0.3f, 0.03f, 14, false, new Color(0.45f, 0.08f, 0.05f)), At(0f, 0.88f * i / 3f, 0f));
        b.Append(Meshes.Cylinder(0.04f, 0.03f, 8, true, new Color(0.3f, 0.3f, 0.3f)), At(0.15f, 0.895f, 0f));
        return b.ToMesh("explosive barrel");
    }

    /// <summary>A gas cylinder: a tall green bottle with a shoulder and a brass valve, standing on y = 0.</summary>
    public static Mesh GasCylinder()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(0.13f, 1.15f, 12, true, new Color(0.15f, 0.38f, 0.2f)), At(0f, 0.575f, 0f));
        b.Append(Meshes.Sphere(0.13f, 12, 6, new Color(0.15f, 0.38f, 0.2f)), At(0f, 1.15f, 0f));
        b.Append(Meshes.Cylinder(0.03f, 0.1f, 8, true, new Color(0.6f, 0.45f, 0.15f)), At(0f, 1.3f, 0f));
        b.Append(Meshes.Box(new Vector3(0.1f, 0.02f, 0.02f), 0f, new Color(0.6f, 0.45f, 0.15f)), At(0f, 1.34f, 0f));
        return b.ToMesh("gas cylinder");
    }

    /// <summary>A mine: a flat dark disc with a raised pressure plate and a small red lamp.</summary>
    public static Mesh Mine()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(0.16f, 0.05f, 12, true, new Color(0.2f, 0.22f, 0.16f)), At(0f, 0.025f, 0f));
        b.Append(Meshes.Cylinder(0.08f, 0.025f, 10, true, new Color(0.3f, 0.3f, 0.28f)), At(0f, 0.06f, 0f));
        b.Append(Meshes.Box(new Vector3(0.02f, 0.015f, 0.02f), 0f, new Color(0.9f, 0.1f, 0.05f)), At(0.11f, 0.055f, 0f));
        return b.ToMesh("mine");
    }

    /// <summary>An ammunition box of one calibre: olive steel with a stripe of the calibre's colour.</summary>
    public static Mesh AmmoBox(Color stripe)
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Box(new Vector3(0.3f, 0.18f, 0.16f), 0.01f, new Color(0.26f, 0.3f, 0.18f)), At(0f, 0.09f, 0f));
        b.Append(Meshes.Box(new Vector3(0.302f, 0.03f, 0.162f), 0f, stripe), At(0f, 0.12f, 0f));
        b.Append(Meshes.Box(new Vector3(0.08f, 0.015f, 0.03f), 0f, new Color(0.15f, 0.15f, 0.14f)), At(0f, 0.19f, 0f));
        return b.ToMesh("ammo box");
    }

    /// <summary>A health kit: a white case with a red cross on its lid.</summary>
    public static Mesh HealthKit()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Box(new Vector3(0.34f, 0.12f, 0.24f), 0.01f, new Color(0.85f, 0.85f, 0.82f)), At(0f, 0.06f, 0f));
        b.Append(Meshes.Box(new Vector3(0.16f, 0.004f, 0.05f), 0f, new Color(0.8f, 0.05f, 0.05f)), At(0f, 0.122f, 0f));
        b.Append(Meshes.Box(new Vector3(0.05f, 0.004f, 0.16f), 0f, new Color(0.8f, 0.05f, 0.05f)), At(0f, 0.122f, 0f));
        b.Append(Meshes.Box(new Vector3(0.1f, 0.02f, 0.02f), 0f, new Color(0.3f, 0.3f, 0.3f)), At(0f, 0.13f, -0.08f));
        return b.ToMesh("health kit");
    }

    /// <summary>A drink: a blue can.</summary>
    public static Mesh Drink()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(0.033f, 0.12f, 10, true, new Color(0.1f, 0.3f, 0.7f)), At(0f, 0.06f, 0f));
        b.Append(Meshes.Cylinder(0.034f, 0.03f, 10, false, new Color(0.85f, 0.85f, 0.9f)), At(0f, 0.07f, 0f));
        return b.ToMesh("drink");
    }

    /// <summary>A torn diary page lying flat: yellowed paper with a few ink lines.</summary>
    public static Mesh Page()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Box(new Vector3(0.16f, 0.003f, 0.22f), 0f, new Color(0.85f, 0.8f, 0.62f)), At(0f, 0.0015f, 0f));
        b.Append(Meshes.Box(new Vector3(0.05f, 0.003f, 0.04f), 0f, new Color(0.85f, 0.8f, 0.62f)), Matrix4x4.CreateRotationY(0.6f) * At(0.07f, 0.0015f, 0.1f));
        for (int i = 0; i < 6; i++)
            b.Append(Meshes.Box(new Vector3(0.11f - 0.01f * (i % 3), 0.0005f, 0.004f), 0f, new Color(0.15f, 0.12f, 0.2f)), At(-0.005f, 0.0032f, 0.07f - i * 0.028f));
        return b.ToMesh("page");
    }

    /// <summary>The super box: a large dark crate with steel corners and a glowing seam.</summary>
    public static Mesh SuperBox()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Box(new Vector3(1.1f, 0.6f, 0.7f), 0.02f, new Color(0.3f, 0.22f, 0.14f)), At(0f, 0.3f, 0f));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Append(Meshes.Box(new Vector3(0.08f, 0.62f, 0.08f), 0f, new Color(0.45f, 0.45f, 0.48f)), At(sx * 0.52f, 0.31f, sz * 0.32f));
        b.Append(Meshes.Box(new Vector3(1.12f, 0.04f, 0.72f), 0f, new Color(0.55f, 0.42f, 0.1f)), At(0f, 0.5f, 0f));
        return b.ToMesh("super box");
    }

    /// <summary>The monster's spin icon: a dark head with two red eyes.</summary>
    public static Mesh MonsterIcon()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Sphere(0.18f, 10, 8, new Color(0.12f, 0.05f, 0.14f)), Matrix4x4.CreateScale(1f, 1.25f, 1f));
        for (int s = -1; s <= 1; s += 2) b.Append(Meshes.Sphere(0.03f, 6, 4, new Color(1f, 0.1f, 0.05f)), At(s * 0.06f, 0.04f, 0.16f));
        return b.ToMesh("monster icon");
    }

    /// <summary>The zombie's spin icon: a sickly green head with dark eye holes.</summary>
    public static Mesh ZombieIcon()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Sphere(0.17f, 10, 8, new Color(0.35f, 0.5f, 0.25f)), Matrix4x4.CreateScale(1f, 1.15f, 1f));
        for (int s = -1; s <= 1; s += 2) b.Append(Meshes.Sphere(0.035f, 6, 4, new Color(0.05f, 0.05f, 0.03f)), At(s * 0.06f, 0.03f, 0.15f));
        b.Append(Meshes.Box(new Vector3(0.1f, 0.02f, 0.02f), 0f, new Color(0.2f, 0.05f, 0.05f)), At(0f, -0.08f, 0.15f));
        return b.ToMesh("zombie icon");
    }
}
