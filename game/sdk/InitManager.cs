using Vesper.Core;
using Vesper.Game.Flow;

namespace Vesper.Game.Sdk;

/// <summary>
/// Start-up on the launch scene: initialises the plug-in ("800"), and when it answers (or when it is
/// missing, or silent for <see cref="answerSeconds"/> of real time) leaves for "Main", so the launch
/// always reaches the home scene. The title stays up at least <see cref="splashSeconds"/>.
/// </summary>
public sealed class InitManager : Behaviour
{
    /// <summary>Real seconds to wait for "801"/"802" before starting without them.</summary>
    public float answerSeconds = 3f;
    /// <summary>Real seconds the launch scene shows at least.</summary>
    public float splashSeconds = 1.5f;
    public string nextScene = SceneNames.Main;
    private float startedAt;

    protected override void OnCreated()
    {
        Log.Info("开始初始化");
        startedAt = Time.RealTime;
        HoloCallSDK.Instance?.InitAndroid(InitSucced);
        HoloCallSDK.Hx3CallSDKGameProgress("Scene_Stage_JianKuang", "", "", "", "");
    }

    protected override void OnStart()
    {
        HoloCallSDK? sdk = HoloCallSDK.Instance;
        if (sdk != null) sdk.startProtection = false;
        if (Store.GetInt(GameKeys.EnterGame) == 1) Store.SetInt(GameKeys.EnterGame, 0);
        StartSequence(StartWithoutAnswer(), "StartWithoutAnswer");
    }

    // No plug-in, or no answer in time: the game starts anyway (StartGame is guarded).
    private IEnumerator<Wait> StartWithoutAnswer()
    {
        if (!HoloCallSDK.PluginMissing) yield return Wait.RealSeconds(answerSeconds);
        StartGame();
    }

    public void InitSucced()
    {
        if (HoloCallSDK.Instance is { isInitSucced: true }) Log.Info("初始化安卓成功");
        StartGame();
    }

    public void StartGame()
    {
        HoloCallSDK? sdk = HoloCallSDK.Instance;
        if (sdk == null || sdk.startProtection) return;
        Log.Info("跳转场景");
        sdk.startProtection = true;
        sdk.bannerState = false;
        sdk.lastInterval = Time.RealTime;
        sdk.isBoardAds = true;
        StartSequence(LeaveAfterSplash(), "LeaveAfterSplash");
    }

    private IEnumerator<Wait> LeaveAfterSplash()
    {
        float left = startedAt + splashSeconds - Time.RealTime;
        if (left > 0f) yield return Wait.RealSeconds(left);
        Engine.LoadScene(nextScene);
    }
}
