// The component and its handlers keep the names the scenes bind them by.
#pragma warning disable CA1707, IDE1006
using Vesper.Core;
using Vesper.Game.Sdk;

namespace Vesper.Game.Flow;

/// <summary>
/// Every button of the menu scenes: consent and start on "Main", maps, modes and enemy groups on
/// "Menu", the level buttons of the level-select scenes, and the way back. All decisions go through
/// the store: each handler writes its keys in order and loads the next scene.
/// </summary>
public sealed partial class Menu : Behaviour
{
    public const string HomeReachedEvent = "到达游戏首页";
    public const string ChooseMapEvent = "选择地图";

    public SceneObject? moregameobj;
    public UiToggle? YinSiToggle;
    public SceneObject? YiSiToggleObj;
    /// <summary>Consent given: true when "Main" starts, then follows the toggle; false on every other scene.</summary>
    public bool GO;
    public SceneObject? Please;

    // Mirrors of the store for the scene's displays, refreshed every frame.
    public int Map, Level, LevelUnlocked, Weapon, Weapon2, Gold, EasyZombie, EasyRobot, EasyVesper, Vesperinit;

    /// <summary>A number the plug-in may hand over (<see cref="GetNum_CallBack"/>).</summary>
    public static string Num { get; private set; } = "0";

    /// <summary>
    /// Opens the settings screen; the settings screen sets this when it exists. Until then the
    /// settings buttons only log.
    /// </summary>
    public static Action<Menu>? SettingsScreen { get; set; }

    protected override void OnCreated()
    {
        Num = "0";
        HoloCallSDK.Hx3CallSDKGameProgress(HomeReachedEvent, "", "", "", "");
        if (moregameobj != null) moregameobj.SetActive(HoloCallSDK.IsOn(ADsID.MoreGame));
        if (HoloCallSDK.IsOn("300")) HoloCallSDK.Hx3CallSDK("1007");
        if (Store.GetInt(GameKeys.EnterGame) == 0)
        {
            Store.SetInt(GameKeys.EnterGame, 1);
            HoloCallSDK? sdk = HoloCallSDK.Instance;
            sdk?.ShowGeneralInterstitial(ADsID.BeForeGame);
            sdk?.callThreeSecondLater();
        }
    }

    protected override void OnStart()
    {
        HoloCallSDK.Hx3CallSDK("114");
        foreach (string key in ModeKeys) Store.SetInt(key, 0);
        if (Store.GetInt(GameKeys.FirstRun) == 0)
        {
            Store.SetInt(GameKeys.LevelUnlock, 1);
            Store.SetInt(GameKeys.FirstRun, 1);
            Store.SetInt(GameKeys.Easy, 0);
        }
        if (Engine.ActiveSceneName != SceneNames.Main) return;
        GO = true;
        if (YinSiToggle != null)
        {
            GO = YinSiToggle.IsOn;
            YinSiToggle.OnValueChanged.AddListener(ConsentChanged);
        }
        if (YiSiToggleObj != null) YiSiToggleObj.SetActive(HoloCallSDK.IsOn("400"));
    }

    /// <summary>The keys every menu start clears, in the order they are written.</summary>
    public static readonly string[] ModeKeys =
    [
        GameKeys.EndLevel, GameKeys.FreeMode, GameKeys.NonStopMode, GameKeys.SurvivalMode,
        GameKeys.VesperNumber, GameKeys.Easy1, GameKeys.Robot1, GameKeys.Vesper1,
    ];

    private void ConsentChanged(bool value)
    {
        GO = value;
        if (value && Please != null) Please.SetActive(false);
    }

    protected override void OnUpdate()
    {
        Map = Store.GetInt(GameKeys.Map);
        Level = Store.GetInt(GameKeys.Level);
        LevelUnlocked = Store.GetInt(GameKeys.LevelUnlock);
        Weapon = Store.GetInt(GameKeys.Weapon);
        Weapon2 = Store.GetInt(GameKeys.Weapon2);
        Gold = Store.GetInt(GameKeys.Gold);
        EasyZombie = Store.GetInt(GameKeys.Easy);
        EasyRobot = Store.GetInt(GameKeys.Robot);
        EasyVesper = Store.GetInt(GameKeys.Vesper);
        Vesperinit = Store.GetInt(GameKeys.VesperInitWave);
    }

    // ------------------------------------------------------------ "Main"

    public void Menu1()
    {
        if (!GO)
        {
            if (Please != null) Please.SetActive(true);
            return;
        }
        HoloCallSDK.Hx3CallSDKGameProgress(ChooseMapEvent, "", "", "", "");
        Engine.LoadScene(SceneNames.Menu);
    }

    public void moregame() => HoloCallSDK.Hx3CallSDK(ADsID.MoreGame);

    /// <summary>The settings button of the menu scenes: opens the settings screen.</summary>
    public void OpenSettings()
    {
        if (SettingsScreen != null) SettingsScreen(this);
        else Log.Info("Settings screen: not available in this build");
    }

    public void Quit() => Engine.Platform.Quit();

    // ------------------------------------------------------------ "Menu": maps and modes

    public void House() => ChooseMap(0);
    public void Office() => ChooseMap(1);
    public void Supermarket() => ChooseMap(2);
    public void PizzaHouse() => ChooseMap(3);
    public void aMuseum() => ChooseMap(4);

    private void ChooseMap(int map)
    {
        Store.SetInt(GameKeys.EndLevel, 0);
        Store.SetInt(GameKeys.ExitMenu, 0);
        Store.SetInt(GameKeys.Map, map);
        Engine.LoadScene(MapTable.All[map].LevelSelectScene);
    }

    public void NonStop()
    {
        Store.SetInt(GameKeys.Level, 1);
        Store.SetInt(GameKeys.ExitMenu, 0);
        Store.SetInt(GameKeys.EndLevel, 0);
        Store.SetInt(GameKeys.NonStopMode, 1);
        Store.SetInt(GameKeys.Map, Engine.Random.Range(0, MapTable.All.Length));
        Engine.LoadScene(SceneNames.Loading);
    }

    public void aSurvivalMode()
    {
        Store.SetInt(GameKeys.Level, 1);
        Store.SetInt(GameKeys.ExitMenu, 0);
        Store.SetInt(GameKeys.EndLevel, 0);
        Store.SetInt(GameKeys.SurvivalMode, 1);
        Store.SetInt(GameKeys.Easy1, 1);
        Store.SetInt(GameKeys.Robot1, 1);
        Store.SetInt(GameKeys.Vesper1, 1);
        Store.SetInt(GameKeys.Map, Engine.Random.Range(0, MapTable.All.Length));
        Engine.LoadScene(SceneNames.Loading);
    }

    public void EasyMode() => Flip(GameKeys.Easy);
    public void aRobotMode() => Flip(GameKeys.Robot);
    public void aVesperMode() => Flip(GameKeys.Vesper);

    // Anything but 1 (a foreign value too) turns the group on.
    private static void Flip(string key) => Store.SetInt(key, Store.GetInt(key) != 1 ? 1 : 0);

    // ------------------------------------------------------------ back

    public void BackMap() => Engine.LoadScene(SceneNames.Menu);

    public void BackMain() => Engine.LoadScene(SceneNames.Main);

    public void BackLevels()
    {
        if (MapTable.ByIndex(Store.GetInt(GameKeys.Map)) is { } map) Engine.LoadScene(map.LevelSelectScene);
    }

    /// <summary>A number the plug-in hands over for display.</summary>
    public void GetNum_CallBack(string str) => Num = SdkText.Printable(str, 32);
}
