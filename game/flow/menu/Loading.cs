using Vesper.Core;
using Vesper.Game.Sdk;

namespace Vesper.Game.Flow;

/// <summary>
/// The transition: an interstitial, one second of game time, then the mission scene of the stored
/// "Map" (or "Menu" when leaving). The time scale is set to 1 first: a pause carried over from the
/// scene before would otherwise hold the wait for ever.
/// </summary>
public sealed class Loading : Behaviour
{
    public float waitSeconds = 1f;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        HoloCallSDK.Instance?.ShowGeneralInterstitial(ADsID.LevelLoading);
        StartSequence(WaitThenBegin(), nameof(WaitThenBegin));
    }

    private IEnumerator<Wait> WaitThenBegin()
    {
        yield return Wait.Seconds(waitSeconds);
        Begin();
    }

    /// <summary>Loads the next scene; a "Map" outside 0–4 loads nothing.</summary>
    public void Begin()
    {
        int m = Store.GetInt(GameKeys.Map);
        if (MapTable.ByIndex(m) is not { } map) return;
        bool exitMenu = Store.GetInt(GameKeys.ExitMenu) == 1;
        Engine.LoadScene(exitMenu ? SceneNames.Menu : map.MissionScene);
        if (m == 4 && exitMenu) return;
        ADManager.Instance.ShowYS();
    }
}
