/*
 * Builds cards, a banner and native frames as child elements of one canvas, and drives their
 * timing from OnUpdate. Setup comes first, as it supplies the texts, the durations, the plug-in
 * that receives answers and the canvas. Each card method goes through OpenCard, which clears the
 * previous card and its timers, then adds its texts and buttons and sets its own deadline.
 * OnUpdate afterwards posts due messages, closes an expired card, advances a reward and hands the
 * cursor over. Buttons call back by method name, and CloseCard is the shared way out for timeouts,
 * buttons and replacement.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Sdk;

namespace Vesper.Desktop.Plugin;

/// <summary>
/// The stand-in's cards on a kept canvas above everything: sponsor cards (interstitials and the splash),
/// rewarded cards with a countdown, the banner strip, native frames, the rating card and the pages.
/// Cards run on real time, free the cursor while one is up and focus their default button. It also
/// sends the stand-in's delayed answers.
/// </summary>
public sealed class PluginOverlay : Behaviour
{
    public const string ObjectName = "PluginOverlay";
    public const int SortOrder = 10000;
    public const string SponsorClose = "SponsorCloseButton", RewardClose = "RewardCloseButton",
        RatingOk = "RatingOkButton", RatingClose = "RatingCloseButton", PageClose = "PageCloseButton";

    public enum PageKind { Policy, Agreement, MoreGames }

    /// <summary>
    /// Default texts and durations stand in until Setup replaces them, so this is never null.
    /// </summary>
    private StandInConfig config = new();
    private StandInPlugin? plugin;
    /// <summary>
    /// Kept in the order added, not sorted by Due: OnUpdate scans the whole list, and messages due
    /// in the same frame go out in the order they were added.
    /// </summary>
    private readonly List<(float Due, string Obj, string Method, string Value)> later = new();
    private SceneObject? card, banner;
    private readonly List<SceneObject> natives = new();
    /// <summary>
    /// Infinity means the card has no timed close; rating cards, pages and a reward still counting
    /// down rely on that.
    /// </summary>
    private float cardCloseAt = float.PositiveInfinity;
    /// <summary>
    /// Non-empty only while a reward is pending; it is emptied by the grant or by CloseCard, which
    /// is how the two tell a finished reward from an abandoned one.
    /// </summary>
    private string rewardId = "";
    /// <summary>
    /// Read only while rewardId is set, so a stale value left after a closed card does no harm.
    /// </summary>
    private float rewardDoneAt = float.PositiveInfinity;
    /// <summary>
    /// The number last written to the countdown; -1 matches no real count, so the first tick writes
    /// the text.
    /// </summary>
    private int shownSeconds = -1;
    private UiText? countdown;
    /// <summary>
    /// The cursor state last applied, so that the input setting is written only when a card appears
    /// or goes, not every frame.
    /// </summary>
    private bool freedCursor;
    private int tip;

    /// <summary>The card up now (its name tells the kind), or none.</summary>
    public SceneObject? Card => card;
    public SceneObject? Banner => banner;
    public IReadOnlyList<SceneObject> NativeFrames => natives;

    /// <summary>
    /// Call once, before any card is shown: until then the object has no canvas from here and
    /// messages are dropped because plugin is null.
    /// </summary>
    internal void Setup(StandInConfig c, StandInPlugin p)
    {
        config = c;
        plugin = p;
        Object.AddComponent<Canvas>().SortOrder = SortOrder;
    }

    /// <summary>Sends a message to a game object after some real seconds.</summary>
    public void Later(float seconds, string obj, string method, string value) => later.Add((Time.RealTime + seconds, obj, method, value));

    /// <summary>
    /// Order matters: the cursor check comes last, so it sees a card closed by its deadline or
    /// opened by a posted message in the same frame.
    /// </summary>
    protected override void OnUpdate()
    {
        float now = Time.RealTime;
        for (int i = 0; i < later.Count; i++)
        {
            if (later[i].Due > now) continue;
            var (_, obj, method, value) = later[i];
            // Removed before posting, and the index stepped back so the entry that slides into
            // this place is not skipped. A message added during the post lands at the end without
            // upsetting the loop.
            later.RemoveAt(i--);
            plugin?.Post(obj, method, value);
        }
        if (card != null && now >= cardCloseAt) CloseCard();
        if (rewardId.Length > 0) TickReward(now);
        bool up = card != null;
        if (up != freedCursor)
        {
            freedCursor = up;
            Engine.RequireCurrent().Input.AllowCursorLock = !up;
        }
    }

    // ------------------------------------------------------------ sponsor cards

    public void ShowSponsor(string id, bool splash)
    {
        // The splash differs only in the card's name; its layout and duration are those of an
        // interstitial.
        UiRect panel = OpenCard(splash ? "SplashCard" : "SponsorCard", new Vector2(620f, 340f));
        CardText(panel, config.Texts.SponsorTitle, 64, 90f, new Color(0.72f, 0.06f, 0.05f, 1f));
        string[] tips = config.Texts.Tips;
        // Tips rotate across cards: with three tips the indices run 0, 1, 2, 0. An empty list
        // gives a blank line instead of a division by zero.
        string text = tips.Length > 0 ? tips[tip++ % tips.Length] : "";
        CardText(panel, Shown(text), 24, -10f, HudTemplates.TextColor);
        CloseButton(panel, SponsorClose, nameof(CloseCard));
        // Set after OpenCard, whose CloseCard call resets the deadline to infinity.
        cardCloseAt = Time.RealTime + config.Durations.Interstitial;
        Log.Info("Plug-in stand-in: interstitial " + id);
    }

    // ------------------------------------------------------------ rewarded cards

    public void ShowRewarded(string id)
    {
        UiRect panel = OpenCard("RewardCard", new Vector2(620f, 340f));
        CardText(panel, config.Texts.RewardedTitle, 40, 100f, HudTemplates.TextColor);
        countdown = CardText(panel, "", 30, 10f, new Color(0.9f, 0.8f, 0.3f, 1f));
        CloseButton(panel, RewardClose, nameof(CloseCard));
        // The reward state is filled in only after OpenCard, which would otherwise wipe it and log
        // the new reward as closed early. No close deadline is set here; TickReward sets it at the
        // grant.
        rewardId = id;
        rewardDoneAt = Time.RealTime + config.Durations.Rewarded;
        shownSeconds = -1;
        Log.Info("Plug-in stand-in: rewarded " + id);
    }

    /// <summary>
    /// Runs each frame while a reward is pending: rewrites the countdown, or at the deadline grants
    /// once and leaves the card up for the Granted duration.
    /// </summary>
    private void TickReward(float now)
    {
        if (now >= rewardDoneAt)
        {
            string id = rewardId;
            // Emptied at the grant so the next frame does not grant again and the later CloseCard
            // does not report an early close.
            rewardId = "";
            if (countdown != null) countdown.Text = Shown(config.Texts.RewardedGranted);
            Log.Info("Plug-in stand-in: reward granted for " + id);
            plugin?.Post(StandInPlugin.BridgeObject, "SDKCallHx3", id + "|1");
            cardCloseAt = now + config.Durations.Granted;
            return;
        }
        // Rounded up, so 4.2 seconds left shows 5 and the count reaches 1, not 0, just before the
        // grant. The text is rebuilt only when this whole number changes.
        int left = (int)MathF.Ceiling(rewardDoneAt - now);
        if (left == shownSeconds || countdown == null) return;
        shownSeconds = left;
        string number = left.ToString(CultureInfo.InvariantCulture);
        countdown.Text = Shown(config.Texts.RewardedCountdown.Replace("{0}", number, StringComparison.Ordinal));
    }

    // ------------------------------------------------------------ rating and pages

    public void ShowRating()
    {
        UiRect panel = OpenCard("RatingCard", new Vector2(620f, 340f));
        CardText(panel, config.Texts.RatingTitle, 40, 100f, HudTemplates.TextColor);
        CardText(panel, config.Texts.RatingStars, 56, 20f, new Color(0.95f, 0.78f, 0.2f, 1f));
        UiButton ok = HudTemplates.Button(RatingOk, panel.Node, "OK", new Vector2(-100f, -110f), this, nameof(RateFive));
        ok.GetComponent<UiRect>()!.SizeDelta = new Vector2(180f, 56f);
        UiButton later = HudTemplates.Button(RatingClose, panel.Node, "Later", new Vector2(100f, -110f), this, nameof(CloseCard));
        later.GetComponent<UiRect>()!.SizeDelta = new Vector2(180f, 56f);
        // The confirming button takes the focus here, whereas on the other cards CloseButton
        // focuses the closing one.
        Engine.RequireCurrent().Ui.Focused = ok;
    }

    /// <summary>
    /// Reached through the OK button by name. The answer is posted before the card closes; the
    /// Later button goes straight to CloseCard and posts nothing.
    /// </summary>
    public void RateFive()
    {
        Log.Info("Plug-in stand-in: rated five stars");
        plugin?.Post(StandInPlugin.BridgeObject, "SDKCallHx3", "151");
        CloseCard();
    }

    /// <summary>
    /// Pages have no deadline and stay until closed or replaced. Any kind other than the two named
    /// ones falls to the MoreGames texts.
    /// </summary>
    public void ShowPage(PageKind kind)
    {
        (string name, string title, string body) = kind switch
        {
            PageKind.Policy => ("PolicyPage", config.Texts.PolicyTitle, config.Texts.PolicyText),
            PageKind.Agreement => ("AgreementPage", config.Texts.AgreementTitle, config.Texts.AgreementText),
            _ => ("MoreGamesCard", config.Texts.MoreGamesTitle, config.Texts.MoreGamesText),
        };
        UiRect panel = OpenCard(name, new Vector2(760f, 440f));
        CardText(panel, title, 40, 160f, HudTemplates.TextColor);
        // Page bodies may run to 600 characters instead of the usual 160, and CardText's box of 24
        // × 2.4 = 57.6 units is too low for them, hence the larger size set next.
        UiText t = CardText(panel, Shown(body, 600), 24, 20f, HudTemplates.TextColor);
        t.GetComponent<UiRect>()!.SizeDelta = new Vector2(680f, 220f);
        CloseButton(panel, PageClose, nameof(CloseCard));
    }

    // ------------------------------------------------------------ banner and native frames

    /// <summary>
    /// A thin strip along the top edge: the bottom holds the HUD's read-outs and the weapon bar, the middle
    /// the crosshair, and the top only the small corner hint.
    /// </summary>
    public void ShowBanner()
    {
        // The strip is built once and then only shown and hidden, so its text stays as it was at
        // the first call.
        if (banner != null) { banner.SetActive(true); return; }
        UiRect strip = HudTemplates.Element("BannerStrip", Node, new Vector2(0f, -2f), new Vector2(520f, 26f), new Vector2(0.5f, 1f));
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.Object.AddComponent<UiImage>().Color = new Color(0.08f, 0.08f, 0.1f, 0.85f);
        HudTemplates.Text("Label", strip.Node, config.Texts.BannerText, 15, Vector2.Zero, new Vector2(520f, 26f)).Color = new Color(0.75f, 0.75f, 0.78f, 1f);
        banner = strip.Object;
        // Drawn under the cards.
        banner.Node.SetSiblingIndex(0);
    }

    public void HideBanner() => banner?.SetActive(false);

    /// <summary>A small house card at the frame's rectangle (pixels, origin top-left), with its button sprite.</summary>
    public void ShowNativeFrame(string id, string frameJson, string buttonJson)
    {
        ScreenState screen = Engine.RequireCurrent().Screen;
        // An unusable frame rectangle drops the whole card, while an unusable button rectangle
        // below only leaves the button out.
        if (!TryRect(frameJson, "", screen, out Rect frame))
        {
            Log.Info("Plug-in stand-in: native frame " + id + " without a usable rectangle; not shown.");
            return;
        }
        float scale = Canvas.ScaleFor(screen.Height);
        UiRect f = Place("NativeFrame" + id, frame, scale, screen);
        f.Object.AddComponent<UiImage>().Color = new Color(0.55f, 0.45f, 0.2f, 1f);
        UiRect inner = HudTemplates.Element("Inner", f.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        inner.Stretch(3f, 3f, 3f, 3f);
        inner.Object.AddComponent<UiImage>().Color = new Color(0.1f, 0.08f, 0.07f, 0.95f);
        UiText label = HudTemplates.Text("Label", inner.Node, config.Texts.NativeText, 22, Vector2.Zero, Vector2.Zero);
        label.GetComponent<UiRect>()!.Stretch();
        if (TryRect(buttonJson, "btn_", screen, out Rect b))
        {
            UiRect br = Place("Button", b, scale, screen);
            br.Node.SetParent(f.Node, keepWorldPose: false);
            // Place positions the button relative to the overlay; once it is a child of the frame,
            // the frame's position must come off. A button at (120, 60) in a frame at (100, 50)
            // ends at (20, 10).
            br.AnchoredPosition -= f.AnchoredPosition;
            UiImage img = br.Object.AddComponent<UiImage>();
            img.Color = new Color(0.75f, 0.2f, 0.15f, 1f);
            string sprite = StringField(buttonJson, "btn_name");
            if (sprite.Length > 0) img.SetSprite(sprite);
        }
        natives.Add(f.Object);
        // Kept at the bottom of the child order, just above the banner if there is one, so that a
        // card already up still covers the frame.
        f.Node.SetSiblingIndex(banner != null ? 1 : 0);
        Log.Info("Plug-in stand-in: native frame " + id);
    }

    public void CloseNativeFrames()
    {
        foreach (SceneObject n in natives)
        {
            n.SetActive(false);
            n.Destroy();
        }
        natives.Clear();
    }

    /// <summary>
    /// Turns pixels with a top-left origin into canvas units with a bottom-left one, which is why
    /// the height is subtracted too. On a 1080-pixel-high screen at scale 1.5, a rectangle with Y
    /// 90 and height 90 gets (1080 − 90 − 90) / 1.5 = 600.
    /// </summary>
    private UiRect Place(string name, Rect topLeft, float scale, ScreenState screen)
    {
        var pos = new Vector2(topLeft.X / scale, (screen.Height - topLeft.Y - topLeft.Height) / scale);
        UiRect r = HudTemplates.Element(name, Node, pos, new Vector2(topLeft.Width / scale, topLeft.Height / scale), Vector2.Zero);
        r.Pivot = Vector2.Zero;
        return r;
    }

    // A frame record from the game: finite numbers, a positive size, kept on the screen.
    private static bool TryRect(string json, string prefix, ScreenState screen, out Rect r)
    {
        r = default;
        if (string.IsNullOrEmpty(json) || json.Length > 4096) return false;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object) return false;
            // The prefix selects the field set, so "btn_" reads btn_width, btn_height, btn_x and
            // btn_y; all four are required.
            if (!Num(e, prefix + "width", out float w) || !Num(e, prefix + "height", out float h) || !Num(e, prefix + "x", out float x) || !Num(e, prefix + "y", out float y)) return false;
            if (w < 1f || h < 1f) return false;
            // The corner is clamped first, leaving at least one pixel for the size. On a
            // 1920-pixel-wide screen, x 1900 with width 100 becomes width 20; a negative x moves
            // to 0 and keeps its width.
            x = Math.Clamp(x, 0f, screen.Width - 1f);
            y = Math.Clamp(y, 0f, screen.Height - 1f);
            r = new Rect(x, y, Math.Min(w, screen.Width - x), Math.Min(h, screen.Height - y));
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// The element must be an object, since TryGetProperty throws on other kinds. The finite check
    /// turns away numbers beyond float range, such as 1e39.
    /// </summary>
    private static bool Num(JsonElement e, string name, out float v)
    {
        v = 0f;
        return e.TryGetProperty(name, out JsonElement p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out v) && float.IsFinite(v);
    }

    /// <summary>
    /// Gives an empty string for broken JSON, a missing field or a non-string value, which the
    /// caller takes as no sprite. The object check comes first because TryGetProperty would throw
    /// an exception not caught here.
    /// </summary>
    private static string StringField(string json, string name)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out JsonElement p) && p.ValueKind == JsonValueKind.String
                ? SdkText.Printable(p.GetString(), 40) : "";
        }
        catch (JsonException) { return ""; }
    }

    // ------------------------------------------------------------ card parts

    /// <summary>Closes the card up now; a rewarded card closed before its end grants nothing.</summary>
    public void CloseCard()
    {
        // A granted reward has already emptied rewardId, so this logs only an unfinished one.
        if (rewardId.Length > 0) Log.Info("Plug-in stand-in: rewarded " + rewardId + " closed early; no reward");
        rewardId = "";
        countdown = null;
        cardCloseAt = float.PositiveInfinity;
        // The timers above are reset even with no card up, so calling this twice is harmless.
        if (card == null) return;
        card.SetActive(false);
        card.Destroy();
        card = null;
    }

    // One card at a time: a new one replaces the one up.
    private UiRect OpenCard(string name, Vector2 size)
    {
        CloseCard();
        UiRect dim = HudTemplates.Element(name, Node, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        dim.Stretch();
        dim.Object.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.55f);
        // Six units larger than the panel and added before it, so it shows as a three-unit border
        // around it.
        UiRect frame = HudTemplates.Element("Frame", dim.Node, Vector2.Zero, size + new Vector2(6f, 6f));
        frame.Object.AddComponent<UiImage>().Color = new Color(0.45f, 0.08f, 0.06f, 1f);
        UiRect panel = HudTemplates.Element("Panel", dim.Node, Vector2.Zero, size);
        panel.Object.AddComponent<UiImage>().Color = new Color(0.06f, 0.06f, 0.07f, 0.97f);
        // The dimming root is kept, not the returned panel, so destroying the card takes all its
        // layers and its name tells the kind.
        card = dim.Object;
        return panel;
    }

    /// <summary>
    /// The box follows from the panel and font size: on a 620-wide panel at size 40 it is 580 × 96.
    /// </summary>
    private static UiText CardText(UiRect panel, string text, int size, float y, Color color)
    {
        UiText t = HudTemplates.Text("Text", panel.Node, text, size, new Vector2(0f, y), new Vector2(panel.SizeDelta.X - 40f, size * 2.4f));
        t.Color = color;
        return t;
    }

    /// <summary>
    /// Sits 50 units above the panel's lower edge, at −340 / 2 + 50 = −120 on a 340-high panel. It
    /// also takes the focus, so call it for one button per card.
    /// </summary>
    private void CloseButton(UiRect panel, string name, string method)
    {
        UiButton b = HudTemplates.Button(name, panel.Node, "Close", new Vector2(0f, -panel.SizeDelta.Y / 2f + 50f), this, method);
        b.GetComponent<UiRect>()!.SizeDelta = new Vector2(200f, 56f);
        b.GetComponentInChildren<UiText>()!.GetComponent<UiRect>()!.SizeDelta = new Vector2(200f, 56f);
        Engine.RequireCurrent().Ui.Focused = b;
    }

    private static string Shown(string? text, int max = 160) => SdkText.Printable(text, max);

    protected override void OnDestroyed()
    {
        // Gives the cursor lock back only if a card here had taken it, and only while an engine
        // still exists.
        if (freedCursor && Engine.Current is { } e) e.Input.AllowCursorLock = true;
    }
}
