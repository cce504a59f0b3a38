using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Weapons;

/// <summary>
/// The super weapon box. Walked into, it asks whether to open; opened, it plays "boxopen" and spins
/// through its prize icons, then releases one prize into the level and goes: the minigun or the rocket
/// launcher (pickups, now usable), a zombie, or — under the monster condition — the monster.
/// </summary>
public sealed class Ammopickupmore : Behaviour
{
    /// <summary>The box has been opened.</summary>
    public bool enter;
    /// <summary>Spin cycles left.</summary>
    public int i;
    public SceneObject? vespericon, zombieicon, minigun, rpg, vesper, zombie;

    public const string OpenClip = "boxopen";
    /// <summary>Seconds each icon shows during the spin.</summary>
    public const float SpinStep = 0.2f;
    public const int MinCycles = 5, MaxCycles = 9;
    public const string VesperCountKey = "Vespernumber", VesperKeyA = "Vesper1", VesperKeyB = "Vesper";

    protected override void OnTriggerEnter(Collider other)
    {
        if (enter || !other.Object.CompareTag(WeaponPickup.PlayerTag)) return;
        Engine.FindObjectOfType<PlayerWeapons>(includeInactive: true)?.ShowWeaponpanl(0, null, GameText.Get(PickupTexts.OpenBoxOffer), OpenBox, 1, PickupTexts.BoxImage);
    }

    /// <summary>The monster can come out of the box: fewer than five of it met, and it has been unlocked.</summary>
    public bool MonsterCondition()
    {
        PersistentStore s = Engine.Store;
        return s.GetInt(VesperCountKey) <= 4 && (s.GetInt(VesperKeyA) == 1 || s.GetInt(VesperKeyB) == 1);
    }

    /// <summary>The offer accepted: the box opens and spins.</summary>
    public void OpenBox()
    {
        if (enter) return;
        enter = true;
        i = Engine.Random.RangeInclusive(MinCycles, MaxCycles);
        AudioSource? a = GetComponent<AudioSource>();
        if (a != null) a.Enabled = true;
        GetComponent<ClipPlayer>()?.Play(OpenClip);
        StartSequence(Spin(), "Spin");
    }

    private IEnumerator<Wait> Spin()
    {
        bool monster = MonsterCondition();
        while (i > 0)
        {
            ShowOnly(minigun);
            yield return Wait.Seconds(SpinStep);
            ShowOnly(rpg);
            yield return Wait.Seconds(SpinStep);
            if (monster)
            {
                ShowOnly(vespericon);
                yield return Wait.Seconds(SpinStep);
            }
            ShowOnly(zombieicon);
            yield return Wait.Seconds(SpinStep);
            i--;
        }
        Release(Engine.Random.RangeInclusive(1, 4), monster);
        Object.Destroy();
    }

    /// <summary>Lets prize <paramref name="r"/> (1–4) out: 2 the rocket launcher, 3 the monster (else the minigun), 4 a zombie, 1 the minigun.</summary>
    public void Release(int r, bool monster)
    {
        switch (r)
        {
            case 2:
                Prize(rpg);
                break;
            case 3 when monster:
                ShowOnly(null);
                Free(vesper, activate: true);
                break;
            case 4:
                ShowOnly(null);
                Free(zombie, activate: true);
                break;
            default:
                Prize(minigun);
                break;
        }
    }

    private void Prize(SceneObject? weapon)
    {
        ShowOnly(weapon);
        if (weapon == null) return;
        weapon.Tag = Player.FPSPlayer.UsableTag;
        Free(weapon, activate: false);
    }

    private static void Free(SceneObject? o, bool activate)
    {
        if (o == null) return;
        o.Node.SetParent(null, keepWorldPose: true);
        if (activate) o.SetActive(true);
    }

    private void ShowOnly(SceneObject? shown)
    {
        minigun?.SetActive(minigun == shown);
        rpg?.SetActive(rpg == shown);
        vespericon?.SetActive(vespericon == shown);
        zombieicon?.SetActive(zombieicon == shown);
    }
}
