using System.Globalization;
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Shop;
using Vesper.Game.Content.Weapons;
using Vesper.Game.Flow.Shop;
using Vesper.Game.Effects;
using Vesper.Game.Hud;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes.Shop;

/// <summary>What the screen builder made for one item: its bonus texts in the world and its lock overlay.</summary>
internal sealed record StandParts(TextMesh3D? Ammo, TextMesh3D? Damage, SceneObject? Lock);

/// <summary>
/// The common layout of both shop screens: a dark showroom with a row of lit stands, each item's weapon
/// turning on its stand with its name and bonus texts above it, and under each stand a card with its
/// buttons (choose, ammunition, damage); the lock overlay of an item not yet bought covers its card and
/// carries its Buy button and price. The soldier, a collectible, has the last stand: its Buy button sits
/// on <c>SoldierOff</c>, <c>SoldierOn</c> says it is owned. The balance floats above the row; Back
/// returns to "Menu".
/// </summary>
internal static class ShopScene
{
    private const float Spacing = 1.3f, StandHeight = 0.9f, ModelHeight = 1.3f;
    private static readonly Vector3 Eye = new(0f, 1.55f, -5.2f);
    private const float FieldOfView = 60f;
    private static readonly Color CardColor = new(0.05f, 0.04f, 0.04f, 0.88f), LockColor = new(0.12f, 0.02f, 0.02f, 1f);

    /// <summary>Builds the room and the stands; the screen's component is on the "Shop" object it returns.</summary>
    public static SceneObject Build<T>(ShopScreen screen, out T shop, out StandParts[] stands, out TextMesh3D gold,
        out SceneObject soldierOn, out SceneObject soldierOff) where T : Behaviour, new()
    {
        Engine engine = Engine.RequireCurrent();
        SetMood(engine.Render.Settings);
        var m = new Palette();
        BuildRoom(m);
        BuildCamera();

        var host = new SceneObject("Shop");
        host.AddComponent<AudioSource>();
        shop = host.AddComponent<T>();

        var canvasObj = new SceneObject("Shop Canvas");
        canvasObj.AddComponent<Canvas>().SortOrder = 10;
        Node canvas = canvasObj.Node;
        HudTemplates.Text("Title", canvas, screen == ShopScreen.First ? ShopTexts.FirstTitle : ShopTexts.SecondTitle, 34,
            new Vector2(0f, -40f), new Vector2(800f, 50f), new Vector2(0.5f, 1f)).Color = new Color(0.8f, 0.12f, 0.08f, 1f);
        UiButton back = HudTemplates.Button("Back", canvas, ShopTexts.Back, new Vector2(110f, -40f), host.AddComponent<ShopBack>(), nameof(ShopBack.BackMenu));
        back.Object.GetComponent<UiRect>()!.Set(new Vector2(0f, 1f), new Vector2(110f, -40f), new Vector2(180f, 54f));
        back.Object.Node.Find("Label")!.Object.GetComponent<UiRect>()!.SizeDelta = new Vector2(180f, 54f);

        gold = WorldText("GoldText", new Vector3(0f, 2.55f, 0f), 0.55f, new Color(0.95f, 0.78f, 0.3f, 1f));

        ShopItem[] items = ShopCatalogue.Weapons(screen);
        int count = items.Length + 1;
        stands = new StandParts[items.Length];
        for (int i = 0; i < items.Length; i++)
            stands[i] = BuildStand(m, canvas, shop, items[i], i, count);
        (soldierOn, soldierOff) = BuildSoldier(m, canvas, shop, items.Length, count);
        return host;
    }

    private static void SetMood(RenderSettings rs)
    {
        rs.FogEnabled = true;
        rs.FogColor = new Color(0.02f, 0.02f, 0.025f, 1f);
        rs.FogDensity = 0.03f;
        rs.AmbientColor = new Color(0.07f, 0.065f, 0.07f, 1f);
        rs.Vignette = 0.5f;
        rs.Grain = 0.05f;
    }

    private static void BuildRoom(Palette m)
    {
        SceneKit.Static("Shop Floor", Meshes.Plane(14f, 10f, 4, 3), m.Planks, new Vector3(0f, 0f, 1f));
        SceneKit.Static("Shop Back Wall", Meshes.Box(new Vector3(14f, 4f, 0.2f)), m.Wallpaper, new Vector3(0f, 2f, 2.4f));
        SceneKit.Static("Shop Wainscot", Meshes.Box(new Vector3(14f, 1f, 0.06f)), m.Wainscot, new Vector3(0f, 0.5f, 2.28f));
        var sky = new SceneObject("Shop Fill");
        sky.Node.Rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(0.2f, -0.6f, 0.8f)));
        Light fill = sky.AddComponent<Light>();
        fill.Type = LightType.Directional;
        fill.Color = new Color(0.5f, 0.5f, 0.6f, 1f);
        fill.Intensity = 0.18f;
    }

    private static void BuildCamera()
    {
        var eye = new SceneObject("Main Camera");
        eye.Node.Position = Eye;
        eye.Node.Rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(0f, 1.2f, 0f) - Eye));
        Camera cam = eye.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = FieldOfView;
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = new Color(0.01f, 0.01f, 0.012f, 1f);
        eye.AddComponent<AudioListener>();
    }

    /// <summary>World x of stand <paramref name="index"/> of <paramref name="count"/>.</summary>
    private static float StandX(int index, int count) => (index - (count - 1) * 0.5f) * Spacing;

    /// <summary>The screen x (reference pixels from the centre) straight below a stand, for its card.</summary>
    private static float CardX(int index, int count)
    {
        float halfWidth = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad) * -Eye.Z * (Canvas.ReferenceWidth / Canvas.ReferenceHeight);
        return StandX(index, count) / halfWidth * Canvas.ReferenceWidth * 0.5f;
    }

    private static SceneObject Pedestal(Palette m, string name, float x)
    {
        SceneObject stand = SceneKit.Static(name + " Stand", Meshes.Cylinder(0.32f, StandHeight, 16), m.DarkWood, new Vector3(x, StandHeight * 0.5f, 0f));
        SceneKit.Static(name + " Stand Top", Meshes.Cylinder(0.36f, 0.04f, 16), m.Steel, new Vector3(x, StandHeight + 0.02f, 0f));
        Light lamp = SceneKit.PointLight(name + " Lamp", new Vector3(x, 2.3f, -0.6f), new Color(1f, 0.82f, 0.6f, 1f), 1.6f, 3.2f);
        lamp.Object.Name = name + " Lamp";
        return stand;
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

    private static StandParts BuildStand(Palette m, Node canvas, Behaviour shop, ShopItem item, int index, int count)
    {
        float x = StandX(index, count);
        Pedestal(m, item.Label, x);
        var turner = new SceneObject(item.Label + " Turner");
        turner.Node.Position = new Vector3(x, ModelHeight, 0f);
        // First-person models are made for the eye: the big ones (bow, shield) are shown smaller.
        turner.Node.LocalScale = new Vector3(item.Model switch { ModelKind.Shield => 1.2f, ModelKind.Bow => 1.7f, _ => 2.6f });
        turner.AddComponent<StandTurner>();
        if (item.Model is ModelKind kind) ShowModel(kind, turner.Node);

        WorldText(item.Label + " Name", new Vector3(x, 2.05f, 0f), 0.2f, HudTemplates.TextColor).Text = GameText.Get("Shop." + item.Label);
        TextMesh3D? ammo = null, damage = null;
        if (item.Ammo != null)
        {
            ammo = WorldText(item.Label + "AmmoText", new Vector3(x, 1.88f, 0f), 0.15f, new Color(0.7f, 0.85f, 0.7f, 1f));
            ammo.Text = GameText.Get(ShopTexts.AmmoPrefix) + "0";
        }
        if (item.Damage != null)
        {
            damage = WorldText(item.Label + "DamageText", new Vector3(x, item.Ammo != null ? 1.74f : 1.88f, 0f), 0.15f, new Color(0.9f, 0.6f, 0.5f, 1f));
            damage.Text = GameText.Get(ShopTexts.DamagePrefix) + "0";
        }

        RectTransformCard(canvas, item.Label, index, count, out Node card);
        CardButton(card, "Choose " + item.Label, ShopTexts.Select, 60f, shop, item.Select!);
        if (item.Ammo != null) CardButton(card, item.Ammo.Key, Price(GameText.Get(ShopTexts.AmmoButton), item.Ammo.Step, item.Ammo.Cost), 0f, shop, item.Ammo.Key);
        if (item.Damage != null) CardButton(card, item.Damage.Key, Price(GameText.Get(ShopTexts.DamageButton), item.Damage.Step, item.Damage.Cost), -60f, shop, item.Damage.Key);

        SceneObject? overlay = item.OwnKey == null ? null : LockOverlay(card, item.OwnKey + "lock", shop, item);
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

    private static void SetLayer(Node n, int layer)
    {
        n.Object.Layer = layer;
        for (int i = 0; i < n.ChildCount; i++) SetLayer(n.GetChild(i), layer);
    }

    private static void RectTransformCard(Node canvas, string name, int index, int count, out Node card)
    {
        UiRect r = HudTemplates.Element(name + " Card", canvas, new Vector2(CardX(index, count), 110f), new Vector2(170f, 196f), new Vector2(0.5f, 0f));
        r.Object.AddComponent<UiImage>().Color = CardColor;
        card = r.Node;
    }

    private static UiButton CardButton(Node card, string name, string caption, float y, Component target, string method)
    {
        UiRect r = HudTemplates.Element(name, card, new Vector2(0f, y), new Vector2(156f, 50f));
        r.Object.AddComponent<UiImage>().Color = HudTemplates.ButtonColor;
        var b = r.Object.AddComponent<UiButton>();
        b.Bind(target, method);
        HudTemplates.Text("Label", r.Node, caption, 18, Vector2.Zero, new Vector2(156f, 50f));
        return b;
    }

    /// <summary>Covers the card (and so blocks its buttons) until the item is bought; carries the Buy button and the price.</summary>
    private static SceneObject LockOverlay(Node card, string name, Component shop, ShopItem item)
    {
        UiRect r = HudTemplates.Element(name, card, Vector2.Zero, new Vector2(170f, 196f));
        r.Object.AddComponent<UiImage>().Color = LockColor;
        HudTemplates.Text("Price", r.Node, item.Cost.ToString(CultureInfo.InvariantCulture), 26, new Vector2(0f, 45f), new Vector2(160f, 40f)).Color = new Color(0.95f, 0.78f, 0.3f, 1f);
        CardButton(r.Node, "Buy " + item.Label, ShopTexts.Buy, -30f, shop, item.BuyHandler!);
        return r.Object;
    }

    private static (SceneObject on, SceneObject off) BuildSoldier(Palette m, Node canvas, Behaviour shop, int index, int count)
    {
        ShopItem item = ShopCatalogue.Soldier;
        float x = StandX(index, count);
        Pedestal(m, item.Label, x);
        var turner = new SceneObject("Soldier Turner");
        turner.Node.Position = new Vector3(x, StandHeight + 0.04f, 0f);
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
        WorldText("Soldier Name", new Vector3(x, 2.05f, 0f), 0.2f, HudTemplates.TextColor).Text = GameText.Get("Shop." + item.Label);

        RectTransformCard(canvas, item.Label, index, count, out Node card);
        UiText owned = HudTemplates.Text("SoldierOn", card, ShopTexts.Owned, 26, Vector2.Zero, new Vector2(160f, 60f));
        owned.Color = new Color(0.6f, 0.9f, 0.6f, 1f);
        owned.Object.SetActive(false);
        SceneObject off = LockOverlay(card, "SoldierOff", shop, item);
        return (owned.Object, off);
    }
}
