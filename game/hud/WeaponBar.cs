using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Hud;

/// <summary>
/// The weapon bar at the bottom of the screen: one slot per weapon the player owns or has unlocked (its icon and
/// its number key), the drawn one marked. A click presses the in-game weapon button of that weapon
/// (<see cref="PlayerWeapons.PressWeaponButton"/>); clicks only reach it while the cursor is free
/// (paused, or a menu up). It stays dim while the cursor is captured, lighting up for a moment
/// when the weapon or the weapons owned change, and fades out when the player dies. Slots are made once; the frame step only compares
/// and recolours, so it allocates nothing.
/// </summary>
public sealed class WeaponBar : Behaviour
{
    public const float SlotWidth = 54f, SlotHeight = 30f, Gap = 3f, BottomMargin = 4f;
    public static readonly Color SlotColor = new(0.03f, 0.03f, 0.04f, 0.78f);
    public static readonly Color AccentColor = new(0.75f, 0.09f, 0.06f, 1f);

    public PlayerWeapons? holder;
    /// <summary>Opacity while the cursor is captured and nothing changed lately.</summary>
    public float dimAlpha = 0.38f;
    /// <summary>Real seconds the bar stays lit after a change.</summary>
    public float litSeconds = 2.5f;
    /// <summary>Opacity now (eases towards its target).</summary>
    public float alpha = 1f;
    /// <summary>Slots shown (the weapons owned).</summary>
    public int shownCount;

    /// <summary>One slot: the button object and its pictures.</summary>
    public sealed class Slot
    {
        public int Number;
        public SceneObject Object = null!;
        public UiRect Rect = null!;
        public UiImage Background = null!, Icon = null!, Accent = null!;
        public UiText Key = null!;
        public UiButton Button = null!;
        public WeaponBehavior? Weapon;
        /// <summary>The store key that unlocks this weapon's button (the weapon buttons draw unlocked weapons, owned or not).</summary>
        public string? UnlockKey;
        public bool Owned;
    }

    private Slot?[] slots = Array.Empty<Slot?>();
    private int drawn = -1;
    private float litUntil = float.NegativeInfinity, appliedAlpha = -1f;

    /// <summary>The slot of weapon <paramref name="number"/>, or none.</summary>
    public Slot? SlotOf(int number) => (uint)number < (uint)slots.Length ? slots[number] : null;

    /// <summary>The name of the slot object of weapon <paramref name="number"/> (for the input script's <c>click</c>).</summary>
    public static string SlotName(int number) => "WeaponBarSlot" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The number key shown on weapon <paramref name="number"/>'s slot: 1 … 9, 0 for 10, G for the grenade; empty when none selects it.</summary>
    public static string KeyLabel(int number, int grenade) =>
        number >= 1 && number <= 9 ? ((char)('0' + number)).ToString() : number == 10 ? "0" : number == grenade && number != 0 ? "G" : "";

    protected override void OnStart() => holder ??= Engine.FindObjectOfType<PlayerWeapons>(includeInactive: true);

    protected override void OnUpdate()
    {
        PlayerWeapons? h = holder;
        if (h == null) return;
        if (slots.Length != h.weaponOrder.Length) Build(h);
        float now = Time.RealTime;
        if (RefreshOwned()) litUntil = now + litSeconds;
        if (h.currentWeapon != drawn)
        {
            MarkDrawn(h.currentWeapon);
            litUntil = now + litSeconds;
        }
        bool free = !Engine.Screen.CursorLocked;
        bool dead = h.FPSPlayerComponent != null && h.FPSPlayerComponent.hitPoints < 1f;
        // Gone with the player's life: nothing to choose over the death screen.
        float target = dead ? 0f : free || now < litUntil ? 1f : dimAlpha;
        float step = Time.UnscaledDeltaTime * 4f;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        if (alpha != appliedAlpha) ApplyAlpha();
    }

    /// <summary>
    /// A slot's click: presses the weapon's button, unless it is the weapon already drawn or the
    /// player is dead.
    /// </summary>
    public void Pick(int number)
    {
        PlayerWeapons? h = holder;
        if (h == null || SlotOf(number) is not { Owned: true }) return;
        if (number == h.currentWeapon && !h.switching) return;
        if (h.FPSPlayerComponent != null && h.FPSPlayerComponent.hitPoints < 1f) return;
        h.PressWeaponButton(number);
    }

    // One hidden slot per weapon of the order (number 0, the bare hands, has none).
    private void Build(PlayerWeapons h)
    {
        for (int k = 0; k < slots.Length; k++) slots[k]?.Object.Destroy();
        slots = new Slot?[h.weaponOrder.Length];
        for (int k = 1; k < slots.Length; k++)
        {
            WeaponBehavior? w = h.Weapon(k);
            if (w == null || WeaponTable.All.Length <= k || WeaponTable.All[k] is not { } entry) continue;
            slots[k] = MakeSlot(k, w, entry, h.grenadeWeapon);
            slots[k]!.UnlockKey = PlayerWeapons.UnlockKeyOf(k, h.grenadeWeapon);
        }
        drawn = -1;
        appliedAlpha = -1f;
    }

    private Slot MakeSlot(int number, WeaponBehavior w, WeaponEntry entry, int grenade)
    {
        UiRect r = HudTemplates.Element(SlotName(number), Node, Vector2.Zero, new Vector2(SlotWidth, SlotHeight), new Vector2(0.5f, 0f));
        r.Pivot = new Vector2(0.5f, 0f);
        var s = new Slot { Number = number, Object = r.Object, Rect = r, Weapon = w };
        s.Background = r.Object.AddComponent<UiImage>();
        s.Background.Color = SlotColor;
        s.Button = r.Object.AddComponent<UiButton>();
        // The look brightens the dark slot under the pointer rather than greying it.
        s.Button.HoverColor = new Color(2.2f, 2.2f, 2.2f, 1f);
        s.Button.PressedColor = new Color(3f, 2f, 2f, 1f);
        s.Button.Bind(this, nameof(Pick), number);

        UiRect icon = HudTemplates.Element("Icon", r.Node, Vector2.Zero, Vector2.Zero);
        icon.Stretch(3f, 3f, 3f, 5f);
        s.Icon = icon.Object.AddComponent<UiImage>();
        s.Icon.PreserveAspect = true;
        s.Icon.RaycastTarget = false;
        s.Icon.Sprite = Engine.Resources.Load<Texture>("icon " + entry.Name);

        UiRect accent = HudTemplates.Element("Accent", r.Node, Vector2.Zero, new Vector2(0f, 2f), Vector2.Zero);
        accent.AnchorMax = new Vector2(1f, 0f);
        accent.Pivot = Vector2.Zero;
        s.Accent = accent.Object.AddComponent<UiImage>();
        s.Accent.RaycastTarget = false;
        s.Accent.Color = AccentColor;
        accent.Object.SetActive(false);

        s.Key = HudTemplates.Text("Key", r.Node, KeyLabel(number, grenade), 11, new Vector2(3f, -1f), new Vector2(14f, 13f), new Vector2(0f, 1f));
        s.Key.Alignment = UiAlignment.UpperLeft;
        s.Key.Wrap = false;
        s.Key.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 1f);
        r.Object.SetActive(false);
        return s;
    }

    // Shows the owned weapons' slots, centred in a row; true when the set changed.
    private bool RefreshOwned()
    {
        bool changed = false;
        int count = 0;
        for (int k = 0; k < slots.Length; k++)
        {
            Slot? s = slots[k];
            if (s == null) continue;
            bool owned = s.Weapon != null && (s.Weapon.haveWeapon || s.UnlockKey != null && Store.GetInt(s.UnlockKey) == 1);
            if (owned != s.Owned) { s.Owned = owned; changed = true; }
            if (owned) count++;
        }
        if (!changed) return false;
        shownCount = count;
        float x = -(count * SlotWidth + (count - 1) * Gap) * 0.5f + SlotWidth * 0.5f;
        for (int k = 0; k < slots.Length; k++)
        {
            Slot? s = slots[k];
            if (s == null) continue;
            s.Object.SetActive(s.Owned);
            if (!s.Owned) continue;
            s.Rect.AnchoredPosition = new Vector2(x, BottomMargin);
            x += SlotWidth + Gap;
        }
        appliedAlpha = -1f;
        return true;
    }

    private void MarkDrawn(int number)
    {
        SlotOf(drawn)?.Accent.Object.SetActive(false);
        drawn = number;
        SlotOf(drawn)?.Accent.Object.SetActive(true);
        appliedAlpha = -1f;
    }

    private void ApplyAlpha()
    {
        appliedAlpha = alpha;
        for (int k = 0; k < slots.Length; k++)
        {
            Slot? s = slots[k];
            if (s == null || !s.Owned) continue;
            bool current = k == drawn;
            s.Background.Color = (current ? HudTemplates.ButtonColor : SlotColor).WithAlpha((current ? 0.92f : SlotColor.A) * alpha);
            // Weapons not in hand are greyed a little so the drawn one stands out.
            float tone = current ? 1f : 0.62f;
            s.Icon.Color = new Color(tone, tone, tone, alpha);
            s.Key.Color = HudTemplates.TextColor.WithAlpha((current ? 1f : 0.7f) * alpha);
            s.Accent.Color = AccentColor.WithAlpha(alpha);
        }
    }
}
