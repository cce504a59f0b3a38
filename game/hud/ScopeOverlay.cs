using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Hud;

/// <summary>
/// The view through a telescopic sight: a black screen with a round lens (darkening towards its rim)
/// and a fine reticle, shown while the player looks through the scope of the drawn weapon — exactly
/// while the sights have the weapon out of view at the eye (aimed, zoomed to a scope's narrow field
/// of view, and nearly there). Reloading, switching, sprinting and dying end the aim, and the overlay
/// with it. Drawn on the screen layer under the read-outs, so that ammunition and health stay readable.
/// </summary>
public sealed class ScopeOverlay : Behaviour
{
    /// <summary>Screen-layer depth: under every read-out (the ammunition label lies at 0, health at 1) and the crosshair (10).</summary>
    public const float Depth = -0.5f;
    /// <summary>Radius of the lens as a share of the screen height.</summary>
    public const float LensRadius = 0.47f;

    public FPSPlayer? FPSPlayerComponent;
    /// <summary>State: the overlay is showing.</summary>
    public bool scoped;

    /// <summary>The lens mask and the black bars beside it.</summary>
    public ScreenTexture? mask, leftBar, rightBar;

    // Every piece with its colour when shown: the mask and bars first, then the reticle.
    private readonly List<ScreenTexture> pieces = new();
    private readonly List<Color> shownColors = new();
    private ScreenTexture[] posts = [], lines = [], ticks = [];
    private ScreenTexture? dot;
    private int laidOutWidth, laidOutHeight;

    private const int TicksPerArm = 4;
    private const float TickStep = 0.06f, ThinReach = 0.3f;
    private static readonly Color Black = new(0f, 0f, 0f, 1f), Post = new(0f, 0f, 0f, 0.95f);
    // The fine lines are faintly lit, so that the aim can be read against a dark hall.
    private static readonly Color Fine = new(0.78f, 0.12f, 0.07f, 0.85f), Centre = new(1f, 0.22f, 0.1f, 1f);

    /// <summary>Makes the overlay (hidden) as a top-level screen-layer object for this player.</summary>
    public static ScopeOverlay Create(FPSPlayer player)
    {
        var root = new SceneObject("Scope Overlay");
        root.Node.LocalPosition = new Vector3(0.5f, 0.5f, Depth);
        ScopeOverlay o = root.AddComponent<ScopeOverlay>();
        o.FPSPlayerComponent = player;
        o.Build();
        return o;
    }

    private void Build()
    {
        mask = Piece("Scope Lens", 0f, Black, LensMask);
        leftBar = Piece("Scope Bar Left", 0f, Black, null);
        rightBar = Piece("Scope Bar Right", 0f, Black, null);
        posts = [Piece("Scope Post Left", 0.01f, Post, null), Piece("Scope Post Right", 0.01f, Post, null), Piece("Scope Post Bottom", 0.01f, Post, null)];
        lines = [Piece("Scope Line Horizontal", 0.02f, Fine, null), Piece("Scope Line Vertical", 0.02f, Fine, null)];
        ticks = new ScreenTexture[TicksPerArm * 3];
        for (int i = 0; i < ticks.Length; i++) ticks[i] = Piece("Scope Tick", 0.02f, Fine, null);
        dot = Piece("Scope Dot", 0.03f, Centre, null);
        SetShown(false);
    }

    private ScreenTexture Piece(string name, float depth, Color color, Texture? texture)
    {
        var o = new SceneObject(name, Node);
        o.Node.LocalPosition = new Vector3(0f, 0f, depth);
        ScreenTexture t = o.AddComponent<ScreenTexture>();
        t.Texture = texture;
        pieces.Add(t);
        shownColors.Add(color);
        return t;
    }

    /// <summary>
    /// The player looks through the drawn weapon's scope: the same test by which the sights take the
    /// weapon out of view (aiming with a zoom narrower than <see cref="Ironsights.ScopeFov"/>, within
    /// 3 degrees of it), in first person.
    /// </summary>
    public static bool LookingThroughScope(FPSPlayer? player)
    {
        WeaponBehavior? w = player?.WeaponBehaviorComponent;
        Ironsights? sights = player?.IronsightsComponent;
        if (player == null || w == null || sights == null || !w.Object.ActiveInHierarchy) return false;
        if (!player.zoomed || !w.canZoom || w.zoomIsBlock || w.zoomFOV >= Ironsights.ScopeFov) return false;
        if (player.CameraControlComponent is { thirdPersonActive: true }) return false;
        // The sights aim at the weapon's zoom only while the aim holds (ready, not reloading, not sprinting, alive).
        return sights.nextFov == w.zoomFOV && sights.newFov < w.zoomFOV + 3f;
    }

    protected override void OnAfterAnimation()
    {
        bool now = LookingThroughScope(FPSPlayerComponent);
        if (now != scoped) SetShown(now);
        if (!scoped) return;
        ScreenState screen = Engine.Screen;
        if (screen.Width != laidOutWidth || screen.Height != laidOutHeight) Layout(screen.Width, screen.Height);
    }

    private void SetShown(bool show)
    {
        scoped = show;
        for (int i = 0; i < pieces.Count; i++) pieces[i].Color = show ? shownColors[i] : shownColors[i].WithAlpha(0f);
    }

    /// <summary>Places the lens as a circle of the screen's height in the middle, the bars beside it and the reticle on it, in whole pixels.</summary>
    private void Layout(int width, int height)
    {
        laidOutWidth = width;
        laidOutHeight = height;
        float h = height, half = MathF.Round(h * 0.5f), r = MathF.Round(h * LensRadius);
        float side = MathF.Max(0f, MathF.Ceiling(width * 0.5f - half)) + 2f;
        Set(mask, -half, -half, 2f * half, 2f * half);
        Set(leftBar, -half - side + 1f, -half, side, 2f * half);
        Set(rightBar, half - 1f, -half, side, 2f * half);

        float thick = MathF.Max(3f, MathF.Round(h / 180f)), fine = MathF.Max(1f, MathF.Round(h / 720f));
        float inner = MathF.Round(r * ThinReach), edge = r + 2f;
        float ht = MathF.Floor(thick * 0.5f), hf = MathF.Floor(fine * 0.5f);
        Set(posts[0], -edge, -ht, edge - inner, thick);
        Set(posts[1], inner, -ht, edge - inner, thick);
        Set(posts[2], -ht, -edge, thick, edge - inner);
        // The fine cross: across between the posts, and from the bottom post up to the top of the lens.
        Set(lines[0], -inner, -hf, 2f * inner, fine);
        Set(lines[1], -hf, -inner, fine, inner + edge);

        float tick = MathF.Max(4f, MathF.Round(h / 120f)), drop = MathF.Round(tick * 1.5f);
        for (int k = 0; k < TicksPerArm; k++)
        {
            float at = MathF.Round(r * TickStep * (k + 1));
            Set(ticks[k * 3], -at - hf, -MathF.Floor(tick * 0.5f), fine, tick);                  // left of centre
            Set(ticks[k * 3 + 1], at - hf, -MathF.Floor(tick * 0.5f), fine, tick);               // right of centre
            Set(ticks[k * 3 + 2], -MathF.Floor(drop * 0.5f), -at - hf, drop, fine);              // hold-over marks below
        }
        float d = fine + 2f;
        Set(dot, -MathF.Floor(d * 0.5f), -MathF.Floor(d * 0.5f), d, d);
    }

    private static void Set(ScreenTexture? t, float x, float y, float w, float h)
    {
        if (t != null) t.PixelInset = new Rect(x, y, w, h);
    }

    private static Texture? lensMask;

    /// <summary>Black outside a circle, clear inside it but for a darkening towards the rim (made once).</summary>
    public static Texture LensMask => lensMask ??= MakeLensMask(512);

    private static Texture MakeLensMask(int size)
    {
        var t = new Texture("scope lens", size, size) { KeepAcrossLoads = true, Wrap = TextureWrap.Clamp, GenerateMipmaps = false };
        float c = size * 0.5f, radius = size * LensRadius;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy) / radius;
                // A soft edge of about a pixel on screen, then a rim shadow over the outer third of the lens.
                float outside = Mathx.Clamp01((d - 0.995f) / 0.01f);
                float rim = Mathx.Clamp01((d - 0.62f) / 0.38f);
                float a = MathF.Max(outside, 0.6f * rim * rim);
                t.SetPixel(x, y, new Color(0f, 0f, 0f, a));
            }
        return t;
    }
}
