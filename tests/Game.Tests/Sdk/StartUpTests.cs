using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Sdk;
using Xunit;

namespace Vesper.Game.Tests.Sdk;

/// <summary>The launch reaches "Main" whatever the plug-in does.</summary>
public class StartUpTests
{
    private static SdkRig Launch(bool plugin)
    {
        var rig = new SdkRig(plugin, _ => new SceneObject("InitManager").AddComponent<InitManager>());
        rig.Engine.Scenes.Register(SceneNames.Main, s => { _ = new SceneObject("Home"); });
        return rig;
    }

    [Fact]
    public void AnAnswerStartsTheGameOnceAfterTheSplash()
    {
        using SdkRig rig = Launch(plugin: true);
        rig.Step();
        rig.Engine.Platform.PostMessage("HoloCallSDK", "SDKCallHx3", "801");
        // Two answers arrive together, yet the jump line may be logged only once.
        rig.Engine.Platform.PostMessage("HoloCallSDK", "SDKCallHx3", "802");
        rig.RunReal(2f);
        Assert.Equal(SceneNames.Main, rig.Engine.ActiveSceneName);
        Assert.True(rig.Logged("初始化安卓成功"));
        Assert.Single(rig.Engine.Log.Snapshot(), l => l == "跳转场景");
        Assert.False(rig.Sdk.bannerState);
        Assert.Contains("getGameProgress Scene_Stage_JianKuang    ", rig.Plugin.Calls);
    }

    [Fact]
    public void ASilentPluginStillLeadsToMainAfterThreeRealSeconds()
    {
        using SdkRig rig = Launch(plugin: true);
        // With game time stopped, only a timer on real time can end the wait. The checks at about
        // 2.9 s and 3.2 s bracket the three-second limit.
        Time.TimeScale = 0f;
        rig.RunReal(2.9f);
        Assert.NotEqual(SceneNames.Main, rig.Engine.ActiveSceneName);
        rig.RunReal(0.3f);
        Assert.Equal(SceneNames.Main, rig.Engine.ActiveSceneName);
    }

    [Fact]
    public void WithoutThePluginTheGameStartsAtOnceAfterTheSplash()
    {
        using SdkRig rig = Launch(plugin: false);
        // Well short of three seconds, so reaching "Main" here cannot be due to the time limit.
        rig.RunReal(1.6f);
        Assert.Equal(SceneNames.Main, rig.Engine.ActiveSceneName);
    }

    [Fact]
    public void TheFirstFrameClearsTheEnterGameKey()
    {
        using SdkRig rig = Launch(plugin: true);
        // Stored after the scene is built and before any frame, so only the first frame can clear
        // it.
        rig.Engine.Store.SetInt(GameKeys.EnterGame, 1);
        rig.Step();
        Assert.Equal(0, rig.Engine.Store.GetInt(GameKeys.EnterGame));
    }
}
