/*
 * Exercises the controls that depend on answers from the publisher: company lines, mail label,
 * policy button and rating reward. Most tests build one component, check the request it sends,
 * then play the plug-in's part by posting a message to an object by name and stepping a frame.
 * Server and mail domain are static settings shared by the whole process, so the tests that change
 * them put the old values back in a finally block.
 */
using Vesper.Core;
using Vesper.Game.Sdk;
using Xunit;

namespace Vesper.Game.Tests.Sdk;

/// <summary>The About page, the self-hiding controls and the rating reward.</summary>
public class PagesTests
{
    /// <summary>
    /// The match is on a contained part, so longer full names still map to their code. An unknown
    /// or empty name gives None.
    /// </summary>
    [Theory]
    [InlineData("某某幻星游戏有限公司", CompanyName.hxs)]
    [InlineData("塔恩威克网络科技", CompanyName.twk)]
    [InlineData("无名公司", CompanyName.None)]
    [InlineData("", CompanyName.None)]
    public void ACompanyNameMapsToTheFirstKnownNameItContains(string name, CompanyName code) =>
        Assert.Equal(code, (CompanyName)GYManager.GetName(name));

    [Fact]
    public void TheAboutPageWaitsForTheCompanyThenFillsItsLinesAndRequestsTheDocuments()
    {
        UiText? company = null, phone = null;
        string before = SdkDeployment.DocumentServer;
        SdkDeployment.DocumentServer = "https://docs.invalid/";
        try
        {
            using var rig = new SdkRig(build: _ =>
            {
                var page = new SceneObject("About");
                var about = page.AddComponent<About>();
                company = about.company = new SceneObject("Company", page.Node).AddComponent<UiText>();
                phone = about.iphone = new SceneObject("Phone", page.Node).AddComponent<UiText>();
            });
            // Set after the build but before the first step, so queries made from that step on get
            // these replies.
            rig.Plugin.Answer = id => id == "100" ? "0" : "1";
            rig.Step(3);
            // Three frames without a company name must leave the line empty; only the name handed
            // over next lets the page go on.
            Assert.Equal("", company!.Text);
            rig.Sdk.GetCompanyName("无名公司");
            rig.Step(2);
            Assert.Equal("公司名称：无名公司", company.Text);
            Assert.False(phone!.Object.ActiveSelf);
            // The path is the server prefix, then the name of the company code, then the file. The
            // unknown company therefore asks in the folder "None".
            Assert.True(rig.Logged("info==https://docs.invalid/None/yhxy.txt"));
            Assert.True(rig.Logged("info==https://docs.invalid/None/yszc.txt"));
        }
        finally { SdkDeployment.DocumentServer = before; }
    }

    [Theory]
    [InlineData("4008123", "客服邮箱：4008123@mail.invalid", true)]
    [InlineData("-1", "", false)]
    public void TheMailLabelShowsTheValueWithTheDomainOrHides(string value, string text, bool shown)
    {
        string before = SdkDeployment.MailDomain;
        SdkDeployment.MailDomain = "@mail.invalid";
        try
        {
            EmailManager? mail = null;
            UiText? label = null;
            using var rig = new SdkRig(build: _ =>
            {
                var o = new SceneObject("Email");
                o.AddComponent<UiButton>();
                mail = o.AddComponent<EmailManager>();
                label = new SceneObject("Text", o.Node).AddComponent<UiText>();
            });
            // The request names the object and method that shall receive the reply, plus a default
            // of -1. PostMessage below uses the same pair, so renaming the object breaks the round
            // trip.
            Assert.Contains("activity SetEmail Email setEmail -1", rig.Plugin.Calls);
            Assert.False(mail!.GetComponent<UiButton>()!.Interactable);
            rig.Engine.Platform.PostMessage("Email", "setEmail", value);
            rig.Step();
            Assert.Equal(text, label!.Text);
            // A reply of -1, the same value as the default sent above, hides the whole object and
            // not just its label.
            Assert.Equal(shown, mail.Object.ActiveSelf);
            if (!shown) Assert.True(rig.Logged("隐藏Email"));
        }
        finally { SdkDeployment.MailDomain = before; }
    }

    [Fact]
    public void ThePolicyButtonOpensThePageAndAddsItsHandlerOnce()
    {
        PolicyManager? policy = null;
        using var rig = new SdkRig(build: _ =>
        {
            var o = new SceneObject("Policy");
            o.AddComponent<UiButton>();
            policy = o.AddComponent<PolicyManager>();
        });
        // Switching off and on runs the enable step a second time: the request goes out twice, but
        // one click must still open one page, so the handler may not be added again.
        policy!.Object.SetActive(false);
        policy.Object.SetActive(true);
        Assert.Equal(2, rig.Plugin.Calls.Count(c => c == "activity SetPolicy Policy setPolicy -1"));
        policy.GetComponent<UiButton>()!.Click();
        Assert.Single(rig.Plugin.Calls, c => c == "activity Policy ");
    }

    [Fact]
    public void PressingTheRatingButtonTwiceRewardsOnce()
    {
        FiveStarTest? prompt = null;
        using var rig = new SdkRig(build: _ => prompt = new SceneObject("FiveStar").AddComponent<FiveStarTest>());
        prompt!.OkBtn();
        prompt.OkBtn();
        // The reply is also posted twice, so the reward has to be guarded against repeated answers
        // as well as repeated presses. Both presses still reach the plug-in; only the stored count
        // stays at 1.
        rig.Engine.Platform.PostMessage("HoloCallSDK", "SDKCallHx3", "151");
        rig.Engine.Platform.PostMessage("HoloCallSDK", "SDKCallHx3", "151");
        rig.Step();
        Assert.Equal(1, rig.Engine.Store.GetInt("isFive"));
        Assert.Equal(2, rig.Plugin.Calls.Count(c => c == "Hx3CallIOS 907 strNull strNull"));
        Assert.False(rig.Sdk.isEvaluate);
    }
}
