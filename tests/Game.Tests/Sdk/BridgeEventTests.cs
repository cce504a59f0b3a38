/*
 * Feeds plug-in messages into HoloCallSDK and checks which waiting callback each one runs. A
 * request such as UniversalAds, InitAndroid, EvaluatePanel, Loading or SendQueryStateID leaves a
 * callback behind; a later SDKCallHx3 or ThreadGetState message is matched to it and uses it up.
 * Event messages carry an id, optionally followed by a bar and more text, while state answers are
 * JSON. The rig's fake plug-in records outgoing calls as text, so their order and exact spacing
 * can be compared.
 */
using Vesper.Game.Sdk;
using Xunit;

namespace Vesper.Game.Tests.Sdk;

/// <summary>The plug-in's events: rewards, start-up answers, the rating and state answers.</summary>
public class BridgeEventTests
{
    [Fact]
    public void ARewardEventRunsThePendingRewardOnceAndOnlyTheLatestRequest()
    {
        using var rig = new SdkRig();
        int first = 0, second = 0;
        rig.Sdk.UniversalAds("55", () => first++);
        // The second request replaces the first, so the first callback can no longer be reached.
        rig.Sdk.UniversalAds("56", () => second++);
        rig.Sdk.SDKCallHx3("56|ok");
        // The repeat finds the callback already used up, which keeps one advert from paying twice.
        rig.Sdk.SDKCallHx3("56|ok");
        rig.Sdk.SDKCallHx3("50");
        Assert.Equal((0, 1), (first, second));
        Assert.True(rig.Logged("reward 56"));
    }

    [Fact]
    public void ARewardedRequestWhoseSwitchIsOffNeitherShowsNorWaits()
    {
        using var rig = new SdkRig();
        // Every query now answers "0", which reads as switched off.
        rig.Plugin.Answer = _ => "0";
        int granted = 0;
        rig.Sdk.UniversalAds("57", () => granted++);
        // A reward event that comes anyway must find nothing waiting.
        rig.Sdk.SDKCallHx3("57");
        Assert.Equal(0, granted);
        Assert.DoesNotContain("Hx3CallIOS 57 strNull strNull", rig.Plugin.Calls);
    }

    [Theory]
    [InlineData("801", true)]
    [InlineData("802", false)]
    public void AStartUpAnswerShowsTheSplashAndRunsTheInitCallback(string answer, bool succeeded)
    {
        using var rig = new SdkRig();
        int inits = 0;
        rig.Sdk.InitAndroid(() => inits++);
        rig.Sdk.SDKCallHx3(answer);
        Assert.Equal(1, inits);
        Assert.Equal(succeeded, rig.Sdk.isInitSucced);
        // The whole list is compared in order. Both answers lead to the same calls; only
        // isInitSucced tells 801 from 802.
        Assert.Equal(["Hx3CallIOS 800 strNull strNull", "Hx3CallIOSBackString 103 strNull strNull", "Hx3CallIOS 103 strNull strNull", "getGameProgress Scene_Stage_KaiPing    "], rig.Plugin.Calls);
    }

    [Fact]
    public void TheRatingAnswerPaysOnlyWhileTheDialogIsPending()
    {
        using var rig = new SdkRig();
        int paid = 0;
        // No dialog is open yet, so this answer must pay nothing and must not be saved up for the
        // next one.
        rig.Sdk.SDKCallHx3("151");
        rig.Sdk.EvaluatePanel(() => paid++);
        // Asking again while the dialog is pending must not add a second payment: two requests and
        // two answers still pay once.
        rig.Sdk.EvaluatePanel(() => paid++);
        rig.Sdk.SDKCallHx3("151");
        rig.Sdk.SDKCallHx3("151");
        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData("")]
    [InlineData("999|x")]
    [InlineData("152")]
    [InlineData("|||")]
    public void EmptyUnknownAndSilentEventsChangeNothing(string message)
    {
        using var rig = new SdkRig();
        int calls = 0;
        // A waiting reward and a waiting init callback are both set, so a message that wrongly ran
        // either would raise the count.
        rig.Sdk.UniversalAds("55", () => calls++);
        rig.Sdk.InitAndroidAction = () => calls++;
        rig.Sdk.SDKCallHx3(message);
        Assert.Equal(0, calls);
        Assert.NotNull(rig.Sdk.UniversalAdsAction);
    }

    [Fact]
    public void TheLoadingAnswerRestoresTheTimeScaleAndRunsTheLoadingCallback()
    {
        using var rig = new SdkRig();
        bool loaded = false;
        rig.Sdk.Loading(() => loaded = true);
        // Set to zero after the request, so the 1 read below can only come from the answer.
        Vesper.Core.Time.TimeScale = 0f;
        rig.Sdk.SDKCallHx3("113");
        Assert.True(loaded);
        Assert.Equal(1f, Vesper.Core.Time.TimeScale);
    }

    [Theory]
    [InlineData("{\"id\":\"126\",\"state\":\"1\"}", true, "1")]
    [InlineData("{\"id\":\"126\"}", true, "")]
    [InlineData("{\"id\":\"999\",\"state\":\"1\"}", false, null)]
    [InlineData("{\"state\":\"1\"}", false, null)]
    [InlineData("not json", false, null)]
    [InlineData("[1,2]", false, null)]
    [InlineData("", false, null)]
    public void AStateAnswerRunsItsCallbackOnceOrLogsTheError(string json, bool answered, string? state)
    {
        using var rig = new SdkRig();
        var got = new List<Data>();
        rig.Sdk.SendQueryStateID("126", d => got.Add(d));
        rig.Sdk.ThreadGetState(json);
        // The second delivery finds no callback left, so the error line is logged even when the
        // first one was answered.
        rig.Sdk.ThreadGetState(json);
        Assert.Equal(answered ? 1 : 0, got.Count);
        // Fields missing from the JSON arrive as empty strings, not null.
        if (answered) Assert.Equal((state, "", ""), (got[0].state, got[0].timeInterval, got[0].act));
        Assert.True(rig.Logged("异步查询状态 出错"));
        Assert.Contains("getAndRe 126  ", rig.Plugin.Calls);
    }

    [Fact]
    public void ARewardEventForAnotherIdGrantsNothingAndLeavesThePendingRewardWaiting()
    {
        using var rig = new SdkRig();
        int granted = 0;
        rig.Sdk.UniversalAds("52", () => granted++);
        rig.Sdk.SDKCallHx3("55|1");
        rig.Sdk.SDKCallHx3("50");
        Assert.Equal(0, granted);
        // The earlier events left the request in place, so its own id still pays.
        rig.Sdk.SDKCallHx3("52|1");
        Assert.Equal(1, granted);
        Assert.True(rig.Logged("reward 55: the pending reward is 52; nothing granted"));
    }

    [Fact]
    public void ARewardCompletedAfterTheSceneWasLeftIsDroppedNotRunOnTheOldScene()
    {
        using var rig = new SdkRig();
        rig.Engine.Scenes.Register("Next", _ => { });
        int granted = 0;
        rig.Sdk.UniversalAds("51", () => granted++);
        // The callback belongs to the scene being left, so changing scene has to drop it.
        rig.Engine.LoadSceneNow("Next");
        rig.Sdk.SDKCallHx3("51|1");
        // Adds 10 where the first adds 1, so the total tells which one ran: 11 would mean the old
        // scene's reward was granted too.
        rig.Sdk.UniversalAds("51", () => granted += 10);
        rig.Sdk.SDKCallHx3("51|1");
        Assert.Equal(10, granted);
        Assert.Null(rig.Sdk.UniversalAdsAction);
    }

    [Fact]
    public void ThePlayersNoticesGoThroughTheBridgeWithItsLogLines()
    {
        using var rig = new SdkRig();
        Vesper.Game.Player.PublisherNotices.PlayerNotice(rig.Engine, active: true);
        Vesper.Game.Player.PublisherNotices.GameProgress(rig.Engine, "进入储藏室");
        // The four trailing spaces are the four empty parameters of a progress event, joined by
        // single spaces.
        Assert.Equal(["Hx3CallIOSBackString 300 strNull strNull", "Hx3CallIOS 1008 strNull strNull", "getGameProgress 进入储藏室    "], rig.Plugin.Calls);
        Assert.True(rig.Logged("abc + 查询 300"));
        Assert.True(rig.Logged("1008         检查"));
    }
}
