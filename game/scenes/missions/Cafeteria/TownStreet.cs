using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes.Missions.Cafeteria;

/// <summary>
/// The western town's street: a dirt road running north between plank-fronted buildings — the hotel and
/// the sheriff's office on the east side, the saloon and the general store on the west — with porches,
/// alleys between the buildings, the water tower on its lot, a fence round the whole town and the
/// barricade's wings across the north end. Everything is static and merges per material at load.
/// </summary>
public static class TownStreet
{
    /// <summary>The town's extent: x within ±<see cref="HalfWidth"/>, z from <see cref="South"/> to <see cref="North"/>.</summary>
    public const float HalfWidth = 23f, South = -9f, North = 94f;
    /// <summary>The building fronts stand this far from the street's middle; the porches reach in from them.</summary>
    public const float FrontX = 8f, PorchDepth = 2.4f, PorchHeight = 0.18f;
    /// <summary>Where the barricade closes the street: beyond it lies the golem's yard.</summary>
    public const float BarricadeZ = 78f;
    public static readonly Vector3 WaterTower = new(13f, 0f, 66f);

    /// <summary>A building on the street: its side (−1 west, +1 east), its span along the street, depth, height and facade.</summary>
    public readonly record struct House(string Name, int Side, float ZMin, float ZMax, float Depth, float Height, bool Lit);

    public static readonly House[] Houses =
    {
        new("Hotel", 1, 2f, 16f, 10f, 6.5f, true),
        new("Sheriff Office", 1, 22f, 32f, 8f, 4.2f, true),
        new("Bank", 1, 38f, 48f, 9f, 5f, false),
        new("Saloon", -1, 6f, 22f, 11f, 6f, true),
        new("General Store", -1, 28f, 42f, 9f, 5f, true),
        new("Barber", -1, 48f, 56f, 7f, 4f, false),
        new("Stable", -1, 62f, 74f, 10f, 4.5f, false),
    };

    public static void Build(TownMaterials t)
    {
        Ground(t);
        foreach (House h in Houses) Building(t, h);
        Tower(t);
        Fences(t);
        Lamps(t);
    }

    private static SceneObject Solid(string name, Material m, Vector3 center, Vector3 size, string tag, float bevel = 0f)
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size, bevel), m, center);
        o.AddBox(Vector3.Zero, size);
        o.Tag = tag;
        return o;
    }

    private static void Look(string name, Material m, Vector3 center, Vector3 size) => SceneKit.Static(name, Meshes.Box(size), m, center);

    private static void Ground(TownMaterials t)
    {
        float length = North - South + 4f, mid = (North + South) * 0.5f;
        Solid("Town Ground", t.Dirt, new Vector3(0f, -0.25f, mid), new Vector3(HalfWidth * 2f + 4f, 0.5f, length), SurfaceTags.Dirt);
        // The road's worn bed, a hair above the ground so the two never fight.
        Look("Main Street", t.Road, new Vector3(0f, 0.005f, mid), new Vector3(FrontX * 2f - PorchDepth * 2f, 0.01f, length - 4f));
    }

    private static void Building(TownMaterials t, House h)
    {
        float s = h.Side, len = h.ZMax - h.ZMin, zc = (h.ZMin + h.ZMax) * 0.5f;
        float xc = s * (FrontX + h.Depth * 0.5f), front = s * FrontX;
        Material facade = h.Name switch { "Saloon" => t.RedBoards, "Sheriff Office" or "Bank" => t.PaleBoards, _ => t.Boards };
        Solid(h.Name, facade, new Vector3(xc, h.Height * 0.5f, zc), new Vector3(h.Depth, h.Height, len), SurfaceTags.Wood);
        Look(h.Name + " Roof", t.Tin, new Vector3(xc, h.Height + 0.08f, zc), new Vector3(h.Depth + 0.4f, 0.16f, len + 0.4f));
        // The false front: a tall board wall above the roof line on the street side.
        Look(h.Name + " False Front", facade, new Vector3(front + s * 0.1f, h.Height + 0.9f, zc), new Vector3(0.2f, 1.8f, len));
        // Porch: floor, posts and its awning.
        float px = front - s * PorchDepth * 0.5f;
        Solid(h.Name + " Porch", t.Porch, new Vector3(px, PorchHeight * 0.5f, zc), new Vector3(PorchDepth, PorchHeight, len), SurfaceTags.Wood);
        Look(h.Name + " Awning", t.Boards, new Vector3(px, 3.05f, zc), new Vector3(PorchDepth + 0.2f, 0.1f, len));
        int posts = Math.Max(2, (int)(len / 4f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = h.ZMin + 0.2f + i * (len - 0.4f) / (posts - 1);
            Solid(h.Name + " Post", t.Boards, new Vector3(front - s * (PorchDepth - 0.12f), 1.55f, z), new Vector3(0.14f, 2.9f, 0.14f), SurfaceTags.Wood);
        }
        // Door and windows on the street face; the lit ones glow through the fog.
        Look(h.Name + " Door", t.Iron, new Vector3(front - s * 0.03f, 1.1f, zc), new Vector3(0.06f, 2.2f, 1.4f));
        for (float z = h.ZMin + 2f; z < h.ZMax - 1.5f; z += 3.2f)
        {
            if (MathF.Abs(z - zc) < 1.5f) continue;
            Look(h.Name + " Window", h.Lit ? t.Window : t.DarkWindow, new Vector3(front - s * 0.03f, 1.6f, z), new Vector3(0.05f, 1.1f, 1f));
            if (h.Height > 5.5f) Look(h.Name + " Upper Window", h.Lit ? t.Window : t.DarkWindow, new Vector3(front - s * 0.03f, 4.3f, z), new Vector3(0.05f, 1f, 0.9f));
        }
        Material? sign = h.Name switch { "Saloon" => t.SaloonSign, "Sheriff Office" => t.SheriffSign, "General Store" => t.StoreSign, _ => null };
        if (sign != null) Look(h.Name + " Sign", sign, new Vector3(front - s * 0.05f, h.Height + 0.9f, zc), new Vector3(0.06f, 0.9f, Math.Min(len - 2f, 7f)));
    }

    private static void Tower(TownMaterials t)
    {
        Vector3 c = WaterTower;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1.6f : 1.6f), z = (i < 2 ? -1.6f : 1.6f);
            Solid("Water Tower Leg", t.Boards, c + new Vector3(x, 4f, z), new Vector3(0.3f, 8f, 0.3f), SurfaceTags.Wood);
        }
        Look("Water Tower Brace", t.Boards, c + new Vector3(0f, 4f, -1.6f), new Vector3(3.4f, 0.15f, 0.15f));
        Look("Water Tower Brace", t.Boards, c + new Vector3(0f, 4f, 1.6f), new Vector3(3.4f, 0.15f, 0.15f));
        Look("Water Tower Deck", t.Porch, c + new Vector3(0f, 8.05f, 0f), new Vector3(4.4f, 0.1f, 4.4f));
        SceneKit.Static("Water Tower Tank", Meshes.Cylinder(2f, 3.4f, 14), t.Boards, c + new Vector3(0f, 9.8f, 0f));
        SceneKit.Static("Water Tower Cap", Meshes.Cylinder(2.2f, 0.5f, 14), t.Tin, c + new Vector3(0f, 11.75f, 0f));
        // The red lamp on its cap: the town's one landmark seen from anywhere on the street.
        SceneKit.Static("Water Tower Lamp", Meshes.Sphere(0.3f, 8, 6), t.TowerLamp, c + new Vector3(0f, 12.3f, 0f));
    }

    /// <summary>The fence round the town (a board rail, with a collider higher than anyone jumps) and the barricade's wings.</summary>
    private static void Fences(TownMaterials t)
    {
        float mid = (North + South) * 0.5f, len = North - South;
        Fence("West Fence", t, new Vector3(-HalfWidth, 0f, mid), new Vector3(0.2f, 0f, len));
        Fence("East Fence", t, new Vector3(HalfWidth, 0f, mid), new Vector3(0.2f, 0f, len));
        Fence("South Fence", t, new Vector3(0f, 0f, South), new Vector3(HalfWidth * 2f, 0f, 0.2f));
        Fence("North Fence", t, new Vector3(0f, 0f, North), new Vector3(HalfWidth * 2f, 0f, 0.2f));
        // The barricade's wings close the lots on either side of the street; the barricade itself is an event.
        float wing = HalfWidth - FrontX + PorchDepth;
        Fence("Barricade Wing West", t, new Vector3(-(HalfWidth + FrontX - PorchDepth) * 0.5f, 0f, BarricadeZ), new Vector3(wing, 0f, 0.3f));
        Fence("Barricade Wing East", t, new Vector3((HalfWidth + FrontX - PorchDepth) * 0.5f, 0f, BarricadeZ), new Vector3(wing, 0f, 0.3f));
    }

    private static void Fence(string name, TownMaterials t, Vector3 foot, Vector3 span)
    {
        SceneObject o = SceneKit.Static(name, Meshes.Merge(name,
            (Meshes.Box(new Vector3(span.X, 0.12f, span.Z)), Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            (Meshes.Box(new Vector3(span.X, 0.12f, span.Z)), Matrix4x4.CreateTranslation(0f, 1.1f, 0f)),
            (Meshes.Box(new Vector3(span.X, 0.12f, span.Z)), Matrix4x4.CreateTranslation(0f, 1.7f, 0f))), t.Boards, foot);
        o.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(MathF.Max(span.X, 0.3f), 3f, MathF.Max(span.Z, 0.3f)));
        o.Tag = SurfaceTags.Wood;
    }

    /// <summary>Porch lanterns, about a dozen metres apart, so no spot of the street sees more than a few.</summary>
    public static readonly Vector3[] LanternSpots =
    {
        new(6.2f, 2.6f, 9f), new(-6.2f, 2.6f, 14f), new(6.2f, 2.6f, 27f), new(-6.2f, 2.6f, 35f),
        new(6.2f, 2.6f, 43f), new(-5.8f, 2.6f, 59f), new(6f, 2.6f, 72f),
    };

    private static void Lamps(TownMaterials t)
    {
        var warm = new Color(1f, 0.7f, 0.38f, 1f);
        for (int i = 0; i < LanternSpots.Length; i++)
        {
            Vector3 p = LanternSpots[i];
            SceneKit.Static("Lantern", Meshes.Box(new Vector3(0.22f, 0.32f, 0.22f)), t.Lantern, p);
            SceneKit.PointLight("Lantern Light " + i, p - new Vector3(0f, 0.3f, 0f), warm, 1.6f, 11f);
        }
        // The street lamp posts at the open stretch north of the buildings.
        Solid("Lamp Post", t.Iron, new Vector3(-5.8f, 1.35f, 59f), new Vector3(0.12f, 2.7f, 0.12f), SurfaceTags.Metal);
        Solid("Lamp Post", t.Iron, new Vector3(6f, 1.35f, 72f), new Vector3(0.12f, 2.7f, 0.12f), SurfaceTags.Metal);
    }
}
