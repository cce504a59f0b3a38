/*
 * Answers the game's plug-in and activity calls on the desktop from a StandInConfig. CallStatic
 * serves the static methods and passes notice ids to Act, which picks the card to show or the
 * messages to send; Call serves the activity's methods. Only the switch query returns its answer
 * directly: other replies are queued on the overlay with a delay and reach a named game object as
 * messages, for which Post is the way out. Both entry points share one overlay, created on first
 * need.
 */
using Vesper.Core;
using Vesper.Game.Sdk;

namespace Vesper.Desktop.Plugin;

/// <summary>
/// The desktop stand-in for the publisher's plug-in and the app activity: answers the four static methods
/// and the activity's methods from its configuration, shows its cards on the overlay, and sends the
/// plug-in's three messages back to the bridge object (through the engine's queue, on the main thread).
/// It never touches the game's time scale.
/// </summary>
public sealed class StandInPlugin : IPublisherPlugin, IAppActivity
{
    /// <summary>
    /// CallStatic accepts exactly this class name, compared with case, and throws for any other.
    /// </summary>
    public const string ClassName = "com.tarnwick.sdk.Hx3Plugin";
    public const string BridgeObject = "HoloCallSDK";
    /// <summary>
    /// All of these ids show the same banner; Act does not pass the id on.
    /// </summary>
    public static readonly string[] Banners = ["126", "104", "128", "129"];
    public const string CloseBannerId = "112";
    public static readonly string[] NativeIds = ["200", "201", "202", "203", "125"];

    private readonly Engine engine;
    private readonly StandInConfig config;
    /// <summary>
    /// May be null, in which case progress reports are accepted and dropped.
    /// </summary>
    private readonly ProgressLog? progress;
    private readonly StandInWeb? web;
    private PluginOverlay? overlay;

    /// <summary>
    /// Creates no scene object and registers nothing; StandIn.Install assigns the instance as both
    /// the platform's plug-in and its activity.
    /// </summary>
    public StandInPlugin(Engine engine, StandInConfig config, ProgressLog? progress, StandInWeb? web = null)
    {
        this.engine = engine;
        this.config = config;
        this.progress = progress;
        this.web = web;
    }

    public StandInConfig Config => config;

    /// <summary>The overlay with the cards, made on first use and kept across scene loads.</summary>
    public PluginOverlay Overlay
    {
        get
        {
            if (overlay == null)
            {
                // The field holds this overlay for the plug-in's lifetime, so its object has to
                // survive scene loads. Setup runs before the overlay is returned, so callers get
                // it with its configuration in place.
                var o = new SceneObject(PluginOverlay.ObjectName);
                o.KeepAcrossLoads();
                overlay = o.AddComponent<PluginOverlay>();
                overlay.Setup(config, this);
            }
            return overlay;
        }
    }

    // ------------------------------------------------------------ the plug-in's static methods

    public string? CallStatic(string className, string method, params string[] args)
    {
        if (className != ClassName) throw new PlatformClassNotFoundException(className);
        // Missing arguments read as empty strings, so a call with too few of them does not fail
        // here.
        string id = Arg(args, 0);
        switch (method)
        {
            case "Hx3CallIOSBackString":
                return config.AnswerFor(id);
            case "Hx3CallIOS":
                Act(id, Arg(args, 1), Arg(args, 2));
                return null;
            case "getGameProgress":
                // The record has five fields whatever the caller passed; absent ones are empty.
                progress?.Append(engine.Clock.RealTime, [id, Arg(args, 1), Arg(args, 2), Arg(args, 3), Arg(args, 4)], engine.Log.Warning);
                return null;
            case "getAndRe":
                // The empty string returned below is not the answer. The state follows as JSON in
                // a ThreadGetState message after the configured answer delay, 0.5 seconds by
                // default.
                Overlay.Later(config.Durations.Answer, BridgeObject, "ThreadGetState", StateJson(id));
                return "";
            default:
                throw new PlatformCallException("no static method " + SdkText.Printable(method, 60) + " in " + ClassName);
        }
    }

    /// <summary>
    /// The first match wins, so the order matters. "103" is also in the default interstitial list
    /// and must be tested earlier to get the splash form; an id in that configurable list is shown
    /// as a sponsor card even if it is also a rewarded or banner id.
    /// </summary>
    private void Act(string id, string extra1, string extra2)
    {
        // Fetched before the id is examined, so even a notice that is only logged creates the
        // overlay.
        PluginOverlay o = Overlay;
        if (id == "800")
        {
            // This one notice gets two messages, both queued with the same delay.
            o.Later(config.Durations.Answer, BridgeObject, "SDKCallHx3", "801");
            o.Later(config.Durations.Answer, BridgeObject, "GetCompanyName", config.CompanyName);
        }
        else if (id == "103") o.ShowSponsor(id, splash: true);
        else if (Array.IndexOf(config.Interstitials, id) >= 0) o.ShowSponsor(id, splash: false);
        else if (IsRewarded(id)) o.ShowRewarded(id);
        else if (Array.IndexOf(Banners, id) >= 0) o.ShowBanner();
        else if (id == CloseBannerId) o.HideBanner();
        else if (id == "906") o.CloseNativeFrames();
        else if (Array.IndexOf(NativeIds, id) >= 0) o.ShowNativeFrame(id, extra1, extra2);
        else if (id == "907") o.ShowRating();
        else if (id == "909") ShowPage(PluginOverlay.PageKind.Policy);
        else if (id == "910") ShowPage(PluginOverlay.PageKind.Agreement);
        else if (id == "902") ShowPage(PluginOverlay.PageKind.MoreGames);
        else engine.Log.Info("Plug-in stand-in: notice " + SdkText.Printable(id, 20));
    }

    /// <summary>The rewarded-video ids: "51" … "64".</summary>
    public static bool IsRewarded(string id) => int.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 51 && n <= 64 && id.Length == 2;

    // A configured page address opens in the browser; otherwise the stand-in's own page shows.
    private void ShowPage(PluginOverlay.PageKind kind)
    {
        string address = kind switch
        {
            PluginOverlay.PageKind.Policy => config.Deployment.PolicyPage,
            PluginOverlay.PageKind.Agreement => config.Deployment.AgreementPage,
            _ => config.Deployment.MoreGamesPage,
        };
        if (address.Length > 0 && web != null && engine.Platform.OpenUrl(address)) return;
        Overlay.ShowPage(kind);
    }

    /// <summary>
    /// The reply always carries the same five keys, each with a string value. An id without an
    /// entry gets state "0" and leaves the other fields as Data initialises them.
    /// </summary>
    private string StateJson(string id)
    {
        var d = new Data { id = id };
        if (config.States.TryGetValue(id, out StandInConfig.StateAnswer? s))
        {
            d.state = s.State ?? "";
            d.timeInterval = s.TimeInterval ?? "";
            d.totalClickTime = s.TotalClickTime ?? "";
            d.act = s.Act ?? "";
        }
        else d.state = "0";
        return System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["id"] = d.id, ["state"] = d.state, ["timeInterval"] = d.timeInterval, ["totalClickTime"] = d.totalClickTime, ["act"] = d.act,
        });
    }

    // ------------------------------------------------------------ the app activity

    public string? Call(string method, params string[] args)
    {
        // Nothing is returned directly: the Set methods reply by message, and the other two show a
        // page.
        switch (method)
        {
            case "SetPolicy": Answer(args, config.Activity.Policy); return null;
            case "SetMoreGame": Answer(args, config.Activity.MoreGame); return null;
            case "SetEmail": Answer(args, config.Activity.Email); return null;
            case "Policy": ShowPage(PluginOverlay.PageKind.Policy); return null;
            case "MoreGame": ShowPage(PluginOverlay.PageKind.MoreGames); return null;
            default: throw new PlatformCallException("no activity method " + SdkText.Printable(method, 60));
        }
    }

    // The activity calls the named method of the named object with its value.
    private void Answer(string[] args, string value)
    {
        // The caller names the receiving object and method in its first two arguments; if either
        // is missing or empty, no message is sent.
        string obj = Arg(args, 0), method = Arg(args, 1);
        if (obj.Length == 0 || method.Length == 0) return;
        Overlay.Later(0f, obj, method, value ?? "");
    }

    /// <summary>Sends a message to the game's object (the plug-in's way of answering).</summary>
    internal void Post(string obj, string method, string value) => engine.Platform.PostMessage(obj, method, value);

    /// <summary>
    /// A null array, an index past the end and a null element all give an empty string, so callers
    /// need no null tests.
    /// </summary>
    private static string Arg(string[] args, int i) => args != null && i < args.Length ? args[i] ?? "" : "";
}
