using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content;

/// <summary>
/// Meshes of common furniture and props, built from the primitives of <see cref="Meshes"/>. Each
/// stands on y = 0 (its base centred on the origin) unless said otherwise, so placing it on a floor
/// is placing its node there.
/// </summary>
public static class PropMeshes
{
    /// <summary>A wooden crate: a bevelled box with raised edge boards.</summary>
    public static Mesh Crate(float size = 0.6f, string name = "crate")
    {
        var b = new MeshBuilder();
        float h = size * 0.5f, t = size * 0.08f;
        Meshes.AddBox(b, new Vector3(0f, h, 0f), new Vector3(size - t * 0.5f), bevel: size * 0.02f);
        // Edge boards along the twelve edges, standing slightly proud of the faces.
        for (int axis = 0; axis < 3; axis++)
            for (int s1 = -1; s1 <= 1; s1 += 2)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    Vector3 size3 = new(t), c = new(0f, h, 0f);
                    float along = size;
                    Vector3 off = axis switch
                    {
                        0 => new Vector3(0f, s1 * (h - t * 0.5f), s2 * (h - t * 0.5f)),
                        1 => new Vector3(s1 * (h - t * 0.5f), 0f, s2 * (h - t * 0.5f)),
                        _ => new Vector3(s1 * (h - t * 0.5f), s2 * (h - t * 0.5f), 0f),
                    };
                    if (axis == 0) size3.X = along; else if (axis == 1) size3.Y = along; else size3.Z = along;
                    Meshes.AddBox(b, c + off, size3, bevel: t * 0.15f);
                }
        // A diagonal brace on two opposite faces.
        for (int s = -1; s <= 1; s += 2)
        {
            Matrix4x4 m = Matrix4x4.CreateRotationZ(MathF.PI * 0.25f) * Matrix4x4.CreateTranslation(0f, h, s * (h - t * 0.25f));
            b.Append(Meshes.Box(new Vector3(size * 1.2f, t * 0.9f, t * 0.5f)), m);
        }
        return b.ToMesh(name);
    }

    /// <summary>A plain table: a top of <paramref name="width"/> × <paramref name="depth"/> at <paramref name="height"/>, four legs and a rail.</summary>
    public static Mesh Table(float width = 1.4f, float depth = 0.8f, float height = 0.76f, string name = "table")
    {
        var b = new MeshBuilder();
        const float top = 0.045f, leg = 0.06f, rail = 0.09f;
        Meshes.AddBox(b, new Vector3(0f, height - top * 0.5f, 0f), new Vector3(width, top, depth), bevel: 0.008f);
        float lx = width * 0.5f - leg * 1.2f, lz = depth * 0.5f - leg * 1.2f;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Meshes.AddBox(b, new Vector3(sx * lx, (height - top) * 0.5f, sz * lz), new Vector3(leg, height - top, leg), bevel: 0.006f);
        for (int s = -1; s <= 1; s += 2)
        {
            Meshes.AddBox(b, new Vector3(0f, height - top - rail * 0.5f, s * lz), new Vector3(lx * 2f, rail, leg * 0.4f));
            Meshes.AddBox(b, new Vector3(s * lx, height - top - rail * 0.5f, 0f), new Vector3(leg * 0.4f, rail, lz * 2f));
        }
        return b.ToMesh(name);
    }

    /// <summary>A wooden chair facing +Z (its back at −Z).</summary>
    public static Mesh Chair(float seatHeight = 0.45f, string name = "chair")
    {
        var b = new MeshBuilder();
        const float w = 0.44f, seat = 0.04f, leg = 0.04f, back = 0.5f;
        Meshes.AddBox(b, new Vector3(0f, seatHeight, 0f), new Vector3(w, seat, w), bevel: 0.006f);
        float l = w * 0.5f - leg;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                float hgt = sz < 0 ? seatHeight + back : seatHeight;
                Meshes.AddBox(b, new Vector3(sx * l, hgt * 0.5f, sz * l), new Vector3(leg, hgt, leg));
            }
        for (int i = 0; i < 3; i++)
            Meshes.AddBox(b, new Vector3(0f, seatHeight + 0.18f + i * 0.13f, -l), new Vector3(w - leg, 0.06f, 0.02f));
        return b.ToMesh(name);
    }

    /// <summary>A steel drum with two rolled ribs and a rim, standing on y = 0.</summary>
    public static Mesh Barrel(float radius = 0.29f, float height = 0.88f, int segments = 14, string name = "barrel")
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(radius, height, segments), Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f));
        for (int i = 1; i <= 2; i++)
            b.Append(Meshes.Cylinder(radius * 1.025f, 0.03f, segments, caps: false), Matrix4x4.CreateTranslation(0f, height * i / 3f, 0f));
        b.Append(Meshes.Cylinder(radius * 1.01f, 0.025f, segments, caps: false), Matrix4x4.CreateTranslation(0f, height - 0.0125f, 0f));
        b.Append(Meshes.Cylinder(radius * 1.01f, 0.025f, segments, caps: false), Matrix4x4.CreateTranslation(0f, 0.0125f, 0f));
        return b.ToMesh(name);
    }

    /// <summary>Points on the barrel's outline (for a convex collider): both rims, <paramref name="segments"/> each.</summary>
    public static Vector3[] BarrelHull(float radius = 0.29f, float height = 0.88f, int segments = 12)
    {
        var p = new Vector3[segments * 2];
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var r = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            p[i * 2] = r;
            p[i * 2 + 1] = r + new Vector3(0f, height, 0f);
        }
        return p;
    }

    /// <summary>A hanging lamp's cord and socket, hanging down from the origin (the ceiling) by <paramref name="drop"/> metres.</summary>
    public static Mesh LampCord(float drop = 0.7f, string name = "lamp cord")
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(0.006f, drop, 6), Matrix4x4.CreateTranslation(0f, -drop * 0.5f, 0f));
        b.Append(Meshes.Cylinder(0.05f, 0.02f, 10), Matrix4x4.CreateTranslation(0f, -0.01f, 0f));
        b.Append(Meshes.Cylinder(0.022f, 0.06f, 10), Matrix4x4.CreateTranslation(0f, -drop - 0.02f, 0f));
        return b.ToMesh(name);
    }

    /// <summary>
    /// A lamp's shade: a wide shallow skirt under a narrow cap, its open rim at the origin and rising along +Y
    /// (the lens goes just under the rim). With <paramref name="stem"/> a rod rises that far above the cap, to a ceiling.
    /// </summary>
    public static Mesh LampShade(float radius = 0.24f, float stem = 0f, string name = "lamp shade")
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(radius, 0.1f, 12), Matrix4x4.CreateTranslation(0f, 0.05f, 0f));
        b.Append(Meshes.Cylinder(radius * 0.42f, 0.09f, 10), Matrix4x4.CreateTranslation(0f, 0.14f, 0f));
        if (stem > 0f) b.Append(Meshes.Cylinder(0.015f, stem, 6, caps: false), Matrix4x4.CreateTranslation(0f, 0.185f + stem * 0.5f, 0f));
        return b.ToMesh(name);
    }

    /// <summary>A hand torch pointing along +Z from a grip at the origin: a ribbed body and a wider head; the lens is at z = 0.215.</summary>
    public static Mesh Torch(string name = "torch")
    {
        var b = new MeshBuilder();
        Matrix4x4 alongZ = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        b.Append(Meshes.Cylinder(0.018f, 0.16f, 10), alongZ * Matrix4x4.CreateTranslation(0f, 0f, 0.06f));
        for (int i = 0; i < 3; i++)
            b.Append(Meshes.Cylinder(0.02f, 0.008f, 10), alongZ * Matrix4x4.CreateTranslation(0f, 0f, 0.0f + i * 0.03f));
        b.Append(Meshes.Cylinder(0.024f, 0.03f, 12), alongZ * Matrix4x4.CreateTranslation(0f, 0f, 0.155f));
        b.Append(Meshes.Cylinder(0.032f, 0.045f, 14), alongZ * Matrix4x4.CreateTranslation(0f, 0f, 0.19f));
        return b.ToMesh(name);
    }

    /// <summary>A tall open shelf unit against a wall, facing +Z.</summary>
    public static Mesh Shelf(float width = 1.2f, float height = 1.9f, float depth = 0.38f, int boards = 5, string name = "shelf")
    {
        var b = new MeshBuilder();
        const float t = 0.025f;
        for (int s = -1; s <= 1; s += 2)
            Meshes.AddBox(b, new Vector3(s * (width * 0.5f - t * 0.5f), height * 0.5f, 0f), new Vector3(t, height, depth));
        for (int i = 0; i < boards; i++)
        {
            float y = 0.08f + i * (height - 0.1f) / (boards - 1);
            Meshes.AddBox(b, new Vector3(0f, y, 0f), new Vector3(width - t * 2f, t, depth));
        }
        Meshes.AddBox(b, new Vector3(0f, height * 0.5f, -depth * 0.5f + 0.005f), new Vector3(width, height, 0.01f));
        return b.ToMesh(name);
    }
}
