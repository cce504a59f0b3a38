using System.Globalization;
using Vesper.Core;

namespace Vesper.Game.Flow.Shop;

/// <summary>
/// A shop screen's redraw: the balance, the bonus texts, the lock overlays and the soldier's two
/// objects, from the store each frame. A text is rewritten only when its value changed, so the frame
/// step allocates nothing while nobody buys.
/// </summary>
public sealed class ShopDisplay
{
    private sealed class Line(TextMesh3D? text, string key, string prefix)
    {
        public readonly TextMesh3D? Text = text;
        public readonly string Key = key, Prefix = prefix;
        public int Shown = int.MinValue;
    }

    private readonly List<Line> lines = new();
    private readonly List<(SceneObject? overlay, string key)> locks = new();
    private readonly Line gold;

    public ShopDisplay(TextMesh3D? goldText) => gold = new Line(goldText, GameKeys.Gold, ShopTexts.GoldPrefix);

    public void AddAmmo(TextMesh3D? text, ShopUpgrade upgrade) => lines.Add(new Line(text, upgrade.Key, ShopTexts.AmmoPrefix));
    public void AddDamage(TextMesh3D? text, ShopUpgrade upgrade) => lines.Add(new Line(text, upgrade.Key, ShopTexts.DamagePrefix));
    public void AddLock(SceneObject? overlay, ShopItem item) => locks.Add((overlay, item.OwnKey!));

    public void Redraw(PersistentStore store, SceneObject? soldierOn, SceneObject? soldierOff)
    {
        int balance = store.GetInt(GameKeys.Gold);
        if (gold.Text != null && balance != gold.Shown)
        {
            gold.Text.Text = ShopRules.GoldLine(balance);
            gold.Shown = balance;
        }
        if (store.GetInt(GameKeys.BoughtSoldier) == 1)
        {
            soldierOn?.SetActive(true);
            soldierOff?.SetActive(false);
        }
        for (int i = 0; i < lines.Count; i++)
        {
            Line l = lines[i];
            int v = store.GetInt(l.Key);
            if (l.Text == null || v == l.Shown) continue;
            l.Text.Text = Texts.GameText.Get(l.Prefix) + v.ToString(CultureInfo.InvariantCulture);
            l.Shown = v;
        }
        for (int i = 0; i < locks.Count; i++)
            if (locks[i].overlay is { } o && store.GetInt(locks[i].key) == 1) o.SetActive(false);
    }
}
