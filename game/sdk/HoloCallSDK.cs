using System.Globalization;
using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Sdk;

/// <summary>
/// The single bridge to the publisher's plug-in: static calls on its class with string arguments, and
/// the three messages it sends back to this object ("HoloCallSDK", kept across loads). Failures of the
/// plug-in never reach the game: calls are caught and logged, queries then read as enabled ("1").
/// </summary>
public sealed partial class HoloCallSDK : Behaviour
{
    // The plug-in's class, named as its documentation names it.
#pragma warning disable CA1707, IDE1006
    public const string SDK_JAVA_CLASS = "com.tarnwick.sdk.Hx3Plugin";
#pragma warning restore CA1707, IDE1006
    /// <summary>Set once a call found the plug-in's class; cleared when a call finds it missing.</summary>
    public static bool Hx3Plugin { get; private set; }
    /// <summary>A call found the class missing (off-device, or <c>--plugin off</c>).</summary>
    public static bool PluginMissing { get; private set; }

    private const string NoExtra = "strNull";
    private static readonly string[] EnabledAnswer = ["1"];

    /// <summary>The bridge object, made and kept on first use; none once quitting has begun.</summary>
    public static HoloCallSDK? Instance => PersistentSingleton<HoloCallSDK>.Instance;

    // ------------------------------------------------------------ the call protocol

    /// <summary>Asks the plug-in to perform the action of an id ("Hx3CallIOS").</summary>
    public static void Hx3CallSDK(string funcName, params object?[] obj)
    {
        Log.Info(funcName + "         检查");
        Log.Info(funcName + ":" + ParameterText(obj));
        (string extra1, string extra2) = Extras(obj);
        try
        {
            Platform().CallStatic(SDK_JAVA_CLASS, "Hx3CallIOS", funcName, extra1, extra2);
            Found();
        }
        catch (PlatformClassNotFoundException) { Missing(); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Info("not find func" + SdkText.Printable(ex.Message)); }
    }

    /// <summary>Asks the plug-in about an id ("Hx3CallIOSBackString"); the answer split at ","; any failure answers "1".</summary>
    public static string[] Hx3CallSDKReturnString(string funcName, params object?[] obj)
    {
        Log.Info("abc + 查询 " + funcName);
        (string extra1, string extra2) = Extras(obj);
        try
        {
            string? answer = Platform().CallStatic(SDK_JAVA_CLASS, "Hx3CallIOSBackString", funcName, extra1, extra2);
            Found();
            if (answer == null) throw new PlatformCallException("no answer");
            return answer.Split(',');
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            if (ex is PlatformClassNotFoundException) PluginMissing = true;
            Log.Info("not find func" + SdkText.Printable(ex.Message));
            return EnabledAnswer;
        }
    }

    /// <summary>Whether the plug-in's switch for an id is on (field 0 of the query is "1").</summary>
    public static bool IsOn(string id) => Hx3CallSDKReturnString(id) is { Length: > 0 } a && a[0] == "1";

    /// <summary>A progress event ("getGameProgress"); missing strings are sent as "".</summary>
    public static void Hx3CallSDKGameProgress(string funcName, string? a = "", string? b = "", string? c = "", string? d = "")
    {
        try
        {
            Platform().CallStatic(SDK_JAVA_CLASS, "getGameProgress", funcName ?? "", a ?? "", b ?? "", c ?? "", d ?? "");
            Found();
        }
        catch (PlatformClassNotFoundException) { Missing(); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Info("not find func" + SdkText.Printable(ex.Message)); }
    }

    /// <summary>Exactly two parameters give both extras; one gives the first; otherwise both are "strNull".</summary>
    public static (string, string) Extras(object?[]? obj) => obj?.Length switch
    {
        2 => (TextOf(obj[0]), TextOf(obj[1])),
        1 => (TextOf(obj[0]), NoExtra),
        _ => (NoExtra, NoExtra),
    };

    private static string ParameterText(object?[]? obj)
    {
        if (obj == null || obj.Length == 0) return "";
        var sb = new System.Text.StringBuilder();
        foreach (object? o in obj) sb.Append(TextOf(o)).Append(',');
        return sb.ToString();
    }

    private static string TextOf(object? o) => o switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => o.ToString() ?? "",
    };

    private static PlatformServices Platform() => Engine.RequireCurrent().Platform;

    private static void Found()
    {
        Hx3Plugin = true;
        PluginMissing = false;
    }

    private static void Missing()
    {
        Hx3Plugin = false;
        PluginMissing = true;
        Log.Info("not find java class" + SDK_JAVA_CLASS);
    }
}
