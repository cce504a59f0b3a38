/*
 * Checks the development panel from key press to plug-in call: the toggle key, held for one frame,
 * shows the hidden panel and stops the cursor from being locked, and the clicked buttons leave
 * their calls in the recorded list.
 */
using Vesper.Core;
using Vesper.Game.Scenes.Dev;
using Xunit;

namespace Vesper.Game.Tests.Sdk;

/// <summary>Sandbox's development panel for the publisher calls.</summary>
public class DevPanelTests
{
    [Fact]
    public void ItsKeyShowsThePanelWhoseButtonsFireTheirCalls()
    {
        SdkDevPanel? dev = null;
        using var rig = new SdkRig(build: _ => dev = SdkDevPanel.Build());
        rig.Step();
        Assert.False(dev!.panel!.ActiveSelf);
        rig.Engine.Input.SetKey(SdkDevPanel.ToggleKey, true);
        rig.Step();
        rig.Engine.Input.SetKey(SdkDevPanel.ToggleKey, false);
        Assert.True(dev.panel.ActiveSelf);
        Assert.False(rig.Engine.Input.AllowCursorLock);
        foreach (string button in new[] { "DevRatingButton", "DevPolicyButton", "DevAgreementButton", "DevMoreGamesButton", "DevInterstitialButton", "DevNativeButton" })
            Assert.True(rig.Engine.Ui.Click(button), button);
        // Contains ignores order, so only the presence of each line counts. The native frame
        // carries its rectangle as JSON, so only the start of that call is compared.
        foreach (string id in new[] { "907", "909", "910", "902", "116" })
            Assert.Contains($"Hx3CallIOS {id} strNull strNull", rig.Plugin.Calls);
        Assert.Contains(rig.Plugin.Calls, c => c.StartsWith("Hx3CallIOS 202 {\"width\":360,\"height\":200,", StringComparison.Ordinal));
    }
}
