using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Vesper.Game.Texts;

namespace Vesper.Game.Hud;

/// <summary>
/// The weapon holder's screen pieces, built into the player template: the weapon bar (its own
/// canvas over the pause panel, so that it can be clicked while paused), and the level-up and offer
/// panels with the rating prompt's parent (a canvas above that: they are modal). The children carry
/// the names <see cref="PlayerWeapons"/> looks for: "Level", "WeaponText", "WeaponImage" and the lock
/// overlays named as their unlock keys on the level-up panel; "Image", "Text", "YesButton" and
/// "Button" on the offer panel.
/// </summary>
public static class WeaponPanels
{
    public const string RatingPromptName = "FiveStar";
    public const int BarSortOrder = 20, PanelSortOrder = 30;
    private static readonly Color VeilColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color BorderColor = new(0.42f, 0.07f, 0.05f, 0.95f);
    private static readonly Color LockVeil = new(0.01f, 0.01f, 0.015f, 0.72f);

    /// <summary>The weapon bar on its canvas, reading <paramref name="holder"/>.</summary>
    public static WeaponBar Bar(Node parent, PlayerWeapons holder)
    {
        SceneObject canvas = HudTemplates.Canvas("Weapon HUD", parent, BarSortOrder);
        var o = new SceneObject("Weapon Bar", canvas.Node);
        WeaponBar bar = o.AddComponent<WeaponBar>();
        bar.holder = holder;
        return bar;
    }

    /// <summary>Builds the panels (hidden) and hands them to the holder.</summary>
    public static void Build(Node parent, PlayerWeapons holder)
    {
        SceneObject canvas = HudTemplates.Canvas("Weapon Panels", parent, PanelSortOrder);
        holder.LeveUP = LevelUpPanel(canvas.Node, holder);
        holder.Weaponpanl = OfferPanel(canvas.Node, holder);
        // The rating prompt is copied here, over the panels.
        holder.parenttrans = new SceneObject("Prompts", canvas.Node).Node;
    }

    /// <summary>The level-up card: the level, the weapon unlocked (or the next one's hint), the unlock strip, and Continue.</summary>
    public static SceneObject LevelUpPanel(Node canvas, PlayerWeapons holder)
    {
        SceneObject panel = Card("LeveUP", canvas, new Vector2(620f, 400f));
        HudTemplates.Text("Title", panel.Node, TextKeys.LevelUpTitle, 38, new Vector2(0f, 160f), new Vector2(560f, 50f));
        holder.Leve_text = HudTemplates.Text("Level", panel.Node, PlayerWeapons.LevelPrefix + "0", 24, new Vector2(0f, 118f), new Vector2(560f, 34f));
        holder.Leve_text.Color = new Color(0.9f, 0.62f, 0.3f, 1f);
        UiImage image = HudTemplates.Element("WeaponImage", panel.Node, new Vector2(0f, 38f), new Vector2(240f, 120f)).Object.AddComponent<UiImage>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        HudTemplates.Text("WeaponText", panel.Node, "", 26, new Vector2(0f, -42f), new Vector2(560f, 40f));
        UnlockStrip(panel.Node, new Vector2(0f, -100f));
        SmallButton("ContinueButton", panel.Node, TextKeys.Continue, new Vector2(0f, -160f), holder, nameof(PlayerWeapons.CloseLeveUP));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The offer card: picture, text, accept, and the decline button ("Button") that questions show.</summary>
    public static SceneObject OfferPanel(Node canvas, PlayerWeapons holder)
    {
        SceneObject panel = Card("Weaponpanl", canvas, new Vector2(560f, 330f));
        UiImage image = HudTemplates.Element("Image", panel.Node, new Vector2(0f, 62f), new Vector2(260f, 150f)).Object.AddComponent<UiImage>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        HudTemplates.Text("Text", panel.Node, "", 26, new Vector2(0f, -46f), new Vector2(520f, 40f));
        UiButton yes = SmallButton("YesButton", panel.Node, TextKeys.Ok, new Vector2(0f, -118f), holder, nameof(PlayerWeapons.YesPickWeapon));
        UiButton no = SmallButton("Button", panel.Node, TextKeys.Cancel, new Vector2(105f, -118f), holder, nameof(PlayerWeapons.NoPickWeapon));
        OfferPanel layout = panel.AddComponent<OfferPanel>();
        layout.accept = yes.GetComponent<UiRect>();
        layout.decline = no.Object;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The rating prompt (the "FiveStar" resource), copied under the holder's prompt parent.</summary>
    public static Template RatingPrompt() => Template.FromBuilder(RatingPromptName, () =>
    {
        var root = new SceneObject(RatingPromptName);
        root.AddComponent<UiRect>().Stretch();
        RatingPrompt prompt = root.AddComponent<RatingPrompt>();
        SceneObject card = Card("Card", root.Node, new Vector2(520f, 240f));
        HudTemplates.Text("Title", card.Node, TextKeys.RatingTitle, 30, new Vector2(0f, 62f), new Vector2(480f, 44f));
        HudTemplates.Text("Body", card.Node, TextKeys.RatingBody, 22, new Vector2(0f, 16f), new Vector2(480f, 34f)).Color = HudTemplates.TextColor.WithAlpha(0.8f);
        SmallButton("OkBtn", card.Node, TextKeys.Ok, new Vector2(-105f, -62f), prompt, nameof(Hud.RatingPrompt.OkBtn));
        SmallButton("LaterBtn", card.Node, TextKeys.Later, new Vector2(105f, -62f), prompt, nameof(Hud.RatingPrompt.Close));
        return root;
    });

    // The nine level unlocks and the sword, each icon under a padlock veil named as its key.
    private static void UnlockStrip(Node parent, Vector2 at)
    {
        const float cell = 50f, gap = 4f;
        UnlockRow[] rows = PlayerWeapons.Unlocks;
        UiRect strip = HudTemplates.Element("Unlocks", parent, at, new Vector2(rows.Length * (cell + gap) - gap, 28f));
        for (int k = 0; k < rows.Length; k++)
        {
            UnlockRow row = rows[k];
            string sprite = row.Image.Length > 0 ? row.Image : "icon " + WeaponTable.All[row.Selects]?.Name;
            UiRect c = HudTemplates.Element("Cell" + row.Id, strip.Node, new Vector2(k * (cell + gap) + cell * 0.5f, 0f), new Vector2(cell, 28f), new Vector2(0f, 0.5f));
            c.Object.AddComponent<UiImage>().Color = WeaponBar.SlotColor;
            UiRect iconRect = HudTemplates.Element("Icon", c.Node, Vector2.Zero, Vector2.Zero);
            iconRect.Stretch(2f, 2f, 2f, 2f);
            UiImage icon = iconRect.Object.AddComponent<UiImage>();
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            iconRect.Object.AddComponent<SpriteByName>().sprite = sprite;
            UiRect veil = HudTemplates.Element(row.Key, c.Node, Vector2.Zero, Vector2.Zero);
            veil.Stretch();
            UiImage dark = veil.Object.AddComponent<UiImage>();
            dark.Color = LockVeil;
            dark.RaycastTarget = false;
            UiImage padlock = HudTemplates.Element("Padlock", veil.Node, Vector2.Zero, new Vector2(16f, 16f)).Object.AddComponent<UiImage>();
            padlock.Sprite = PanelSprites.Padlock;
            padlock.Color = new Color(0.85f, 0.7f, 0.45f, 0.9f);
            padlock.RaycastTarget = false;
        }
    }

    /// <summary>
    /// A centred card over a dark veil that catches the pointer (nothing beneath can be clicked).
    /// The root carries no picture, so that the veil and the frame, its first children, draw under the rest.
    /// </summary>
    private static SceneObject Card(string name, Node parent, Vector2 size)
    {
        UiRect root = HudTemplates.Element(name, parent, Vector2.Zero, size);
        UiImage veil = HudTemplates.Element("Veil", root.Node, Vector2.Zero, new Vector2(6000f, 6000f)).Object.AddComponent<UiImage>();
        veil.Color = VeilColor;
        UiRect border = HudTemplates.Element("Frame", root.Node, Vector2.Zero, Vector2.Zero);
        border.Stretch();
        border.Object.AddComponent<UiImage>().Color = BorderColor;
        UiRect inner = HudTemplates.Element("Fill", border.Node, Vector2.Zero, Vector2.Zero);
        inner.Stretch(2f, 2f, 2f, 2f);
        inner.Object.AddComponent<UiImage>().Color = new Color(0.025f, 0.022f, 0.03f, 0.97f);
        root.Object.AddComponent<PanelPause>();
        return root.Object;
    }

    private static UiButton SmallButton(string name, Node parent, string caption, Vector2 position, Component target, string method)
    {
        var size = new Vector2(190f, 46f);
        UiRect r = HudTemplates.Element(name, parent, position, size);
        r.Object.AddComponent<UiImage>().Color = HudTemplates.ButtonColor;
        var b = r.Object.AddComponent<UiButton>();
        b.HoverColor = new Color(1.7f, 1.5f, 1.5f, 1f);
        b.Bind(target, method);
        HudTemplates.Text("Label", r.Node, caption, 22, Vector2.Zero, size);
        return b;
    }
}
