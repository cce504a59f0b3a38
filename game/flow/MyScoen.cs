using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Flow;

/// <summary>
/// Experience: every award passes through <see cref="GoldLevel"/>, which turns each full 1000 points
/// into one level and opens the level-up panel. Keeps no state of its own (points and level live in
/// the store), so the one instance is made on first use and shared by every engine.
/// </summary>
public sealed class MyScoen
{
    /// <summary>The points one level costs; exactly this many do not yet make a level.</summary>
    public const int PointsPerLevel = 1000;

    private static MyScoen? instance;

    /// <summary>The one instance, made bare on first request (main thread only, so no lock).</summary>
    public static MyScoen Instance => instance ??= new MyScoen();

    private MyScoen() { }

    /// <summary>
    /// Awards <paramref name="i"/> experience points. Above 1000 one level is gained and 1000 taken off;
    /// never more than one level per award — a larger remainder waits for the next award.
    /// </summary>
    public void GoldLevel(int i)
    {
        Engine e = Engine.RequireCurrent();
        PersistentStore store = e.Store;
        int points = store.GetInt(GameKeys.ExperiencePoints) + i;
        store.SetInt(GameKeys.ExperiencePoints, points);
        if (points - PointsPerLevel <= 0) return;
        store.SetInt(GameKeys.ExperienceLevel, store.GetInt(GameKeys.ExperienceLevel) + 1);
        store.SetInt(GameKeys.ExperiencePoints, points - PointsPerLevel);
        e.Find(WeaponsObjectName)?.GetComponent<PlayerWeapons>()?.ShowLeveUP();
    }

    /// <summary>Hides the offer panel, and from level 4 on the rocket launcher's lock overlay.</summary>
    public void FindPanl()
    {
        Engine e = Engine.RequireCurrent();
        e.Find(OfferPanelName)?.SetActive(false);
        if (e.Store.GetInt(GameKeys.ExperienceLevel) > 3) e.Find(GameKeys.RPGUnlock)?.SetActive(false);
    }

    /// <summary>The object carrying the weapon holder, which shows the level-up panel.</summary>
    public const string WeaponsObjectName = "FPS Weapons";

    /// <summary>The offer panel's object name.</summary>
    public const string OfferPanelName = "Weaponpanl";
}
