using Vesper.Core;
using Vesper.Desktop.Plugin;
using Vesper.Game.Sdk;
using Xunit;

namespace Vesper.Desktop.Tests.Plugin;

/// <summary>The desktop stand-in for the publisher's plug-in: configuration, cards and what it sends back.</summary>
public class StandInTests
{
    [Fact]
    public void TheShippedDefaultsAnswerEveryIdAsEnabledAndGiveTheBannerItsInterval()
    {
        using var rig = new StandInRig();
        Assert.Equal(["1"], HoloCallSDK.Hx3CallSDKReturnString("902"));
        rig.Sdk.OpenBanner();
        // The interval is read only after frames have run, as the reply to OpenBanner need not be
        // there when the call returns.
        rig.Run(1f);
        Assert.Equal(30f, rig.Sdk.updateInterval);
        Assert.NotNull(rig.Overlay.Banner);
        Assert.Equal(0, rig.Engine.Log.Warnings);
    }

    [Fact]
    public void TheUserFileOverridesOnlyWhatItNames()
    {
        // The answer "0,closed" is split at the comma into two strings. Id 401 and the activity's
        // policy keep their defaults although their neighbours in the same objects are overridden,
        // so the file is merged value by value.
        using var rig = new StandInRig("""{ "answers": { "ids": { "400": "0,closed" } }, "activity": { "email": "123" } }""");
        Assert.Equal(["0", "closed"], HoloCallSDK.Hx3CallSDKReturnString("400"));
        Assert.Equal(["1"], HoloCallSDK.Hx3CallSDKReturnString("401"));
        Assert.Equal("123", rig.Plugin!.Config.Activity.Email);
        Assert.Equal("1", rig.Plugin.Config.Activity.Policy);
    }

    /// <summary>
    /// Three kinds of damage: text that isn't JSON, JSON whose root is not an object, and an object
    /// with a member of the wrong type. All must end in one warning and the full default list of 7
    /// interstitials.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "answers": 5 }""")]
    public void ADamagedUserFileIsReportedOnceAndTheDefaultsAreUsed(string text)
    {
        using var rig = new StandInRig(text);
        Assert.Equal(1, rig.Engine.Log.Warnings);
        Assert.Equal(7, rig.Plugin!.Config.Interstitials.Length);
    }

    [Fact]
    public void UnsafeDeploymentSettingsAreLeftUnset()
    {
        using var rig = new StandInRig("""{ "deployment": { "documentServer": "file:///etc/", "mailDomain": "@x.com\"; rm", "policyPage": "https://pages.invalid/policy" } }""");
        StandInConfig.DeploymentSettings d = rig.Plugin!.Config.Deployment;
        // A refused setting becomes empty and costs one warning, 2 in all here, while the valid
        // page address beside them is kept.
        Assert.Equal(("", "", "https://pages.invalid/policy"), (d.DocumentServer, d.MailDomain, d.PolicyPage));
        Assert.Equal(2, rig.Engine.Log.Warnings);
    }

    [Fact]
    public void OffMeansNoPluginAtAll()
    {
        using var rig = new StandInRig(pluginOption: StandIn.Off);
        Assert.Null(rig.Plugin);
        // The SDK still answers "1" with no plug-in behind it, so game code that asks doesn't have
        // to know whether one is installed.
        Assert.Equal(["1"], HoloCallSDK.Hx3CallSDKReturnString("55"));
        Assert.Null(rig.Engine.FindAny(PluginOverlay.ObjectName));
    }

    [Fact]
    public void ARewardedCardCompletedGrantsOnceWhileOneClosedEarlyGrantsNothing()
    {
        using var rig = new StandInRig();
        int granted = 0;
        rig.Sdk.UniversalAds("55", () => granted++);
        Assert.Equal("RewardCard", rig.Overlay.Card!.Name);
        rig.Run(2f);
        Assert.True(rig.Engine.Ui.Click(PluginOverlay.RewardClose));
        // Runs on after the early close, so that a grant arriving late from the closed card would
        // be counted.
        rig.Run(8f);
        Assert.Equal(0, granted);

        rig.Sdk.UniversalAds("56", () => granted++);
        // The extra 0.2 s carries the run safely past the card's full duration, whatever the
        // configuration sets it to.
        rig.Run(rig.Plugin!.Config.Durations.Rewarded + 0.2f);
        Assert.Equal(1, granted);
        Assert.True(rig.Logged("reward granted for 56"));
        rig.Run(2f);
        Assert.Null(rig.Overlay.Card);
        // The time scale is global to the game, so a finished card must leave it at 1 or play
        // would go on at the wrong speed.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AnInterstitialIsUpAtOnceClosableAndGoesByItselfSendingNothing()
    {
        using var rig = new StandInRig();
        rig.Sdk.ShowGeneralInterstitial("116");
        Assert.Equal("SponsorCard", rig.Overlay.Card!.Name);
        rig.Run(0.1f);
        Assert.False(rig.Engine.Input.AllowCursorLock);
        // With the close button focused, the card can be dismissed without a mouse; the cursor
        // lock is held off for as long as the card is up.
        Assert.Same(rig.Engine.FindAny(PluginOverlay.SponsorClose)!.GetComponent<UiButton>(), rig.Engine.Ui.Focused);
        rig.Run(rig.Plugin!.Config.Durations.Interstitial + 0.2f);
        Assert.Null(rig.Overlay.Card);
        Assert.True(rig.Engine.Input.AllowCursorLock);
        Assert.DoesNotContain(rig.Engine.Log.Snapshot(), l => l.StartsWith("ABCDE", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRatingCardsOkSendsTheRatingAnswer()
    {
        using var rig = new StandInRig();
        int rated = 0;
        rig.Sdk.EvaluatePanel(() => rated++);
        // The click only reports that the button was hit; the callback and the card's removal are
        // checked after some frames.
        Assert.True(rig.Engine.Ui.Click(PluginOverlay.RatingOk));
        rig.Run(0.1f);
        Assert.Equal(1, rated);
        Assert.Null(rig.Overlay.Card);
    }

    /// <summary>
    /// No user file is given, so no page address is configured and each id falls back to a card. Id
    /// 902 opens a card through this call, while the call that returns a string answers "1" for the
    /// same id.
    /// </summary>
    [Theory]
    [InlineData("909", "PolicyPage")]
    [InlineData("910", "AgreementPage")]
    [InlineData("902", "MoreGamesCard")]
    public void PagesShowTheStandInsOwnCardWhenNoAddressIsConfigured(string id, string card)
    {
        using var rig = new StandInRig();
        HoloCallSDK.Hx3CallSDK(id);
        Assert.Equal(card, rig.Overlay.Card!.Name);
        Assert.True(rig.Engine.Ui.Click(PluginOverlay.PageClose));
        rig.Run(0.1f);
        Assert.Null(rig.Overlay.Card);
    }

    [Fact]
    public void TheActivityAnswersTheNamedMethodWithItsConfiguredValue()
    {
        using var rig = new StandInRig("""{ "activity": { "email": "4008" }, "deployment": { "mailDomain": "@mail.invalid" } }""");
        // Filled in by the scene builder below, so it stays null until LoadSceneNow has run.
        UiText label = null!;
        rig.Engine.Scenes.Register("Mail", _ =>
        {
            var o = new SceneObject("Email");
            o.AddComponent<EmailManager>();
            label = new SceneObject("Text", o.Node).AddComponent<UiText>();
        });
        rig.Engine.LoadSceneNow("Mail");
        rig.Run(0.1f);
        // The label is put together from three sources: the game's own text, the activity's email
        // value and the configured mail domain.
        Assert.Equal(Vesper.Game.Texts.GameText.Get(Vesper.Game.Texts.TextKeys.ServiceMail) + "4008@mail.invalid", label.Text);
    }

    [Fact]
    public void ANativeFrameSitsAtItsRectangleUntilClosed()
    {
        using var rig = new StandInRig();
        HoloCallSDK.Hx3CallSDK("202", """{"width":200,"height":150,"x":100,"y":520,"alpha":1,"scene_name":"Office"}""", "");
        // A width that isn't a number must add no frame, which is why exactly one is expected
        // next.
        HoloCallSDK.Hx3CallSDK("203", """{"width":"NaN"}""", "");
        SceneObject frame = Assert.Single(rig.Overlay.NativeFrames);
        rig.Engine.Ui.Layout(1280, 720);
        Rect r = frame.GetComponent<UiRect>()!.ScreenRect;
        // The request measures y from the bottom edge, the UI from the top: on a 720 high screen,
        // 720 - 520 - 150 = 50.
        Assert.Equal((100f, 50f, 200f, 150f), (r.X, r.Y, r.Width, r.Height));
        HoloCallSDK.Hx3CallSDK("906");
        Assert.Empty(rig.Overlay.NativeFrames);
    }

    [Fact]
    public void StartUpAnswersAndTheProgressLogHoldsOneEscapedLinePerEvent()
    {
        using var rig = new StandInRig();
        rig.Sdk.InitAndroid(null);
        // The arguments cover what could break the line format: a tab, a line break, a null and a
        // control character. Escaped, they keep one event on one line with its fields still split
        // by tabs; null becomes an empty field.
        HoloCallSDK.Hx3CallSDKGameProgress("进入储藏室", "a\tb", "c\nd", null, "\u0001");
        rig.Run(1f);
        Assert.True(rig.Sdk.isInitSucced);
        Assert.Equal(rig.Plugin!.Config.CompanyName, rig.Sdk.companyName);
        string[] lines = File.ReadAllLines(rig.Dir.File(ProgressLog.FileName), System.Text.Encoding.UTF8);
        string[] first = lines[0].Split('\t');
        // Field 0 is the time, with three decimals, so the event's own fields begin at 1.
        Assert.Equal(["进入储藏室", "a\\tb", "c\\nd", "", "\\u0001"], first[1..]);
        Assert.Matches(@"^\d+\.\d{3}$", first[0]);
        // InitAndroid was called first, yet this event comes second: it is written once frames
        // run, after the direct progress call.
        Assert.Equal("Scene_Stage_KaiPing", lines[1].Split('\t')[1]);
    }
}

/// <summary>The cards show the shipped texts: every character of them must be in the bundled font.</summary>
public class StandInFontTests
{
    [Fact]
    public void TheCharsetCoversTheShippedCardTexts()
    {
        var charset = new HashSet<int>(Vesper.Desktop.UI.UiFont.ReadCodepoints(Path.Combine(Vesper.Desktop.UI.UiFont.DefaultFolder, Vesper.Desktop.UI.UiFont.CharsetFile)));
        string text = File.ReadAllText(StandIn.DefaultsPath);
        // Goes by runes, so a character stored as a surrogate pair is looked up as one code point.
        // Everything up to 0x7E is left out of the check.
        var missing = text.EnumerateRunes().Where(r => r.Value > 0x7E && !charset.Contains(r.Value)).Select(r => r.ToString()).Distinct().ToList();
        Assert.True(missing.Count == 0, "run scripts/make-font.sh assets/plugin/standin.json; missing: " + string.Join(" ", missing));
    }
}
