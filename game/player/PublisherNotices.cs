using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// The few publisher plug-in calls the player makes, through the engine's platform bridge: a
/// switch query, an action call and a progress event. Failures never reach the game: a failed query
/// reads as enabled ("1"), a failed call is only logged. The full bridge replaces this later with
/// the same wire form.
/// </summary>
public static class PublisherNotices
{
    public const string PluginClass = "com.tarnwick.sdk.Hx3Plugin";
    /// <summary>Switch that enables the gameplay notices.</summary>
    public const string GameplayNoticeSwitch = "300";
    public const string PlayerActiveNotice = "1008";
    public const string PlayerInactiveNotice = "1007";
    private const string NoExtra = "strNull";

    /// <summary>Asks the plug-in whether an id is switched on (first comma-separated field is "1").</summary>
    public static bool IsEnabled(Engine engine, string id)
    {
        try
        {
            string? answer = engine.Platform.CallStatic(PluginClass, "Hx3CallIOSBackString", id, NoExtra, NoExtra);
            if (answer == null) return false;
            int comma = answer.IndexOf(',');
            return (comma < 0 ? answer : answer[..comma]) == "1";
        }
        catch (PlatformCallException ex)
        {
            engine.Log.Info("not find func" + ex.Message);
            return true;
        }
    }

    /// <summary>Asks the plug-in to perform the action of an id.</summary>
    public static void Call(Engine engine, string id)
    {
        try { engine.Platform.CallStatic(PluginClass, "Hx3CallIOS", id, NoExtra, NoExtra); }
        catch (PlatformClassNotFoundException) { engine.Log.Info("not find java class" + PluginClass); }
        catch (PlatformCallException ex) { engine.Log.Info("not find func" + ex.Message); }
    }

    /// <summary>Sends a progress event with four empty details.</summary>
    public static void GameProgress(Engine engine, string eventName)
    {
        try { engine.Platform.CallStatic(PluginClass, "getGameProgress", eventName, "", "", "", ""); }
        catch (PlatformClassNotFoundException) { engine.Log.Info("not find java class" + PluginClass); }
        catch (PlatformCallException ex) { engine.Log.Info("not find func" + ex.Message); }
    }

    /// <summary>The gameplay notice on enable (active) or disable, sent only when its switch is on.</summary>
    public static void PlayerNotice(Engine engine, bool active)
    {
        if (IsEnabled(engine, GameplayNoticeSwitch)) Call(engine, active ? PlayerActiveNotice : PlayerInactiveNotice);
    }
}
