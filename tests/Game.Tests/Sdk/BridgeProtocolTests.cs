/*
 * Pins down the text HoloCallSDK exchanges with the plug-in and what callers get when the plug-in
 * is absent, silent or throws. Calls send an id and two extra strings, queries return an answer
 * split at commas, and progress events send a name and four strings. A failed query answers "1",
 * so features stay on without a plug-in. The last test covers the singleton through which the
 * plug-in's own messages come back.
 */
using Vesper.Core;
using Vesper.Game.Sdk;
using Xunit;

namespace Vesper.Game.Tests.Sdk;

/// <summary>The wire form of calls, queries and progress events, and what failures answer.</summary>
public class BridgeProtocolTests
{
    /// <summary>
    /// Only one or two parameters are passed on, with strNull filling the gap; three fall back to
    /// strNull twice, just as none do.
    /// </summary>
    public static TheoryData<object[], string> Extras => new()
    {
        { new object[] { "a", 2 }, "Hx3CallIOS 909 a 2" },
        { new object[] { "a" }, "Hx3CallIOS 909 a strNull" },
        { Array.Empty<object>(), "Hx3CallIOS 909 strNull strNull" },
        { new object[] { "a", "b", "c" }, "Hx3CallIOS 909 strNull strNull" },
    };

    [Theory]
    [MemberData(nameof(Extras))]
    public void ACallPassesTwoOneOrNoParametersAsItsExtraStrings(object[] parameters, string wire)
    {
        using var rig = new SdkRig();
        HoloCallSDK.Hx3CallSDK("909", parameters);
        Assert.Equal(wire, Assert.Single(rig.Plugin.Calls));
    }

    [Fact]
    public void ACallAndAQueryLogTheirLines()
    {
        using var rig = new SdkRig();
        HoloCallSDK.Hx3CallSDK("116", "a", "b");
        rig.Plugin.Answer = _ => "0,7";
        string[] answer = HoloCallSDK.Hx3CallSDKReturnString("300");
        Assert.True(rig.Logged("116         检查"));
        // Each parameter is followed by a comma, hence the one at the end.
        Assert.True(rig.Logged("116:a,b,"));
        Assert.True(rig.Logged("abc + 查询 300"));
        Assert.Equal(["0", "7"], answer);
        Assert.Equal("Hx3CallIOSBackString 300 strNull strNull", rig.Plugin.Calls[^1]);
    }

    [Fact]
    public void WithoutThePluginQueriesReadAsEnabledAndCallsLogTheMissingClass()
    {
        using var rig = new SdkRig(plugin: false);
        Assert.Equal(["1"], HoloCallSDK.Hx3CallSDKReturnString("902"));
        HoloCallSDK.Hx3CallSDK("906");
        HoloCallSDK.Hx3CallSDKGameProgress("Scene_Stage_KaiPing", null, null, null, null);
        Assert.True(HoloCallSDK.PluginMissing);
        // One query, one call and one progress event were made, but only two missing-class lines
        // are expected.
        Assert.Equal(2, rig.Engine.Log.Snapshot().Count(l => l == "not find java classcom.tarnwick.sdk.Hx3Plugin"));
    }

    [Fact]
    public void AFailingOrSilentPluginAnswersEnabled()
    {
        using var rig = new SdkRig();
        // A null answer stands for a plug-in that is present but says nothing.
        rig.Plugin.Answer = _ => null;
        Assert.Equal(["1"], HoloCallSDK.Hx3CallSDKReturnString("902"));
        rig.Plugin.Failure = new PlatformCallException("boom");
        Assert.Equal(["1"], HoloCallSDK.Hx3CallSDKReturnString("902"));
        HoloCallSDK.Hx3CallSDK("906");
        // The exception's message is joined straight onto the log text, and the exception itself
        // must not reach the caller.
        Assert.True(rig.Logged("not find funcboom"));
    }

    [Fact]
    public void AProgressEventSendsMissingStringsAsEmpty()
    {
        using var rig = new SdkRig();
        HoloCallSDK.Hx3CallSDKGameProgress("进入储藏室", "a", null, null, "d");
        // Split keeps empty entries, so each missing string shows up as its own item in its own
        // place.
        Assert.Equal(["getGameProgress", "进入储藏室", "a", "", "", "d"], rig.Plugin.Calls[0].Split(' '));
    }

    [Fact]
    public void TheSingletonIsMadeOnceKeptAndNamedForThePluginsMessages()
    {
        using var rig = new SdkRig();
        HoloCallSDK first = HoloCallSDK.Instance!;
        Assert.Same(first, HoloCallSDK.Instance);
        // The plug-in addresses its messages by object name, as the post below does, so a renamed
        // object would no longer receive them.
        Assert.Equal("HoloCallSDK", first.Name);
        Assert.Single(rig.Engine.Log.Snapshot(), l => l.StartsWith("[Singleton] An instance of HoloCallSDK is needed in the scene, so '", StringComparison.Ordinal)
            && l.EndsWith("' was created with DontDestroyOnLoad.", StringComparison.Ordinal));
        // The object has to outlive a scene change, or callbacks and state held on it would be
        // lost.
        rig.Engine.LoadSceneNow("Test");
        Assert.Same(first, HoloCallSDK.Instance);
        rig.Engine.Platform.PostMessage("HoloCallSDK", "GetCompanyName", "幻星游戏\n有限公司");
        // Gives the engine a frame to deliver the posted message; the line break in it arrives as
        // a space.
        rig.Step();
        Assert.Equal("幻星游戏 有限公司", first.companyName);
    }
}
