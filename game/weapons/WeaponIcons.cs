using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>
/// Icons of the weapons for the HUD and the panels: the weapon's own model seen from the right,
/// rasterized into a small transparent texture (no hands), lit from above so its shape reads on a
/// dark panel. Registered as sprite resources: "icon NAME" per weapon and "1" … "9" for the unlock rows.
/// </summary>
public static class WeaponIcons
{
    public const int Width = 128, Height = 64;

    /// <summary>Registers every weapon's icon and the unlock images (made on first load).</summary>
    public static void Register(ResourceRegistry resources)
    {
        for (int k = 0; k < WeaponTable.All.Length; k++)
        {
            WeaponEntry? e = WeaponTable.All[k];
            if (e != null) resources.AddLazy("icon " + e.Name, () => Make(e));
        }
        foreach (UnlockRow row in PlayerWeapons.Unlocks)
        {
            int number = row.Grenade ? GrenadeNumber() : row.Selects;
            if (row.Image.Length > 0 && (uint)number < (uint)WeaponTable.All.Length && WeaponTable.All[number] is { } e)
                resources.AddLazy(row.Image, () => Make(e, Width * 2, Height * 2));
        }
    }

    private static int GrenadeNumber()
    {
        for (int k = 0; k < WeaponTable.All.Length; k++)
            if (WeaponTable.All[k]?.Model == Content.Weapons.ModelKind.Grenade) return k;
        return -1;
    }

    /// <summary>The icon of one weapon (the panels' larger pictures at a larger size).</summary>
    public static Texture Make(WeaponEntry e) => Make(e, Width, Height);

    public static Texture Make(WeaponEntry e, int width, int height)
    {
        var tex = new Texture("icon " + e.Name, width, height) { Wrap = TextureWrap.Clamp, KeepAcrossLoads = true };
        Mesh? mesh = WeaponSetup.WeaponTemplate(e).Prototype.Node.FindDeep("Gun")?.Object.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh == null || mesh.TriangleCount == 0) return tex;
        Vector3[] p = mesh.Positions;
        Vector3[] n = mesh.Normals;
        Color[]? c = mesh.Colors;
        int[] idx = mesh.Indices;
        // Fit the side view (z across, y up) into the icon with a margin, keeping proportions. A
        // weapon wider than long (the shield) is drawn from the front instead, where its face shows.
        Bounds b = mesh.Bounds;
        bool front = b.Size.X > b.Size.Z;
        float across = front ? b.Size.X : b.Size.Z, centreAcross = front ? b.Center.X : b.Center.Z;
        float margin = 8f * width / Width;
        float scale = MathF.Min((width - margin) / MathF.Max(across, 1e-3f), (height - margin) / MathF.Max(b.Size.Y, 1e-3f));
        // Texture rows run downward; seen from +z, +x is to the left.
        Vector2 Project(Vector3 v) => new(width * 0.5f + (front ? centreAcross - v.X : v.Z - centreAcross) * scale, height * 0.5f - (v.Y - b.Center.Y) * scale);
        float Depth(int t) => front ? p[idx[t * 3]].Z + p[idx[t * 3 + 1]].Z + p[idx[t * 3 + 2]].Z : p[idx[t * 3]].X + p[idx[t * 3 + 1]].X + p[idx[t * 3 + 2]].X;
        // Far side first (the view is from +x, or +z), so nearer faces paint over.
        var order = new int[idx.Length / 3];
        var depth = new float[order.Length];
        for (int t = 0; t < order.Length; t++)
        {
            order[t] = t;
            depth[t] = Depth(t);
        }
        Array.Sort(depth, order);
        Vector3 light = front ? Vector3.Normalize(new Vector3(-0.2f, 0.8f, 0.6f)) : Vector3.Normalize(new Vector3(0.6f, 0.8f, -0.2f));
        foreach (int t in order)
        {
            int i0 = idx[t * 3], i1 = idx[t * 3 + 1], i2 = idx[t * 3 + 2];
            Vector3 normal = n.Length > i0 ? n[i0] : Vector3.UnitX;
            Color baseColor = c != null && c.Length > i0 ? c[i0] : new Color(0.3f, 0.3f, 0.3f);
            float lit = 1.2f + 1.4f * MathF.Max(0f, Vector3.Dot(normal, light));
            var col = new Color(Math.Min(1f, baseColor.R * lit + 0.2f), Math.Min(1f, baseColor.G * lit + 0.2f), Math.Min(1f, baseColor.B * lit + 0.2f), 1f);
            Fill(tex, Project(p[i0]), Project(p[i1]), Project(p[i2]), col);
        }
        tex.Apply();
        return tex;
    }

    private static void Fill(Texture tex, Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), x1 = Math.Min(tex.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), y1 = Math.Min(tex.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Edge(b, c, q) / area, w1 = Edge(c, a, q) / area, w2 = Edge(a, b, q) / area;
                if (w0 >= 0f && w1 >= 0f && w2 >= 0f) tex.SetPixel(x, y, col);
            }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 q) => (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);
}
