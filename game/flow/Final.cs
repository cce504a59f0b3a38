using System.Globalization;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Sdk;

namespace Vesper.Game.Flow;

/// <summary>
/// The result screen of a win or lose panel: kills, score and time played when it opens, and the three
/// result actions — retry, back to the menu, next map.
/// </summary>
public sealed class Final : Behaviour
{
    /// <summary>The in-game pause button, hidden on the result screen.</summary>
    public SceneObject? pause;
    /// <summary>The scene's wave manager, source of the kill count (none in scenes without waves: 0 kills).</summary>
    public SceneObject? WaveManager;
    public UiText? Kills, Gold, TimeText;
    /// <summary>The object carrying the mission's <see cref="DinosaurCount"/>.</summary>
    public SceneObject? Dinocounter;

    public const string MapLogPrefix = "------------------MAP", LevelLogPrefix = "------------------LEVE";

    protected override void OnEnabled()
    {
        PersistentStore s = Engine.Store;
        s.SetInt(GameKeys.EndLevel, 1);
        FPSPlayer? player = Engine.FindObjectOfType<FPSPlayer>();
        if (player != null) player.invulnerable = true;
        pause?.SetActive(false);
        if (Kills != null) Kills.Text = KilledNpcs().ToString(CultureInfo.InvariantCulture);
        if (Gold != null) Gold.Text = FlowTexts.ResultScorePrefix + s.GetInt(GameKeys.GoldLevel).ToString(CultureInfo.InvariantCulture);
        if (TimeText != null)
        {
            float played = Dinocounter?.GetComponent<DinosaurCount>()?.Timepositive ?? 0f;
            int minutes = (int)MathF.Floor(played / 60f);
            int seconds = (int)MathF.Floor(played - 60f * minutes);
            TimeText.Text = string.Format(CultureInfo.InvariantCulture, FlowTexts.Clock, minutes, seconds);
        }
        player?.StartBulletTime(1f);
    }

    /// <summary>The kills the wave manager counted; the wave manager is built with the NPCs, until then none.</summary>
    private static int KilledNpcs() => 0;

    /// <summary>The same mission again, through "Loading".</summary>
    public void Retry()
    {
        ResumeTime();
        Engine.Store.SetInt(GameKeys.EndLevel, 0);
        Engine.LoadScene(SceneNames.Loading);
    }

    /// <summary>Back to the map menu, through "Loading", with every mode flag cleared.</summary>
    public void BackMenu()
    {
        HoloCallSDK? sdk = HoloCallSDK.Instance;
        if (sdk != null)
        {
            sdk.bannerState = false;
            sdk.CloseBanner();
        }
        ResumeTime();
        PersistentStore s = Engine.Store;
        s.SetInt(GameKeys.ExitMenu, 1);
        foreach (string key in MenuResetKeys) s.SetInt(key, 0);
        Engine.LoadScene(SceneNames.Loading);
    }

    /// <summary>The keys the way back to the menu clears, in order.</summary>
    public static readonly string[] MenuResetKeys =
    {
        GameKeys.EndLevel, GameKeys.FreeMode, GameKeys.NonStopMode, GameKeys.SurvivalMode,
        GameKeys.VesperNumber, GameKeys.Easy1, GameKeys.Robot1, GameKeys.Vesper1,
    };

    /// <summary>
    /// The next map, entered at its last story level before the free one; after the last map, survival
    /// mode through "Loading". The survival switch ends the step there: it starts at wave 1, and no
    /// mission scene request follows to overwrite its level.
    /// </summary>
    public void NextLevel()
    {
        ResumeTime();
        PersistentStore s = Engine.Store;
        int map = s.GetInt(GameKeys.Map) + 1;
        s.SetInt(GameKeys.Map, map);
        if (map > 4)
        {
            s.SetInt(GameKeys.Level, 1);
            s.SetInt(GameKeys.ExitMenu, 0);
            s.SetInt(GameKeys.EndLevel, 0);
            s.SetInt(GameKeys.SurvivalMode, 1);
            s.SetInt(GameKeys.Easy1, 1);
            s.SetInt(GameKeys.Robot1, 1);
            s.SetInt(GameKeys.Vesper1, 1);
            map = Engine.Random.Range(0, 5);
            s.SetInt(GameKeys.Map, map);
            Engine.LoadScene(SceneNames.Loading);
        }
        else if (MapTable.ByIndex(map) is { } info)
        {
            if (map > 0) s.SetInt(MapKeys[map], 1);
            // The map's last story level before its free level.
            s.SetInt(GameKeys.Level, info.LastLevel - 1);
            Engine.LoadScene(info.MissionScene);
        }
        Log.Info(MapLogPrefix + s.GetInt(GameKeys.Map).ToString(CultureInfo.InvariantCulture));
        Log.Info(LevelLogPrefix + s.GetInt(GameKeys.Level).ToString(CultureInfo.InvariantCulture));
    }

    private static readonly string[] MapKeys = { "", GameKeys.MyMap1, GameKeys.MyMap2, GameKeys.MyMap3, GameKeys.MyMap4 };

    /// <summary>Full speed again; the panels' holds on the clock go with the level.</summary>
    private void ResumeTime()
    {
        Engine.FindObjectOfType<FPSPlayer>(includeInactive: true)?.DropTimeHolds();
        Time.TimeScale = 1f;
    }

    public void ShowYSWin() => ADManager.Instance.ShowYSWin();
    public void ShowYSLose() => ADManager.Instance.ShowYSLose();
}
