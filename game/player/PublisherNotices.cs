using Vesper.Core;
using Vesper.Game.Sdk;

namespace Vesper.Game.Player;

/// <summary>
/// The few publisher plug-in calls the player and its weapons make, through the bridge
/// (<see cref="HoloCallSDK"/>), so that they share its wire form, its log lines and its failure rule:
/// a failed query reads as enabled ("1"), a failed call is only logged. The engine argument names the
/// running engine the caller holds; the bridge works on the current one.
/// </summary>
public static class PublisherNotices
{
    public const string PluginClass = HoloCallSDK.SDK_JAVA_CLASS;
    /// <summary>Switch that enables the gameplay notices.</summary>
    public const string GameplayNoticeSwitch = "300";
    public const string PlayerActiveNotice = "1008";
    public const string PlayerInactiveNotice = "1007";

    /// <summary>Asks the plug-in whether an id is switched on (first comma-separated field is "1").</summary>
    public static bool IsEnabled(Engine engine, string id)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return HoloCallSDK.IsOn(id);
    }

    /// <summary>Asks the plug-in to perform the action of an id.</summary>
    public static void Call(Engine engine, string id)
    {
        ArgumentNullException.ThrowIfNull(engine);
        HoloCallSDK.Hx3CallSDK(id);
    }

    /// <summary>Sends a progress event with four empty details.</summary>
    public static void GameProgress(Engine engine, string eventName)
    {
        ArgumentNullException.ThrowIfNull(engine);
        HoloCallSDK.Hx3CallSDKGameProgress(eventName, "", "", "", "");
    }

    /// <summary>The gameplay notice on enable (active) or disable, sent only when its switch is on.</summary>
    public static void PlayerNotice(Engine engine, bool active)
    {
        if (IsEnabled(engine, GameplayNoticeSwitch)) Call(engine, active ? PlayerActiveNotice : PlayerInactiveNotice);
    }
}
