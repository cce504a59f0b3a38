using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Flow;

/// <summary>
/// An award popup: each time it is enabled it faces the camera, shows its text, tops up the handed-out
/// first weapon's ammunition (at most 999) and raises the score and the target alike, so that it never
/// brings the win nearer.
/// </summary>
public abstract class ScorePopup : Behaviour
{
    /// <summary>The award (set per object).</summary>
    public int score;
    /// <summary>The "Weapon" value taken when enabled.</summary>
    public int weapon;

    public const int AmmoCap = 999;

    private readonly CachedText caption = new();
    private DinosaurCount? mission;
    private FPSPlayer? player;

    /// <summary>The text before the award.</summary>
    protected abstract string Prefix { get; }

    protected override void OnEnabled()
    {
        Engine e = Engine;
        if (Camera.Main is { } cam)
        {
            System.Numerics.Vector3 toCamera = cam.Node.Position - Node.Position;
            if (toCamera.LengthSquared() > 1e-8f) Node.Rotation = Mathx.LookRotation(toCamera);
        }
        if (GetComponent<TextMesh3D>() is { } text) text.Text = caption.Get(Prefix, score);

        PersistentStore s = e.Store;
        weapon = s.GetInt(GameKeys.Weapon);
        // The stored code is a shop code (2 M1911 … 7 Sniper), not a place in the weapon order: the
        // mission's hand-out table names the weapon, and any other value tops up nothing.
        mission ??= e.FindObjectOfType<DinosaurCount>(includeInactive: true);
        WeaponBehavior? w = mission?.HandedOutWeapon(weapon)?.GetComponent<WeaponBehavior>();
        if (w != null)
        {
            w.ammo += score;
            if (w.ammo >= 1000) w.ammo = AmmoCap;
        }

        s.SetInt(GameKeys.GoldLevel, s.GetInt(GameKeys.GoldLevel) + score);
        s.SetInt(GameKeys.Gold, s.GetInt(GameKeys.Gold) + score);

        player ??= e.FindObjectOfType<FPSPlayer>(includeInactive: true);
        player?.GoldText?.GetComponent<GoldText>()?.UpdateGold();
    }
}
