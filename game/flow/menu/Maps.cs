using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>"Menu"'s marks: the non-stop lock and the on/off mark of each enemy group, every frame.</summary>
public sealed class Maps : Behaviour
{
    /// <summary>Story levels a player opens before non-stop mode unlocks.</summary>
    public const int NonStopLevel = 50;

    public SceneObject? UnlockNonstopmode;
    public SceneObject? Easycheck, Easycheck2, Easyrobotcheck, Easyrobotcheck2, Easyvespercheck, Easyvespercheck2;

    protected override void OnUpdate()
    {
        int unlocked = Store.GetInt(GameKeys.LevelUnlock);
        if (unlocked >= NonStopLevel && UnlockNonstopmode != null && UnlockNonstopmode.ActiveSelf) UnlockNonstopmode.SetActive(false);
        if (unlocked > NonStopLevel) Store.SetInt(GameKeys.LevelUnlock, NonStopLevel + 1);
        ShowPair(GameKeys.Easy, Easycheck, Easycheck2);
        ShowPair(GameKeys.Robot, Easyrobotcheck, Easyrobotcheck2);
        ShowPair(GameKeys.Vesper, Easyvespercheck, Easyvespercheck2);
    }

    private static void ShowPair(string key, SceneObject? on, SceneObject? off)
    {
        bool isOn = Store.GetInt(key) == 1;
        if (on != null && on.ActiveSelf != isOn) on.SetActive(isOn);
        if (off != null && off.ActiveSelf == isOn) off.SetActive(!isOn);
    }
}
