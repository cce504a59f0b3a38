using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Hud;

/// <summary>
/// Pictures of the weapon panels, drawn in code on first use and kept across scene loads: the
/// sprite resources "GetWeapon" (a weapon found: the rifle in a warm glow) and "Weapon" (the super
/// weapon box), and the padlock of the lock overlays.
/// </summary>
public static class PanelSprites
{
    public const string GetWeapon = "GetWeapon", WeaponBox = "Weapon";
    public const int Width = 160, Height = 96;
    private static Texture? padlock;

    /// <summary>Registers the panel pictures and the rating prompt template as resources.</summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.AddLazy(GetWeapon, MakeGetWeapon);
        resources.AddLazy(WeaponBox, MakeWeaponBox);
        resources.AddLazy(WeaponPanels.RatingPromptName, () => WeaponPanels.RatingPrompt());
    }

    /// <summary>A closed padlock, white on clear (tinted where it is drawn).</summary>
    public static Texture Padlock => padlock ??= MakePadlock();

    private static Texture Blank(string name, int w, int h) =>
        new(name, w, h) { KeepAcrossLoads = true, Wrap = TextureWrap.Clamp, GenerateMipmaps = false };

    private static Texture MakePadlock()
    {
        const int s = 32;
        Texture t = Blank("padlock", s, s);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Shackle: the upper half of a ring above the body.
                float dx = px - 16f, dy = py - 13f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool shackle = d >= 5.5f && d <= 8.5f && py <= 14f;
                bool legs = py > 13f && py < 16f && (MathF.Abs(px - 9f) <= 1.5f || MathF.Abs(px - 23f) <= 1.5f);
                bool body = px >= 6f && px <= 26f && py >= 15f && py <= 29f;
                bool keyhole = (MathF.Abs(px - 16f) <= 1.5f && py >= 20f && py <= 25f) || ((px - 16f) * (px - 16f) + (py - 20f) * (py - 20f) <= 5f);
                bool on = shackle || legs || (body && !keyhole);
                t.SetPixel(x, y, on ? Color.White : Color.Clear);
            }
        t.Apply();
        return t;
    }

    // The rifle's own icon over a warm glow with a few glints: something was found.
    private static Texture MakeGetWeapon()
    {
        Texture t = Blank(GetWeapon, Width, Height);
        var glow = new Color(0.95f, 0.55f, 0.2f, 1f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float nx = (x + 0.5f - Width * 0.5f) / (Width * 0.5f), ny = (y + 0.5f - Height * 0.5f) / (Height * 0.5f);
                float r = MathF.Sqrt(nx * nx + ny * ny);
                // A soft disc and four faint rays.
                float a = MathF.Max(0f, 1f - r) * 0.75f;
                float ray = MathF.Max(0f, 1f - MathF.Min(MathF.Abs(nx), MathF.Abs(ny)) * 14f) * MathF.Max(0f, 1f - r) * 0.35f;
                t.SetPixel(x, y, glow.WithAlpha(MathF.Min(1f, a * a + ray)));
            }
        WeaponEntry? rifle = WeaponTable.All[6];
        if (rifle != null) Paste(t, WeaponIcons.Make(rifle), Width / 2, Height / 2 + 4);
        Glint(t, 26, 22, 5);
        Glint(t, 134, 70, 4);
        Glint(t, 124, 18, 3);
        t.Apply();
        return t;
    }

    // A dark steel box with two bands, rivets and a glowing seam under the lid.
    private static Texture MakeWeaponBox()
    {
        Texture t = Blank(WeaponBox, Width, Height);
        var steel = new Color(0.2f, 0.21f, 0.22f, 1f);
        var band = new Color(0.36f, 0.3f, 0.2f, 1f);
        var seam = new Color(1f, 0.6f, 0.22f, 1f);
        const int left = 16, right = Width - 16, top = 18, bottom = Height - 8, lid = 38;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                Color c = Color.Clear;
                if (x >= left && x < right && y >= top && y < bottom)
                {
                    // Lighter on the lid, shaded towards the floor, a brushed grain.
                    float shade = y < lid ? 1.25f : 1f - (y - lid) / (float)(bottom - lid) * 0.35f;
                    float grain = ((x * 7 + y * 13) % 5) * 0.012f;
                    c = new Color(steel.R * shade + grain, steel.G * shade + grain, steel.B * shade + grain, 1f);
                    if (Math.Abs(x - (left + 26)) <= 3 || Math.Abs(x - (right - 27)) <= 3) c = band;
                    bool edge = x == left || x == right - 1 || y == top || y == bottom - 1;
                    if (edge) c = new Color(0.08f, 0.08f, 0.09f, 1f);
                    if (y == lid || y == lid + 1) c = seam;
                    bool rivet = (y == top + 6 || y == bottom - 7) && (Math.Abs(x - (left + 8)) <= 1 || Math.Abs(x - (right - 9)) <= 1);
                    if (rivet) c = new Color(0.55f, 0.55f, 0.52f, 1f);
                }
                else
                {
                    // A faint warm halo round the box: the seam's light on the dark.
                    float nx = (x + 0.5f - Width * 0.5f) / (Width * 0.5f), ny = (y + 0.5f - lid) / (Height * 0.6f);
                    float halo = MathF.Max(0f, 1f - MathF.Sqrt(nx * nx + ny * ny));
                    c = seam.WithAlpha(halo * halo * 0.3f);
                }
                t.SetPixel(x, y, c);
            }
        // The emblem: a light five-pointed star on the front.
        Star(t, new Vector2(Width * 0.5f, (lid + bottom) * 0.5f + 1f), 13f, new Color(0.95f, 0.75f, 0.35f, 1f));
        t.Apply();
        return t;
    }

    /// <summary>Draws <paramref name="src"/> centred at (cx, cy), blending by its alpha.</summary>
    private static void Paste(Texture dst, Texture src, int cx, int cy)
    {
        int x0 = cx - src.Width / 2, y0 = cy - src.Height / 2;
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                int tx = x0 + x, ty = y0 + y;
                if ((uint)tx >= (uint)dst.Width || (uint)ty >= (uint)dst.Height) continue;
                Color s = src.GetPixel(x, y);
                if (s.A <= 0f) continue;
                Color d = dst.GetPixel(tx, ty);
                float a = s.A + d.A * (1f - s.A);
                dst.SetPixel(tx, ty, new Color(
                    (s.R * s.A + d.R * d.A * (1f - s.A)) / a, (s.G * s.A + d.G * d.A * (1f - s.A)) / a,
                    (s.B * s.A + d.B * d.A * (1f - s.A)) / a, a));
            }
    }

    private static void Glint(Texture t, int cx, int cy, int r)
    {
        for (int k = -r; k <= r; k++)
        {
            float a = 1f - MathF.Abs(k) / (r + 1f);
            Plot(t, cx + k, cy, a);
            Plot(t, cx, cy + k, a);
        }
    }

    private static void Plot(Texture t, int x, int y, float a)
    {
        if ((uint)x >= (uint)t.Width || (uint)y >= (uint)t.Height) return;
        Color d = t.GetPixel(x, y);
        t.SetPixel(x, y, new Color(1f, 0.93f, 0.75f, MathF.Max(d.A, a)));
    }

    private static void Star(Texture t, Vector2 c, float r, Color col)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float ang = -MathF.PI / 2f + k * MathF.PI / 5f;
            float rr = k % 2 == 0 ? r : r * 0.42f;
            p[k] = c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * rr;
        }
        int x0 = (int)(c.X - r - 1), x1 = (int)(c.X + r + 1), y0 = (int)(c.Y - r - 1), y1 = (int)(c.Y + r + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                // Even-odd rule over the star's outline.
                bool inside = false;
                for (int i = 0, j = 9; i < 10; j = i++)
                    if ((p[i].Y > q.Y) != (p[j].Y > q.Y) && q.X < (p[j].X - p[i].X) * (q.Y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                        inside = !inside;
                if (inside && (uint)x < (uint)t.Width && (uint)y < (uint)t.Height) t.SetPixel(x, y, col);
            }
    }
}
