/*
 * Covers two kinds of SDK objects: those that must stay single across scene loads, and native
 * frames that ask for their ad again on a timer. The first tests load "Test" again and compare
 * references and log lines. The others run the clock to either side of a deadline and count the
 * calls recorded by the plug-in.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Sdk;
using Xunit;

namespace Vesper.Game.Tests.Sdk;

/// <summary>The objects kept across loads and the two self-refreshing native frames.</summary>
public class KeptObjectsAndFramesTests
{
    [Fact]
    public void OneBannerHolderSurvivesLoadsAndALaterCopyRemovesItself()
    {
        using var rig = new SdkRig(build: _ => new SceneObject("BannerToppp").AddComponent<BannerToppp>());
        BannerToppp first = rig.Engine.FindObjectOfType<BannerToppp>()!;
        rig.Engine.LoadSceneNow("Test");
        rig.Step();
        // Inactive objects are included, so a second holder that was only switched off would still
        // fail the check.
        BannerToppp kept = Assert.Single(rig.Engine.FindObjectsOfType<BannerToppp>(includeInactive: true));
        Assert.Same(first, kept);
    }

    [Fact]
    public void TheAdFacadeIsMadeOnceKeptAndAnnouncesItselfOnItsFirstFrame()
    {
        using var rig = new SdkRig();
        ADManager a = ADManager.Instance;
        a.ShowCP();
        rig.Step();
        rig.Engine.LoadSceneNow("Test");
        rig.Step();
        Assert.Same(a, ADManager.Instance);
        // Assert.Single fails on zero as well as on two, so the line must appear exactly once
        // despite the scene load.
        Assert.Single(rig.Engine.Log.Snapshot(), l => l == "不可删除单例广告类生成完毕");
        Assert.True(rig.Logged("插屏调用成功"));
    }

    [Fact]
    public void TheInGameFrameRunsTheBannerAndAsksForItsFrameAfterHalfASecondThenEveryRefresh()
    {
        game_YS? ys = null;
        using var rig = new SdkRig(build: _ =>
        {
            var canvas = new SceneObject("Canvas") { Tag = HoloCallSDK.AdCanvasTag };
            canvas.AddComponent<Canvas>();
            var parent = new SceneObject("Panel", canvas.Node);
            var o = new SceneObject("YS", parent.Node);
            ys = o.AddComponent<game_YS>();
            ys.icon = o.AddComponent<UiRect>();
            ys.icon.Set(Vector2.Zero, new Vector2(10f, 10f), new Vector2(100f, 60f), Vector2.Zero);
        });
        Assert.True(rig.Sdk.bannerState);
        Assert.Contains("getAndRe 126  ", rig.Plugin.Calls);
        // The half-second delay is bracketed: nothing may be sent by about 0.4 s, and the request
        // must be there by about 0.6 s.
        rig.RunReal(0.4f);
        Assert.DoesNotContain(rig.Plugin.Calls, c => c.StartsWith("Hx3CallIOS 201 ", StringComparison.Ordinal));
        rig.RunReal(0.2f);
        // The y value is measured from the top of the 720-pixel screen: 720 - 10 - 60 = 650.
        Assert.Contains(rig.Plugin.Calls, c => c.StartsWith("Hx3CallIOS 201 {\"width\":100,\"height\":60,\"x\":10,\"y\":650", StringComparison.Ordinal));
        Assert.True(rig.Logged("[error] ???") && rig.Logged("[error] !!!"));
        // One more refresh period brings exactly the second request, which shows that the timer
        // repeats and does not fire each frame.
        rig.RunReal(ADsID.RefreshTime);
        Assert.Equal(2, rig.Plugin.Calls.Count(c => c.StartsWith("Hx3CallIOS 201 ", StringComparison.Ordinal)));
        ys!.Object.SetActive(false);
        Assert.Equal(2, rig.Plugin.Calls.Count(c => c == "Hx3CallIOS 906 strNull strNull"));
    }

    [Fact]
    public void TheMapSelectFrameClosesOtherFramesAndAsksForItsOwnWhileActive()
    {
        SceneWakuang? wk = null;
        using var rig = new SdkRig(build: _ =>
        {
            var o = new SceneObject("Wakuang");
            wk = o.AddComponent<SceneWakuang>();
            wk.icon = o.AddComponent<UiRect>();
            wk.btn = new SceneObject("Button", o.Node).AddComponent<UiRect>();
        });
        rig.RunReal(0.6f);
        Assert.Single(rig.Plugin.Calls, c => c.StartsWith("Hx3CallIOS 200 ", StringComparison.Ordinal) && c.Contains("btnunlock", StringComparison.Ordinal));
        wk!.Object.SetActive(false);
        // Longer than a full refresh period, so a frame that kept running while inactive would
        // have sent a second request. The count below ignores the button name and so covers all
        // 200 calls.
        rig.RunReal(ADsID.RefreshTime + 1f);
        Assert.Single(rig.Plugin.Calls, c => c.StartsWith("Hx3CallIOS 200 ", StringComparison.Ordinal));
    }
}
