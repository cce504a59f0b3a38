using System.Numerics;
using Vesper.Core;
using Vesper.Game.Sdk;
using Vesper.Game.Weapons;
using Vesper.Game.Texts;

namespace Vesper.Game.Flow;

/// <summary>
/// The mission of a scene: hands out the weapons chosen in the shop when created, sets the target and
/// the countdown when it starts, shows the start banner, and decides the outcome every frame — won when
/// the score reaches the target, lost when the countdown runs out. A mission has one outcome: the
/// time-out fires once and only while the mission is still open, and after it no win is counted.
/// </summary>
public sealed class DinosaurCount : Behaviour
{
    public bool iswin;
    /// <summary>Seconds left.</summary>
    public float DinoCount;
    /// <summary>Seconds played.</summary>
    public float Timepositive;
    public int Map, Level, Weapon, Weapon2;
    public SceneObject? lose, win, begin;
    public SceneObject? Knife, M1911, Shotgun, MP5, AK47, MP4, Sniper, Katana, Bow, Shield, FragGrenade, Baseball;
    public Color textColor = Color.White;
    public float horizontalOffset = 0.95f, verticalOffset = 0.075f;
    public float horizontalOffsetAmt = 0.78f, verticalOffsetAmt = 0.1f;
    public float fontScale = 0.032f;
    public ScreenLabel? guiTextComponent;

    public const string SurvivalEnterEvent = "进入生存模式";
    public const string SurvivalSuccessEvent = "生存模式成功";
    public const string LoseLogLine = "游戏失败";
    /// <summary>The countdown turns pure red below this many seconds.</summary>
    public const float RedBelow = 30f;

    /// <summary>The countdown ran out in this scene: the mission is lost and no win follows.</summary>
    public bool TimedOut { get; private set; }

    private readonly CachedText clock = new();

    /// <summary>The first weapons by their "Weapon" code, with their ammunition and damage keys.</summary>
    private static readonly (int Code, string Ammo, string Damage)[] FirstWeapons =
    {
        (2, GameKeys.M1911Ammo, GameKeys.M1911Damage),
        (3, GameKeys.ShotgunAmmo, GameKeys.ShotgunDamage),
        (4, GameKeys.MP5Ammo, GameKeys.MP5Damage),
        (5, GameKeys.AK47Ammo, GameKeys.AK47Damage),
        (6, GameKeys.M4Ammo, GameKeys.M4Damage),
        (7, GameKeys.SniperAmmo, GameKeys.SniperDamage),
    };

    /// <summary>The weapon object a "Weapon" code hands out (2 M1911 … 7 Sniper); none for 0 or any other value.</summary>
    public SceneObject? HandedOutWeapon(int code) => code switch
    {
        2 => M1911,
        3 => Shotgun,
        4 => MP5,
        5 => AK47,
        6 => MP4,
        7 => Sniper,
        _ => null,
    };

    // ------------------------------------------------------------ hand-out

    protected override void OnCreated()
    {
        PersistentStore s = Engine.Store;
        int first = s.GetInt(GameKeys.Weapon), second = s.GetInt(GameKeys.Weapon2);
        foreach ((int code, string ammo, string damage) in FirstWeapons)
            if (first == code) Give(HandedOutWeapon(code), ammo, damage);

        if (second == 1) Give(Knife, null, GameKeys.KnifeDamage);
        if (second == 8) Give(Bow, GameKeys.BowAmmo, GameKeys.BowDamage);
        if (second == 9) Give(Katana, null, GameKeys.KatanaDamage);
        if (second == 10) Give(FragGrenade, GameKeys.GrenadeAmmo, GameKeys.GrenadeDamage);
        if (second == 13) Give(Shield, null, GameKeys.ShieldDamage);
        if (second != 13 && first == 0)
            foreach (SceneObject? o in new[] { M1911, Shotgun, MP5, AK47, MP4, Sniper }) Give(o, null, null);
        if (second == 0)
            foreach (SceneObject? o in new[] { Knife, Bow, Katana, FragGrenade, Shield, Baseball }) Give(o, null, null);
    }

    /// <summary>Marks the weapon owned and adds the stored bonuses (none for a null key).</summary>
    private void Give(SceneObject? weapon, string? ammoKey, string? damageKey)
    {
        WeaponBehavior? w = weapon?.GetComponent<WeaponBehavior>();
        if (w == null) return;
        PersistentStore s = Engine.Store;
        w.haveWeapon = true;
        if (ammoKey != null) w.ammo += s.GetInt(ammoKey);
        if (damageKey != null) w.damage += s.GetInt(damageKey);
    }

    // ------------------------------------------------------------ set-up

    protected override void OnStart()
    {
        PersistentStore s = Engine.Store;
        s.SetInt(GameKeys.ExitMenu, 0);
        s.SetInt(GameKeys.GoldLevel, 0);
        s.SetInt(GameKeys.EndLevel, 0);
        int map = s.GetInt(GameKeys.Map);
        if (MapTable.ByIndex(map) is { } info) s.SetInt(GameKeys.Gold, info.TargetGold);

        Level = s.GetInt(GameKeys.Level);
        DinoCount = 5 * Level + 300;
        Map = map;
        Weapon = s.GetInt(GameKeys.Weapon);
        Weapon2 = s.GetInt(GameKeys.Weapon2);
        horizontalOffsetAmt = horizontalOffset;
        verticalOffsetAmt = verticalOffset;
        guiTextComponent ??= GetComponent<ScreenLabel>();
        guiTextComponent?.SetFontSize(fontScale * Engine.Screen.Height);

        if (s.GetInt(GameKeys.EndLevel) != 0) return;
        string text;
        if (s.GetInt(GameKeys.FreeMode) == 1) text = FlowTexts.BannerFree;
        else if (s.GetInt(GameKeys.SurvivalMode) == 1)
        {
            HoloCallSDK.Hx3CallSDKGameProgress(SurvivalEnterEvent, "", "", "", "");
            text = FlowTexts.BannerSurvival;
        }
        else text = BannerText(s.GetInt(GameKeys.NonStopMode) == 1, map);
        begin?.SetActive(true);
        FlowText.Set(FlowText.LabelOf(begin), GameText.Get(text));
    }

    /// <summary>The banner of a story level or of non-stop mode (free and survival modes have their own).</summary>
    public static string BannerText(bool nonStop, int map) =>
        !nonStop && map == 1 ? FlowTexts.BannerSmashMap1 : FlowTexts.BannerSmash;

    // ------------------------------------------------------------ outcome and countdown

    protected override void OnUpdate()
    {
        PersistentStore s = Engine.Store;
        // A result action has asked for the next scene: its key writes ("Level" of the next map, "EndLevel"
        // 0 for a retry) are not this mission's, so no outcome is judged on them in the frame that remains.
        bool leaving = Engine.PendingSceneLoad != null;
        if (!TimedOut && !leaving && s.GetInt(GameKeys.GoldLevel) >= s.GetInt(GameKeys.Gold)) Win(s);

        float dt = Time.DeltaTime;
        Timepositive += dt;
        DinoCount -= dt;

        ScreenLabel? label = guiTextComponent;
        ScreenState screen = Engine.Screen;
        if (label != null)
        {
            int minutes = (int)MathF.Floor(DinoCount / 60f);
            int seconds = (int)MathF.Floor(DinoCount - 60f * minutes);
            label.Text = clock.Clock(GameText.Get(FlowTexts.TimePrefix), minutes, seconds);
            label.Color = DinoCount < RedBelow ? Color.Red : textColor;
            label.PixelOffset = new Vector2(horizontalOffsetAmt * screen.Width, verticalOffsetAmt * screen.Height - 100f);
            label.SetFontSize(fontScale * screen.Height);
        }

        if (DinoCount <= 0f)
        {
            DinoCount = 0f;
            // Once only, and only while the mission is open: never after a win or the result screen.
            if (s.GetInt(GameKeys.EndLevel) == 0 && !leaving) TimeOut(s);
        }

        int end = s.GetInt(GameKeys.EndLevel);
        if (label != null && ((end == 0 && (s.GetInt(GameKeys.FreeMode) == 1 || s.GetInt(GameKeys.SurvivalMode) == 1)) || end == 1))
            label.Text = "";
    }

    private void Win(PersistentStore s)
    {
        s.SetInt(GameKeys.EndLevel, 1);
        int unlock = s.GetInt(GameKeys.LevelUnlock);
        if (unlock < s.GetInt(GameKeys.Level) + 1 && unlock <= 50 && s.GetInt(GameKeys.NonStopMode) == 0)
        {
            unlock++;
            // The free levels (10, 20 … 50) open together with the story level after them.
            if (unlock % 10 == 0 && unlock <= 50) unlock++;
            s.SetInt(GameKeys.LevelUnlock, unlock);
        }
        win?.SetActive(true);
        if (iswin) return;
        iswin = true;
        string? progress = s.GetInt(GameKeys.SurvivalMode) == 1
            ? SurvivalSuccessEvent
            : MapTable.ByMissionScene(Engine.ActiveScene.Name)?.SuccessEvent;
        if (progress != null) HoloCallSDK.Hx3CallSDKGameProgress(progress, "", "", "", "");
    }

    private void TimeOut(PersistentStore s)
    {
        TimedOut = true;
        s.SetInt(GameKeys.EndLevel, 1);
        lose?.SetActive(true);
        if (MapTable.ByMissionScene(Engine.ActiveScene.Name)?.FailureEvent is { } progress)
            HoloCallSDK.Hx3CallSDKGameProgress(progress, "", "", "", "");
    }

    // ------------------------------------------------------------ banner and the bound action

    protected override void OnEnabled() => Invoke(nameof(OpenBan), 1f);

    protected override void OnDisabled()
    {
        CancelInvoke(nameof(OpenBan));
        if (!Engine.IsQuitting) HoloCallSDK.Instance?.CloseBanner();
    }

    /// <summary>The banner opening, one second after the mission object is enabled.</summary>
    public void OpenBan()
    {
        HoloCallSDK? sdk = HoloCallSDK.Instance;
        if (sdk == null) return;
        sdk.bannerState = true;
        sdk.OpenBanner();
    }

    /// <summary>Bound in the scene: the lost mission's interstitial.</summary>
    public void Chapinglose()
    {
        Log.Info(LoseLogLine);
        HoloCallSDK.Instance?.ShowGeneralInterstitial(ADsID.GameLose);
    }
}
