/*
 * Checks that weapon unlocks, level-up adverts and the rating prompt reach the publisher's
 * plug-in, and that its answers come back as rewards. A recording plug-in is installed while the
 * scene is being built, so queries made at start-up are logged too. The tests then call the holder
 * or click a button, let time run, and read the call log, the store and the lock overlays. Answers
 * travel the other way as platform messages, with a step or a run before their effect is read.
 */
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

/// <summary>The weapon holder's publisher calls go through the engine's platform bridge.</summary>
public class WeaponBridgeTests
{
    /// <summary>Records plug-in calls; switch queries answer <see cref="answer"/>.</summary>
    private sealed class RecordingPlugin : IPublisherPlugin
    {
        /// <summary>
        /// Calls in the order made, as method name, space and first argument, so a test can match a
        /// whole entry such as "Hx3CallIOS 57".
        /// </summary>
        public readonly List<string> calls = new();
        public string answer = "1";

        public string? CallStatic(string className, string method, params string[] args)
        {
            Assert.Equal(PublisherNotices.PluginClass, className);
            calls.Add(method + " " + args[0]);
            // A switch query gets its answer with a second comma field behind it, "1" going back
            // as "1,x"; other methods get null.
            return method == "Hx3CallIOSBackString" ? answer + ",x" : null;
        }
    }

    private static (WeaponRig rig, RecordingPlugin plugin) Rig(string answer = "1", bool swordStored = false)
    {
        var plugin = new RecordingPlugin { answer = answer };
        // The plug-in and the stored unlock must be in place before the holder starts: its switch
        // query has already been made when this method returns.
        var rig = new WeaponRig(() =>
        {
            Engine e = Engine.RequireCurrent();
            e.Platform.Plugin = plugin;
            if (swordStored) e.Store.SetInt(PlayerWeapons.SwordKey, 1);
        });
        return (rig, plugin);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void TheRemoteSwitchDecidesWhetherAStoredSwordUnlockLiftsItsLock(string answer, bool lifted)
    {
        (WeaponRig rig, RecordingPlugin plugin) = Rig(answer, swordStored: true);
        using (rig)
        {
            Assert.Contains("Hx3CallIOSBackString " + PlayerWeapons.RemoteSwitch, plugin.calls);
            Assert.Equal(!lifted, rig.Engine.FindAny(PlayerWeapons.SwordKey)!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void AnEvenLevelAsksForItsInterstitialAfterASecondOfRealTimeWhenSwitchedOn(string answer, bool shown)
    {
        (WeaponRig rig, RecordingPlugin plugin) = Rig(answer);
        using (rig)
        {
            rig.Engine.Store.SetInt(PlayerWeapons.LevelKey, 10);
            rig.Holder.ShowLeveUP();
            // The panel stops scaled time, so a delay counted in it would not end. 0.9 s falls
            // short of the second; the further 0.3 s makes 1.2 s.
            rig.Run(0.9f);
            Assert.DoesNotContain("Hx3CallIOS " + PlayerWeapons.LevelInterstitial, plugin.calls);
            rig.Run(0.3f);
            Assert.Contains("Hx3CallIOSBackString " + PlayerWeapons.LevelInterstitial, plugin.calls);
            Assert.Equal(shown, plugin.calls.Contains("Hx3CallIOS " + PlayerWeapons.LevelInterstitial));
        }
    }

    [Fact]
    public void AnAdvertUnlockAsksForTheRewardedAdvertAndUnlocksNothingUntilRewarded()
    {
        (WeaponRig rig, RecordingPlugin plugin) = Rig();
        using (rig)
        {
            rig.Holder.ShowADLock(3);
            // Start-up has logged calls of its own, so the last two entries are compared: the
            // switch query, then the request.
            Assert.Equal(["Hx3CallIOSBackString 57", "Hx3CallIOS 57"], plugin.calls.GetRange(plugin.calls.Count - 2, 2));
            Assert.Equal(0, rig.Engine.Store.GetInt("MP5Unlock"));
            Assert.True(rig.Engine.FindAny("MP5Unlock")!.ActiveSelf);
        }
    }

    // The bridge pays a pending reward once: after another weapon is drawn, the same answer again changes nothing.
    private static void AssertASecondAnswerPaysNothing(WeaponRig rig, string answer)
    {
        rig.Holder.StartSequence(rig.Holder.SelectWeapon(6), "SelectWeapon");
        rig.Run(1.2f);
        // Repeats the message that was just paid. A second payment would draw the rewarded weapon
        // again and move the holder off 6.
        rig.Engine.Platform.PostMessage("HoloCallSDK", "SDKCallHx3", answer);
        rig.Run(1.2f);
        Assert.Equal(6, rig.Holder.currentWeapon);
    }

    [Fact]
    public void TheRewardOfAnAdvertUnlockUnlocksItsWeaponOnce()
    {
        (WeaponRig rig, RecordingPlugin plugin) = Rig();
        using (rig)
        {
            // Advert lock 3 goes with the store key MP5Unlock, the request number 57 and weapon 5.
            rig.Holder.ShowADLock(3);
            rig.Engine.Platform.PostMessage("HoloCallSDK", "SDKCallHx3", "57|1");
            rig.Step();
            Assert.Equal(1, rig.Engine.Store.GetInt("MP5Unlock"));
            Assert.False(rig.Engine.FindAny("MP5Unlock")!.ActiveSelf);
            rig.Run(1.2f);
            Assert.Equal(5, rig.Holder.currentWeapon);

            AssertASecondAnswerPaysNothing(rig, "57|1");
        }
    }

    [Fact]
    public void TheRatingPromptsOkAsksTheRatingDialogAndItsAnswerGivesTheSwordOnce()
    {
        (WeaponRig rig, RecordingPlugin plugin) = Rig();
        using (rig)
        {
            PanelSprites.Register(rig.Engine.Resources);
            rig.Holder.FiveStartShow();
            rig.Step();
            Assert.True(rig.Engine.Ui.Click("OkBtn"));
            rig.Step();
            Assert.Single(plugin.calls, c => c == "Hx3CallIOS " + RatingPrompt.RatingDialog);
            Assert.Null(rig.Holder.parenttrans!.Object.GetComponentInChildren<RatingPrompt>());
            // Pressing OK closes the prompt and asks for the dialog; the rating is not stored
            // until the answer 151 arrives.
            Assert.Equal(0, rig.Engine.Store.GetInt(PlayerWeapons.RatedKey));

            rig.Engine.Platform.PostMessage("HoloCallSDK", "SDKCallHx3", "151");
            rig.Run(1.2f);
            Assert.Equal(1, rig.Engine.Store.GetInt(PlayerWeapons.RatedKey));
            Assert.Equal(1, rig.Engine.Store.GetInt(PlayerWeapons.SwordKey));
            Assert.Equal(10, rig.Holder.currentWeapon);

            AssertASecondAnswerPaysNothing(rig, "151");
        }
    }

    [Fact]
    public void WithoutThePlugInNothingFailsAndTheSwitchesReadAsOn()
    {
        // No plug-in is set, yet the stored sword's lock is lifted, which needs the switch to read
        // as on.
        var rig = new WeaponRig(() => Engine.RequireCurrent().Store.SetInt(PlayerWeapons.SwordKey, 1));
        using (rig)
        {
            Assert.False(rig.Engine.FindAny(PlayerWeapons.SwordKey)!.ActiveSelf);
            rig.Holder.ShowADLock(1);
            // An even level runs the interstitial path as well, and 1.2 s goes past its one-second
            // delay.
            rig.Engine.Store.SetInt(PlayerWeapons.LevelKey, 2);
            rig.Holder.ShowLeveUP();
            rig.Run(1.2f);
            Assert.Equal(0, rig.Engine.Log.Errors);
        }
    }
}
