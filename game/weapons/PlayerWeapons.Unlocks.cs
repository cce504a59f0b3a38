using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using Vesper.Game.Sdk;
using Vesper.Game.Texts;

namespace Vesper.Game.Weapons;

/// <summary>One weapon unlock: its advert id, persistent key (also the lock overlay's name), level, texts, image and the weapon it draws.</summary>
public sealed record UnlockRow(int Id, string Key, int Level, string Text, string Hint, string Image, int Selects, bool Grenade = false);

// The weapon buttons, the level unlocks and the pick-up offer panel.
public sealed partial class PlayerWeapons
{
    /// <summary>Persistent key of the player level.</summary>
    public const string LevelKey = "RPG";
    public const string RatedKey = "isFive", SwordKey = "wsdUnlock";
    /// <summary>Levels above this show no level-up panel.</summary>
    public const int TopUnlockLevel = 45;
    public static string LevelPrefix => GameText.Get(TextKeys.LevelPrefix);

    /// <summary>The unlocks in order; the level-up panel unlocks one every fifth level, the sword comes from rating the game.</summary>
    public static readonly UnlockRow[] Unlocks =
    [
        new(1, "GlockUnlock", 5, TextKeys.UnlockGlock, TextKeys.UnlockGlockHint, "1", 3),
        new(2, "StgUnlock", 10, TextKeys.UnlockShotgun, TextKeys.UnlockShotgunHint, "2", 4),
        new(3, "MP5Unlock", 15, TextKeys.UnlockMp5, TextKeys.UnlockMp5Hint, "3", 5),
        new(4, "M4A1Unlock", 20, TextKeys.UnlockM4, TextKeys.UnlockM4Hint, "4", 7),
        new(5, "AK47Unlock", 25, TextKeys.UnlockAk, TextKeys.UnlockAkHint, "5", 6),
        new(6, "Unlock", 30, TextKeys.UnlockGrenade, TextKeys.UnlockGrenadeHint, "6", 0, Grenade: true),
        new(7, "AWMUnlock", 35, TextKeys.UnlockAwm, TextKeys.UnlockAwmHint, "7", 8),
        new(8, "MinUnlock", 40, TextKeys.UnlockMinigun, TextKeys.UnlockMinigunHint, "8", 15),
        new(9, "RPGUnlock", 45, TextKeys.UnlockRocket, TextKeys.UnlockRocketHint, "9", 16),
        new(10, SwordKey, 0, "", "", "", 10),
    ];

    /// <summary>Weapon code of the pending pick-up offer.</summary>
    public int WeaponNum;
    public SceneObject? Weaponpanl, m_obj, LeveUP;
    public Action? m_action;
    public bool isFive;
    public Node? parenttrans;
    /// <summary>The level read-out (the level-up panel's title).</summary>
    public UiText? Leve_text;
    /// <summary>Unlock id of the pending advert reward.</summary>
    public int i;
    /// <summary>The sword button's alternation: the next press draws weapon 11 when set.</summary>
    public bool katana;

    /// <summary>The unlock row with this level (none between the fifth levels).</summary>
    public static UnlockRow? RowAtLevel(int level)
    {
        for (int k = 0; k < Unlocks.Length; k++)
            if (Unlocks[k].Level == level && level > 0) return Unlocks[k];
        return null;
    }

    /// <summary>The next unlock above <paramref name="level"/> (its hint is shown), or none past the last.</summary>
    public static UnlockRow? NextRowAbove(int level)
    {
        for (int k = 0; k < Unlocks.Length; k++)
            if (Unlocks[k].Level > level) return Unlocks[k];
        return null;
    }

    /// <summary>Publisher switch that shows the extra weapon button and honours the sword unlock.</summary>
    public const string RemoteSwitch = "301";
    /// <summary>Interstitial shown after every even level.</summary>
    public const string LevelInterstitial = "115";
    /// <summary>Rewarded-advert ids are the unlock id plus this.</summary>
    public const int AdvertIdBase = 54;

    /// <summary>The progress event sent when a scene of this name starts (none for the others).</summary>
    public static string? ProgressEventFor(string scene) => scene switch
    {
        "Cafeteria" => "进入西部小镇",
        "Gallery" => "进入披萨店",
        "House" => "进入办公室",
        "Office" => "进入储藏室",
        "Supermarket" => "进入学校",
        _ => null,
    };

    // Scene start: lock overlays of what is unlocked disappear; the level read-out is written.
    private void StartUnlocks()
    {
        Engine e = Engine;
        // Off-device the plug-in is missing and its switches read as on.
        bool remoteSwitch = PublisherNotices.IsEnabled(e, RemoteSwitch);
        e.FindAny("Weapon9 (1)")?.SetActive(remoteSwitch);
        if (ProgressEventFor(e.ActiveSceneName) is { } progress) PublisherNotices.GameProgress(e, progress);
        for (int k = 0; k < Unlocks.Length; k++)
        {
            string key = Unlocks[k].Key;
            if (key == SwordKey && !remoteSwitch) continue;
            if (Store.GetInt(key) == 1) e.FindAny(key)?.SetActive(false);
        }
        WriteLevel(Store.GetInt(LevelKey));
        isFive = Store.GetInt(RatedKey) == 1;
    }

    private void WriteLevel(int level)
    {
        if (Leve_text != null) Leve_text.Text = LevelPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The store key that unlocks weapon <paramref name="number"/>'s button, or none.</summary>
    public static string? UnlockKeyOf(int number, int grenade)
    {
        foreach (UnlockRow row in Unlocks)
            if (row.Grenade ? number == grenade && grenade != 0 : row.Selects == number) return row.Key;
        return null;
    }

    /// <summary>
    /// Whether weapon <paramref name="number"/> can be drawn by its number key or its slot on the
    /// weapon bar: owned, or unlocked (the weapon buttons draw unlocked weapons, owned or not).
    /// </summary>
    public bool Available(int number) =>
        Weapon(number) is { } w && (w.haveWeapon || UnlockKeyOf(number, grenadeWeapon) is { } key && Store.GetInt(key) == 1);

    /// <summary>Hides the lock overlay named as the key and stores the unlock.</summary>
    public void Unlock(string key)
    {
        Engine.FindAny(key)?.SetActive(false);
        Store.SetInt(key, 1);
    }

    // The test scenes' keys: every weapon, a level gained (its panel shows), a weapon offer.
    private void TestKeys(InputRig rig)
    {
        if (rig.GetKeyDown(GiveAllKey)) GiveAllWeaponsAndAmmo();
        if (rig.GetKeyDown(LevelUpKey))
        {
            Store.SetInt(LevelKey, Store.GetInt(LevelKey) + 1);
            ShowLeveUP();
        }
        if (rig.GetKeyDown(OfferKey) && Weaponpanl is { ActiveSelf: false })
        {
            // In turn: the weapon box (a question) and a weapon found (a gift, only to be taken).
            if (testOfferGift) ShowWeaponpanl(16, null, GameText.Get(TextKeys.OfferGift), null, 0, "GetWeapon");
            else ShowWeaponpanl(17, null, GameText.Get(TextKeys.OfferBox), null, 1, "Weapon");
            testOfferGift = !testOfferGift;
        }
    }

    private bool testOfferGift;

    // ------------------------------------------------------------ weapon buttons

    public void weapon1() => Select(1);
    public void weapon2() => Select(2);
    public void weapon3() => Select(3);
    public void weapon4() => Select(4);
    public void weapon5() => Select(5);
    public void weapon6() => Select(7);
    public void weapon7() => Select(6);
    public void weapon8() => Select(8);
    // Two buttons draw the sniper rifle (kept as the layout has it).
    public void weapon9() => Select(8);
    public void weapon10() => Select(15);
    public void weapon11()
    {
        Select(katana ? 11 : 10);
        katana = !katana;
    }
    public void weapon12() => Select(grenadeWeapon, true, false);
    public void weapon13() => Select(15);
    public void weapon14() => Select(16);
    public void weaponRPG() => Select(16);
    public void wushidao() => Select(10);

    /// <summary>
    /// Presses the in-game button that draws weapon <paramref name="number"/> (the HUD weapon bar's
    /// slots). The sword button's second press draws weapon 11, so that slot presses it as such;
    /// weapons no button names (the bow, the shield) are drawn directly, so that none is unreachable.
    /// </summary>
    public void PressWeaponButton(int number)
    {
        switch (number)
        {
            case 1: weapon1(); break;
            case 2: weapon2(); break;
            case 3: weapon3(); break;
            case 4: weapon4(); break;
            case 5: weapon5(); break;
            case 6: weapon7(); break;
            case 7: weapon6(); break;
            case 8: weapon8(); break;
            case 10: wushidao(); break;
            case 11:
                katana = true;
                weapon11();
                break;
            case 15: weapon10(); break;
            case 16: weaponRPG(); break;
            default:
                if (number == grenadeWeapon && number != 0) weapon12();
                else Select(number);
                break;
        }
    }

    // ------------------------------------------------------------ unlocks

    /// <summary>
    /// Asks the publisher bridge for the rewarded advert of unlock <paramref name="id"/> (ids 55 … 64), when
    /// its switch is on; the bridge runs <see cref="GiftWeapon"/> once when the advert's reward arrives.
    /// Without the plug-in nothing rewards, so nothing is unlocked.
    /// </summary>
    public void ShowADLock(int id)
    {
        i = id;
        string advert = (id + AdvertIdBase).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info(" 0-----------------------------" + advert);
        HoloCallSDK.Instance?.UniversalAds(advert, GiftWeapon);
    }

    /// <summary>The advert reward: unlocks row <see cref="i"/> and draws its weapon.</summary>
    public void GiftWeapon()
    {
        if (i >= 1 && i <= 10)
        {
            UnlockRow row = Unlocks[i - 1];
            Unlock(row.Key);
            if (row.Grenade) Select(grenadeWeapon, true, false);
            else Select(row.Selects);
        }
        else if (i == 16 || i == 17)
        {
            Log.Info("11");
            Select(i == 16 ? 15 : 16);
        }
    }

    /// <summary>The rating reward: the sword is unlocked and drawn.</summary>
    public void Five()
    {
        Unlock(SwordKey);
        Select(10);
    }

    /// <summary>Shows the rating prompt (the resource "FiveStar") under <see cref="parenttrans"/>.</summary>
    public void FiveStartShow()
    {
        Log.Info("FiveStar");
        Engine e = Engine;
        Template? t = e.Resources.Load<Template>("FiveStar");
        if (t != null) e.Instantiate(t, parenttrans);
    }

    /// <summary>
    /// The level-up panel (the game pauses behind it): at an unlock level the weapon is unlocked and
    /// named, otherwise the next unlock is hinted. Even levels are followed by an interstitial. While
    /// another card shows, this one waits its turn (the unlock is stored at once all the same).
    /// </summary>
    public void ShowLeveUP()
    {
        int level = Store.GetInt(LevelKey);
        if (level > TopUnlockLevel) return;
        UnlockRow? row = RowAtLevel(level);
        if (row != null) Store.SetInt(row.Key, 1);
        ShowCard(() => OpenLeveUP(level, row));
    }

    private void OpenLeveUP(int level, UnlockRow? row)
    {
        if (level % 2 == 0) StartSequence(ShowChaping(), "ShowChaping");
        if (LeveUP == null) return;
        LeveUP.SetActive(true);
        PanelPause.Hold(FPSPlayerComponent, LeveUP);
        string text = "";
        string image = "";
        if (row != null)
        {
            Unlock(row.Key);
            text = GameText.Get(row.Text);
            image = row.Image;
        }
        else if (NextRowAbove(level) is { } next)
        {
            text = GameText.Get(next.Hint);
            image = next.Image;
        }
        SetPanelText(LeveUP, "WeaponText", text);
        SetPanelImage(LeveUP, "WeaponImage", image);
        WriteLevel(level);
        FocusButton(LeveUP, LevelUpDefaultButton);
    }

    /// <summary>After a second of real time (the game is paused), the interstitial advert is asked for.</summary>
    public IEnumerator<Wait> ShowChaping()
    {
        yield return Wait.RealSeconds(1f);
        Log.Info("Show115");
        Engine e = Engine;
        if (PublisherNotices.IsEnabled(e, LevelInterstitial)) PublisherNotices.Call(e, LevelInterstitial);
    }

    /// <summary>The button Enter (or the gamepad's South) presses as a card opens.</summary>
    public const string LevelUpDefaultButton = "ContinueButton", OfferDefaultButton = "YesButton";

    // Cards asked for while one shows wait their turn, in order (a list: template copies get their own).
    private readonly List<Action> waitingCards = new();

    /// <summary>Whether the level-up or the offer card is showing.</summary>
    public bool CardShowing => (LeveUP != null && LeveUP.ActiveSelf) || (Weaponpanl != null && Weaponpanl.ActiveSelf);

    /// <summary>Cards waiting for the one showing to close.</summary>
    public int WaitingCards => waitingCards.Count;

    private void ShowCard(Action open)
    {
        if (CardShowing) waitingCards.Add(open);
        else open();
    }

    // A card has closed: the next one waiting opens.
    private void NextCard()
    {
        if (CardShowing || waitingCards.Count == 0) return;
        Action open = waitingCards[0];
        waitingCards.RemoveAt(0);
        open();
    }

    private void FocusButton(SceneObject? panel, string name)
    {
        UiButton? b = panel?.Node.Find(name)?.Object.GetComponent<UiButton>();
        if (b != null) Engine.Ui.Focused = b;
    }

    /// <summary>Closes the level-up panel; the game runs on unless another panel still holds the pause.</summary>
    public void CloseLeveUP()
    {
        CloseCard(LeveUP);
        NextCard();
    }

    private void CloseCard(SceneObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(false);
        PanelPause.Release(FPSPlayerComponent, panel);
    }

    private static void SetPanelText(SceneObject? panel, string child, string text)
    {
        Node? n = panel?.Node.Find(child);
        if (n == null) return;
        UiText? t = n.Object.GetComponent<UiText>();
        if (t != null) t.Text = text;
        ScreenLabel? l = n.Object.GetComponent<ScreenLabel>();
        if (l != null) l.Text = text;
    }

    private void SetPanelImage(SceneObject? panel, string child, string sprite)
    {
        UiImage? img = panel?.Node.Find(child)?.Object.GetComponent<UiImage>();
        if (img != null) img.Sprite = Engine.Resources.Load<Texture>(sprite);
    }

    // ------------------------------------------------------------ pick-up offer

    /// <summary>
    /// Offers a weapon found in the level (the game pauses behind the panel). The panel's second
    /// choice, "Button" (decline), shows when <paramref name="btn"/> is 1 (a question) and hides when
    /// it is 0 (a gift, only to be taken), on every offer.
    /// </summary>
    public void ShowWeaponpanl(int code, SceneObject? obj, string str, Action? action = null, int btn = 1, string name = "")
    {
        if (Weaponpanl == null || Weaponpanl.ActiveSelf) return;
        ShowCard(() => OpenOffer(code, obj, str, action, btn, name));
    }

    private void OpenOffer(int code, SceneObject? obj, string str, Action? action, int btn, string name)
    {
        if (Weaponpanl == null) return;
        SetPanelImage(Weaponpanl, "Image", name);
        m_action = action ?? PickScenWeapon;
        WeaponNum = code;
        m_obj = obj;
        Weaponpanl.SetActive(true);
        PanelPause.Hold(FPSPlayerComponent, Weaponpanl);
        SetPanelText(Weaponpanl, "Text", str);
        Weaponpanl.Node.Find("Button")?.Object.SetActive(btn == 1);
        FocusButton(Weaponpanl, OfferDefaultButton);
    }

    /// <summary>Accepts the offer: closes the panel (time runs on), runs the offer's action once and removes the offered object.</summary>
    public void YesPickWeapon()
    {
        CloseCard(Weaponpanl);
        Action? a = m_action;
        m_action = null;
        a?.Invoke();
        if (m_obj != null) m_obj.Destroy();
        NextCard();
    }

    public void NoPickWeapon()
    {
        CloseCard(Weaponpanl);
        NextCard();
    }

    /// <summary>The default offer: draws the weapon of the offer's code.</summary>
    public void PickScenWeapon()
    {
        int pick = WeaponNum switch { 3 => 3, 4 => 4, 5 => 5, 6 => 7, 7 => 6, 8 => 8, 16 => 15, 17 => 16, _ => -1 };
        if (WeaponNum is 16 or 17) Log.Info("11");
        if (pick < 0) return;
        // Taken, the weapon is carried: the weapon bar, the number keys and the wheel know it.
        if (Weapon(pick) is { } taken)
        {
            taken.haveWeapon = true;
            UpdateTotalWeapons();
        }
        Select(pick);
    }
}
