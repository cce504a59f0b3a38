using Vesper.Core;

namespace Vesper.Game.Hud;

/// <summary>The HUD's pictures, drawn in code once and kept across scene loads: crosshair, hit marker, pick-up hand.</summary>
public static class HudTextures
{
    private const int Size = 64;
    private static Texture? crosshair, hitmarker, pickup, swap, noPickup;

    /// <summary>Four ticks around an open centre.</summary>
    public static Texture Crosshair => crosshair ??= Make("crosshair", static (x, y) =>
    {
        int dx = Math.Abs(x - Size / 2), dy = Math.Abs(y - Size / 2);
        bool vertical = dx <= 1 && dy >= 8 && dy <= 26;
        bool horizontal = dy <= 1 && dx >= 8 && dx <= 26;
        return vertical || horizontal;
    });

    /// <summary>Four diagonal strokes: a hit.</summary>
    public static Texture Hitmarker => hitmarker ??= Make("hitmarker", static (x, y) =>
    {
        int dx = x - Size / 2, dy = y - Size / 2;
        int ax = Math.Abs(dx), ay = Math.Abs(dy);
        return Math.Abs(ax - ay) <= 1 && ax >= 8 && ax <= 20;
    });

    /// <summary>A ring: something can be used.</summary>
    public static Texture Pickup => pickup ??= Make("pickup reticle", static (x, y) => Ring(x, y, 14f, 19f));

    /// <summary>A ring with a bar: swapping the weapon in hand.</summary>
    public static Texture Swap => swap ??= Make("swap reticle", static (x, y) =>
        Ring(x, y, 14f, 19f) || (Math.Abs(y - Size / 2) <= 2 && Math.Abs(x - Size / 2) <= 10));

    /// <summary>A struck-through ring: cannot take this.</summary>
    public static Texture NoPickup => noPickup ??= Make("no pickup reticle", static (x, y) =>
        Ring(x, y, 14f, 19f) || (Math.Abs((x - Size / 2) - (y - Size / 2)) <= 2 && Math.Abs(x - Size / 2) <= 13));

    private static bool Ring(int x, int y, float inner, float outer)
    {
        float dx = x + 0.5f - Size / 2f, dy = y + 0.5f - Size / 2f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return d >= inner && d <= outer;
    }

    private static Texture Make(string name, Func<int, int, bool> inside)
    {
        var t = new Texture(name, Size, Size) { KeepAcrossLoads = true, Wrap = TextureWrap.Clamp, GenerateMipmaps = false };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, inside(x, y) ? Color.White : Color.Clear);
        return t;
    }
}
