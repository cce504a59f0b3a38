/*
 * Checks how a banner state answer sets the refresh timer and how TimeManager then acts on it.
 * Banner parses the interval and the closed time from strings. While bannerState is set, the timer
 * repeats the state query each time updateInterval has passed since lastInterval.
 */
using Vesper.Game.Sdk;
using Xunit;

namespace Vesper.Game.Tests.Sdk;

/// <summary>The banner's state answer and the refresh timer.</summary>
public class BannerTests
{
    [Theory]
    [InlineData("30", 30f, false)]
    [InlineData("2.5", 2.5f, false)]
    [InlineData("", 15f, true)]
    [InlineData("abc", 15f, true)]
    [InlineData("0", 15f, true)]
    [InlineData("-5", 15f, true)]
    [InlineData("NaN", 15f, true)]
    [InlineData("Infinity", 15f, true)]
    public void TheIntervalIsTakenOnlyWhenItIsAtLeastASecond(string timeInterval, float interval, bool warned)
    {
        using var rig = new SdkRig();
        rig.Sdk.Banner(new Data { id = "126", state = "1", timeInterval = timeInterval, act = "8" });
        // Both states are sent, yet the show call may appear only once and a bad interval may warn
        // only once, not once per answer.
        rig.Sdk.Banner(new Data { id = "126", state = "0", timeInterval = timeInterval, act = "8" });
        Assert.Equal(interval, rig.Sdk.updateInterval);
        Assert.Equal(8f, rig.Sdk.closedUpdateTime);
        Assert.Equal(warned ? 1 : 0, rig.Engine.Log.Warnings);
        Assert.Single(rig.Plugin.Calls, c => c == "Hx3CallIOS 126 strNull strNull");
    }

    [Fact]
    public void TheArmedTimerReopensTheBannerThroughTheStateQueryOnRealTime()
    {
        using var rig = new SdkRig();
        HoloCallSDK sdk = rig.Sdk;
        sdk.bannerState = true;
        sdk.updateInterval = 2f;
        sdk.lastInterval = 0f;
        // Scaled time stands still here, so refreshes can only come from real time.
        Vesper.Core.Time.TimeScale = 0f;
        rig.RunReal(5f);
        // Two intervals of 2 seconds fit into 5, hence two queries.
        Assert.Equal(2, rig.Plugin.Calls.Count(c => c == "getAndRe 126  "));
        sdk.bannerState = false;
        rig.RunReal(5f);
        Assert.Equal(2, rig.Plugin.Calls.Count(c => c == "getAndRe 126  "));
    }

    [Fact]
    public void TheTimerAllocatesNothingBetweenRefreshes()
    {
        using var rig = new SdkRig();
        HoloCallSDK sdk = rig.Sdk;
        sdk.bannerState = true;
        sdk.lastInterval = Vesper.Core.Time.RealTime;
        // With the last refresh set to now and 1000 seconds to wait, no refresh can fall inside
        // the measured loop.
        sdk.updateInterval = 1000f;
        // A first call gets one-time costs out of the way before the counter is read.
        sdk.TimeManager();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) sdk.TimeManager();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
