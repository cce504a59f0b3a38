using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Flow.Shop;

/// <summary>The shop's purchases against the store, shared by both screens.</summary>
public static class ShopRules
{
    /// <summary>
    /// Buys one step of <paramref name="upgrade"/>: the stored bonus must be at or below the cap and
    /// "Gold" at least the price. True when bought (the caller then plays its sound).
    /// </summary>
    public static bool Upgrade(PersistentStore store, ShopUpgrade upgrade)
    {
        int bonus = store.GetInt(upgrade.Key);
        if (bonus > upgrade.Cap) return false;
        if (store.GetInt(GameKeys.Gold) < upgrade.Cost) return false;
        store.SetInt(upgrade.Key, bonus + upgrade.Step);
        Pay(store, upgrade.Cost);
        return true;
    }

    /// <summary>
    /// Buys <paramref name="item"/> when "Gold" covers its price. An item already owned is charged again:
    /// its Buy button sits on its lock overlay, which is hidden once it is owned.
    /// </summary>
    public static bool Buy(PersistentStore store, ShopItem item)
    {
        if (item.OwnKey == null) return false;
        if (store.GetInt(GameKeys.Gold) < item.Cost) return false;
        store.SetInt(item.OwnKey, 1);
        Pay(store, item.Cost);
        return true;
    }

    // "Gold" is read again after the write, as the purchase's last step.
    private static void Pay(PersistentStore store, int cost) => store.SetInt(GameKeys.Gold, store.GetInt(GameKeys.Gold) - cost);

    /// <summary>The balance line: a balance below 1 reads as 0.</summary>
    public static string GoldLine(int gold) => gold < 1 ? GameText.Get(ShopTexts.GoldPrefix) + "0" : GameText.Get(ShopTexts.GoldPrefix) + gold.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool Owns(PersistentStore store, ShopItem item) => item.OwnKey == null || store.GetInt(item.OwnKey) == 1;

    /// <summary>After a purchase that went through, plays <paramref name="cash"/> once through the screen's own sound source.</summary>
    public static void PlayCash(bool bought, Component screen, AudioClip? cash)
    {
        if (bought && cash != null && screen.GetComponent<AudioSource>() is { } source) source.PlayOneShot(cash);
    }
}
