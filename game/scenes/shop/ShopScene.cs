using System.Globalization;
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Weapons;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Shop;
using Vesper.Game.Effects;
using Vesper.Game.Hud;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes.Shop;

/// <summary>What the screen builder made for one item: its bonus texts in the world and its lock overlay.</summary>
internal sealed record StandParts(TextMesh3D? Ammo, TextMesh3D? Damage, SceneObject? Lock);

/// <summary>
/// The common layout of both shop screens, in the menus' look: a foggy wall of backlit alcoves in front
/// of a still camera, each item's weapon turning in its alcove with its bonus texts under it, and under
/// each alcove the item's card — its name, "Owned", and its buttons (choose, ammunition, damage) in the
/// menus' button style. The lock overlay of an item not yet bought covers the card's buttons and carries
/// a padlock, its price and its Buy button. The soldier, a collectible, has the last alcove: its Buy
/// button sits on <c>SoldierOff</c>, <c>SoldierOn</c> says it is owned. The balance reads under the
/// title; Back returns to "Menu".
/// </summary>
internal static class ShopScene
{
    // A still camera looking straight at the wall, so canvas units map to metres in the plane z = 0 by one factor.
    private const float EyeY = 1.2f, Distance = 5.2f, FieldOfView = 60f, WallZ = 0.6f;
    private static readonly float PerUnit = 2f * Distance * MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad) / Canvas.ReferenceHeight;

    // Canvas heights (units from the centre) of the column's parts.
    private const float AlcoveBottom = 25f, AlcoveTop = 225f, ShelfY = 50f, ModelY = (ShelfY + AlcoveTop) * 0.5f, CardY = -152f, CardHeight = 244f;
    private static readonly Color Glow = new(0.1f, 0.065f, 0.045f, 1f), Halo = new(0.55f, 0.34f, 0.17f, 0.7f);
    private static readonly Color Gold = new(1f, 0.82f, 0.34f, 1f), OwnedColor = new(0.6f, 0.85f, 0.55f, 1f);
    private static readonly Color ShutCard = new(0.05f, 0.035f, 0.04f, 1f);

    /// <summary>Builds the room and the stands; the screen's component is on the "Shop" object it returns.</summary>
    public static SceneObject Build<T>(ShopScreen screen, out T shop, out StandParts[] stands, out TextMesh3D gold,
        out SceneObject soldierOn, out SceneObject soldierOff) where T : Behaviour, new()
    {
        ShopItem[] items = ShopCatalogue.Weapons(screen);
        int count = items.Length + 1;
        float spacing = MathF.Min(196f, 1210f / count);
        var room = new Room(spacing);
        SceneObject canvasObj = MenuKit.Screen("Shop Canvas", eye => room.Build(eye, count));
        Node canvas = canvasObj.Node;

        var host = new SceneObject("Shop");
        host.AddComponent<AudioSource>();
        shop = host.AddComponent<T>();

        MenuKit.Caption("Title", canvas, screen == ShopScreen.First ? ShopTexts.FirstTitle : ShopTexts.SecondTitle, 38,
            new Vector2(0f, 305f), new Vector2(760f, 54f), MenuKit.Blood);
        MenuKit.Button("Back", canvas, ShopTexts.Back, new Vector2(-520f, 305f), new Vector2(180f, 52f), 24, host.AddComponent<ShopBack>(), nameof(ShopBack.BackMenu));
        // Under the title, clear of the darkened corners, and near the camera so the fog does not dull it.
        gold = WorldText("GoldText", Room.At(0f, 258f, -3f), 0.3f * (Distance - 3f) / Distance, Gold);

        stands = new StandParts[items.Length];
        UiButton? first = null;
        for (int i = 0; i < items.Length; i++)
            stands[i] = BuildStand(room, canvas, shop, items[i], i, count, ref first);
        (soldierOn, soldierOff) = BuildSoldier(room, canvas, shop, items.Length, count);
        if (first != null) MenuKit.Focus(first);
        return host;
    }

    /// <summary>The wall, its alcoves and the air; every column lines up with its card by <see cref="CardX"/>.</summary>
    private sealed class Room(float spacing)
    {
        private readonly Material wall = new("shop wall", ShaderKind.Lit, new Color(0.3f, 0.3f, 0.32f, 1f), ProceduralTextures.Concrete(1)) { Tiling = new Vector2(0.4f) };
        private readonly Material shelf = new("shop shelf", ShaderKind.Lit, new Color(0.45f, 0.36f, 0.3f, 1f), ProceduralTextures.Planks(4)) { Tiling = new Vector2(1.1f) };
        private readonly Material glow = new("shop glow", ShaderKind.Unlit, Glow);
        // The backlight: a soft spot added over each alcove's back, bright behind the weapon and dark at the corners.
        private readonly Material halo = new("shop halo", ShaderKind.Additive, Halo, Texture.SoftDot);
        public readonly float Spacing = spacing;
        // A quad lies facing up; turned a quarter about x it faces the camera.
        private static readonly Quaternion FacingCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);

        public float CardX(int index, int count) => (index - (count - 1) * 0.5f) * Spacing;

        /// <summary>The world point seen at canvas (x, y) (units from the centre) at depth <paramref name="z"/>.</summary>
        public static Vector3 At(float x, float y, float z)
        {
            float k = PerUnit * (Distance + z) / Distance;
            return new Vector3(x * k, EyeY + y * k, z);
        }

        public void Build(SceneObject eye, int count)
        {
            RenderSettings rs = Engine.RequireCurrent().Render.Settings;
            SceneMood.Fog(rs, MenuBackdrop.Corridor.Fog, 0.035f, new Color(0.09f, 0.085f, 0.09f, 1f));
            rs.SkyColor = rs.HorizonColor = MenuBackdrop.Corridor.Fog;
            rs.Vignette = 0.5f;
            rs.Grain = 0.05f;
            Camera cam = eye.GetComponent<Camera>()!;
            cam.BackgroundColor = MenuBackdrop.Corridor.Fog;
            cam.FieldOfView = FieldOfView;
            cam.FarClip = 20f;
            eye.Node.Position = new Vector3(0f, EyeY, -Distance);
            eye.AddComponent<AudioListener>();

            SceneKit.Static("Shop Wall", Meshes.Box(new Vector3(14f, 8f, 0.2f)), wall, new Vector3(0f, EyeY, WallZ + 0.1f));
            // A soft light from above the camera, so the weapons read in front of their glow.
            var fill = new SceneObject("Shop Fill");
            fill.Node.Rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(0.15f, -0.5f, 0.85f)));
            Light light = fill.AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Color = new Color(0.85f, 0.8f, 0.75f, 1f);
            light.Intensity = 0.55f;

            float w = (Spacing - 24f) * PerUnit * (Distance + WallZ) / Distance;
            float h = (AlcoveTop - AlcoveBottom) * PerUnit * (Distance + WallZ) / Distance;
            for (int i = 0; i < count; i++)
            {
                float x = CardX(i, count);
                // Lit from behind, no point lights: the alcoves cost nothing of the light budget.
                SceneKit.Static("Alcove Glow " + i, Meshes.Box(new Vector3(w, h, 0.02f)), glow, At(x, (AlcoveTop + AlcoveBottom) * 0.5f, WallZ - 0.02f));
                SceneKit.Static("Alcove Halo " + i, Meshes.Quad(w * 1.1f, h * 0.95f), halo, At(x, ModelY, WallZ - 0.04f), FacingCamera);
                SceneKit.Static("Alcove Shelf " + i, Meshes.Box(new Vector3(w * 0.8f, 0.05f, 0.6f)), shelf, At(x, ShelfY, 0f));
            }
        }
    }

    private static TextMesh3D WorldText(string name, Vector3 at, float size, Color color)
    {
        var o = new SceneObject(name);
        o.Node.Position = at;
        TextMesh3D t = o.AddComponent<TextMesh3D>();
        t.CharacterSize = size;
        t.FontSize = 10;
        t.Color = color;
        return t;
    }

    private static StandParts BuildStand(Room room, Node canvas, Behaviour shop, ShopItem item, int index, int count, ref UiButton? first)
    {
        float x = room.CardX(index, count);
        var turner = new SceneObject(item.Label + " Turner");
        turner.Node.Position = Room.At(x, ModelY, 0f);
        turner.AddComponent<StandTurner>();
        if (item.Model is ModelKind kind) ShowModel(kind, turner.Node);
        // First-person models are made for the eye: each is shown as large as it turns inside its alcove.
        float scale = FitScale(turner.Node, (room.Spacing - 30f) * PerUnit, (AlcoveTop - ShelfY - 30f) * PerUnit, out Vector3 middle);
        // Turned about its own middle, so a long gun stays inside its alcove all the way round.
        Vector3 offset = middle - turner.Node.Position;
        for (int c = 0; c < turner.Node.ChildCount; c++) turner.Node.GetChild(c).LocalPosition -= offset;
        turner.Node.LocalScale = new Vector3(scale);
        // Side-on first (the way a weapon reads best), each a little further round than the one before.
        turner.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (90f - 25f * index) * Mathx.Deg2Rad);

        TextMesh3D? ammo = null, damage = null;
        if (item.Ammo != null)
        {
            ammo = WorldText(item.Label + "AmmoText", Room.At(x, 10f, 0f), 0.17f, new Color(0.7f, 0.85f, 0.7f, 1f));
            ammo.Text = GameText.Get(ShopTexts.AmmoPrefix) + "0";
        }
        if (item.Damage != null)
        {
            damage = WorldText(item.Label + "DamageText", Room.At(x, item.Ammo != null ? -10f : 0f, 0f), 0.17f, new Color(0.9f, 0.6f, 0.5f, 1f));
            damage.Text = GameText.Get(ShopTexts.DamagePrefix) + "0";
        }

        Node card = Card(canvas, item, x, room.Spacing - 12f, out float width);
        Owned(card, "Owned", width);
        var buttons = new List<UiSelectable>(3);
        UiButton choose = CardButton(card, "Choose " + item.Label, ShopTexts.Select, 30f, width, 20, shop, item.Select!);
        buttons.Add(choose);
        first ??= choose;
        if (item.Ammo != null) buttons.Add(CardButton(card, item.Ammo.Key, Price(GameText.Get(ShopTexts.AmmoButton), item.Ammo.Step, item.Ammo.Cost), -25f, width, 16, shop, item.Ammo.Key));
        if (item.Damage != null) buttons.Add(CardButton(card, item.Damage.Key, Price(GameText.Get(ShopTexts.DamageButton), item.Damage.Step, item.Damage.Cost), -80f, width, 16, shop, item.Damage.Key));

        SceneObject? overlay = item.OwnKey == null ? null : LockOverlay(card, item.OwnKey + "lock", width, shop, item, buttons.ToArray());
        return new StandParts(ammo, damage, overlay);
    }

    private static string Price(string what, int step, int cost) =>
        string.Create(CultureInfo.InvariantCulture, $"{what} +{step}  ({cost})");

    /// <summary>The weapon's own model, lifted off the weapon camera's layer and without the hands that hold it.</summary>
    private static void ShowModel(ModelKind kind, Node parent)
    {
        WeaponModelParts parts = WeaponModels.Build(kind, parent);
        if (parts.Flash != null) parts.Flash.Enabled = false;
        SetLayer(parts.Mesh.Node, 0);
        foreach (string hand in (ReadOnlySpan<string>)["HandR Place", "HandL Place"])
            parts.Mesh.Node.FindDeep(hand)?.Object.SetActive(false);
    }

    // The scale (at most 2.6) at which the model's widest horizontal extent spans the width and it stands no taller than the height (metres), and the middle of its box.
    private static float FitScale(Node model, float width, float height, out Vector3 middle)
    {
        bool any = false;
        Bounds all = default;
        foreach (MeshRenderer r in model.Object.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || !r.Object.ActiveInHierarchy) continue;
            Bounds b = r.WorldBounds;
            if (!any) all = b;
            else all.Encapsulate(b);
            any = true;
        }
        middle = any ? all.Center : model.Position;
        float widest = any ? MathF.Max(all.Size.X, all.Size.Z) : 0f;
        float scale = widest > 1e-4f ? MathF.Min(2.6f, width / widest) : 2.6f;
        return any && all.Size.Y * scale > height ? height / all.Size.Y : scale;
    }

    private static void SetLayer(Node n, int layer)
    {
        n.Object.Layer = layer;
        for (int i = 0; i < n.ChildCount; i++) SetLayer(n.GetChild(i), layer);
    }

    /// <summary>The item's card under its alcove: a framed panel with the item's name along its top.</summary>
    private static Node Card(Node canvas, ShopItem item, float x, float width, out float w)
    {
        w = width;
        UiRect r = MenuKit.Card(item.Label + " Card", canvas, new Vector2(x, CardY), new Vector2(width, CardHeight), MenuStyle.CardColor);
        MenuStyle.TopEdge(r.Node, width);
        MenuKit.Caption(item.Label + " Name", r.Node, "Shop." + item.Label, 24, new Vector2(0f, 98f), new Vector2(width - 8f, 36f), HudTemplates.TextColor);
        return r.Node;
    }

    // "Owned", between the name and the buttons; a lock overlay hides it while the item is not bought.
    private static UiText Owned(Node card, string name, float width)
    {
        UiText t = MenuKit.Caption(name, card, ShopTexts.Owned, 18, new Vector2(0f, 68f), new Vector2(width - 8f, 26f), OwnedColor);
        return t;
    }

    private static UiButton CardButton(Node card, string name, string caption, float y, float width, int fontSize, Component target, string method) =>
        MenuKit.Button(name, card, caption, new Vector2(0f, y), new Vector2(width - 14f, 46f), fontSize, target, method);

    /// <summary>
    /// Covers the card below its name (and so blocks its buttons, to the pointer and to the focus) until the
    /// item is bought; carries a padlock, the price and the Buy button.
    /// </summary>
    private static SceneObject LockOverlay(Node card, string name, float width, Component shop, ShopItem item, UiSelectable[] covered)
    {
        const float top = 84f, bottom = -CardHeight * 0.5f;
        UiRect r = MenuKit.Card(name, card, new Vector2(0f, (top + bottom) * 0.5f), new Vector2(width, top - bottom), ShutCard);
        Node n = r.Node;
        float Y(float cardY) => cardY - (top + bottom) * 0.5f;
        MenuStyle.Padlock(n, new Vector2(0f, Y(58f)), 26f, new Color(0.62f, 0.56f, 0.5f, 1f));
        MenuKit.Caption("Locked", n, ShopTexts.Locked, 17, new Vector2(0f, Y(28f)), new Vector2(width - 8f, 24f), MenuKit.Dim);
        MenuKit.Caption("Price", n, item.Cost.ToString(CultureInfo.InvariantCulture), 28, new Vector2(0f, Y(-8f)), new Vector2(width - 8f, 38f), Gold);
        UiButton buy = CardButton(n, "Buy " + item.Label, ShopTexts.Buy, Y(-70f), width, 20, shop, item.BuyHandler!);
        LockCover cover = r.Object.AddComponent<LockCover>();
        cover.covered = covered;
        cover.lockButton = buy;
        return r.Object;
    }

    private static (SceneObject on, SceneObject off) BuildSoldier(Room room, Node canvas, Behaviour shop, int index, int count)
    {
        ShopItem item = ShopCatalogue.Soldier;
        float x = room.CardX(index, count);
        var turner = new SceneObject("Soldier Turner");
        turner.Node.Position = Room.At(x, ShelfY, 0f) + new Vector3(0f, 0.025f, 0f);
        turner.AddComponent<StandTurner>();
        // A little toy soldier: olive body, helmet, rifle at the shoulder.
        var olive = new Material("toy soldier", ShaderKind.Lit, new Color(0.25f, 0.3f, 0.16f, 1f));
        (string name, Mesh mesh, Vector3 at)[] parts =
        [
            ("Soldier Body", Meshes.Capsule(0.1f, 0.5f, 10, 4), new Vector3(0f, 0.3f, 0f)),
            ("Soldier Head", Meshes.Sphere(0.075f, 10, 8), new Vector3(0f, 0.64f, 0f)),
            ("Soldier Helmet", Meshes.Cylinder(0.09f, 0.04f, 12), new Vector3(0f, 0.69f, 0f)),
            ("Soldier Rifle", Meshes.Box(new Vector3(0.03f, 0.42f, 0.04f)), new Vector3(0.13f, 0.42f, 0.02f)),
        ];
        foreach ((string name, Mesh mesh, Vector3 at) in parts)
        {
            var p = new SceneObject(name, turner.Node);
            p.Node.LocalPosition = at;
            p.AddComponent(new MeshRenderer(mesh, olive));
        }

        Node card = Card(canvas, item, x, room.Spacing - 12f, out float width);
        UiText owned = Owned(card, "SoldierOn", width);
        owned.Object.SetActive(false);
        SceneObject off = LockOverlay(card, "SoldierOff", width, shop, item, []);
        return (owned.Object, off);
    }
}
