using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vesper.Desktop.Plugin;

/// <summary>
/// What the desktop stand-in for the publisher's plug-in answers and shows. The shipped defaults
/// (assets/plugin/standin.json) are overlaid field by field by the user's file, or by the file given
/// with --plugin; a damaged file is reported once and the defaults are used.
/// </summary>
public sealed class StandInConfig
{
    public const string DefaultsFile = "standin.json";
    /// <summary>The user's own file, in the folder of the store.</summary>
    public const string UserFile = "plugin.json";

    /// <summary>
    /// Replies to the switch query: AnswerFor looks the id up in Ids and falls back to Default, so
    /// only ids that differ from the default need an entry.
    /// </summary>
    public sealed class AnswerSet
    {
        public string Default { get; set; } = "1";
        public Dictionary<string, string> Ids { get; set; } = new();
    }

    /// <summary>
    /// An entry that leaves out its state reports "1", while an id with no entry at all is reported
    /// as "0" by StandInPlugin.StateJson. Adding an empty entry for an id therefore changes its
    /// answer.
    /// </summary>
    public sealed class StateAnswer
    {
        public string State { get; set; } = "1";
        public string TimeInterval { get; set; } = "";
        public string TotalClickTime { get; set; } = "";
        public string Act { get; set; } = "";
    }

    public sealed class Company
    {
        public string Code { get; set; } = "";
        public string Name { get; set; } = "";
    }

    public sealed class ActivityAnswers
    {
        public string Policy { get; set; } = "1";
        public string MoreGame { get; set; } = "1";
        public string Email { get; set; } = "-1";
    }

    /// <summary>
    /// An empty string means unset. Checked normalises these values once during loading;
    /// StandIn.Install then copies several of them into SdkDeployment and gives this same object to
    /// StandInWeb, which opens or fetches only addresses lying under them.
    /// </summary>
    public sealed class DeploymentSettings
    {
        public string DocumentServer { get; set; } = "";
        public string MailDomain { get; set; } = "";
        public string PolicyPage { get; set; } = "";
        public string AgreementPage { get; set; } = "";
        public string MoreGamesPage { get; set; } = "";
        /// <summary>The game's own page in the app store (the rating buttons of the menus).</summary>
        public string StorePage { get; set; } = "";
    }

    /// <summary>
    /// Seconds, from 0 to 600. The initial values are repeated as fallbacks in Checked, so change
    /// both places together.
    /// </summary>
    public sealed class DurationSet
    {
        public float Answer { get; set; } = 0.5f;
        public float Interstitial { get; set; } = 4f;
        public float Rewarded { get; set; } = 5f;
        public float Granted { get; set; } = 1.2f;
    }

    public sealed class CardTexts
    {
        public string SponsorTitle { get; set; } = "VESPER";
        public string[] Tips { get; set; } = [];
        public string RewardedTitle { get; set; } = "";
        public string RewardedCountdown { get; set; } = "{0}";
        public string RewardedGranted { get; set; } = "";
        public string RatingTitle { get; set; } = "";
        public string RatingStars { get; set; } = "";
        public string PolicyTitle { get; set; } = "";
        public string PolicyText { get; set; } = "";
        public string AgreementTitle { get; set; } = "";
        public string AgreementText { get; set; } = "";
        public string MoreGamesTitle { get; set; } = "";
        public string MoreGamesText { get; set; } = "";
        public string BannerText { get; set; } = "";
        public string NativeText { get; set; } = "";
    }

    public AnswerSet Answers { get; set; } = new();
    /// <summary>
    /// A list in a file replaces this one as a whole, so it must name every id wanted.
    /// StandInPlugin.Act tests "103" before it looks here, so that id shows its splash card even
    /// when the list omits it.
    /// </summary>
    public string[] Interstitials { get; set; } = ["103", "113", "115", "116", "117", "133", "188"];
    public Dictionary<string, StateAnswer> States { get; set; } = new();
    public string CompanyName { get; set; } = "";
    public Company[] Companies { get; set; } = [];
    public ActivityAnswers Activity { get; set; } = new();
    public DeploymentSettings Deployment { get; set; } = new();
    public DurationSet Durations { get; set; } = new();
    public CardTexts Texts { get; set; } = new();

    /// <summary>
    /// Property names match in any letter case; Overlay compares keys the same way so that merging
    /// and binding agree on what is the same field.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The answer of the switch query for an id.</summary>
    public string AnswerFor(string id) => Answers.Ids.TryGetValue(id, out string? a) ? a : Answers.Default;

    /// <summary>
    /// Loads the defaults, overlaid by <paramref name="overridePath"/> when it exists. A file that cannot be
    /// read or parsed is reported through <paramref name="warn"/> once and left out.
    /// </summary>
    public static StandInConfig Load(string defaultsPath, string? overridePath, Action<string> warn)
    {
        // An unreadable defaults file becomes an empty object, so the user's file can still be
        // laid over the initialisers.
        JsonObject merged = ReadObject(defaultsPath, warn) ?? new JsonObject();
        // The existence test comes first because a missing override is normal and should not cause
        // the "not found" warning of ReadObject.
        if (overridePath != null && File.Exists(overridePath) && ReadObject(overridePath, warn) is { } user)
        {
            // The merge works on a copy, since the untouched defaults are needed again below if
            // the combined tree does not bind.
            JsonObject withUser = (JsonObject)merged.DeepClone();
            Overlay(withUser, user);
            // Binding is all or nothing: one value of the wrong type, such as a word where a
            // duration belongs, discards the whole user file and not just that field.
            if (TryBind(withUser, out StandInConfig? c, out string why)) return c!.Checked(warn);
            warn($"Plug-in stand-in: '{overridePath}' does not fit ({why}); the defaults are used.");
        }
        if (TryBind(merged, out StandInConfig? d, out string whyDefaults)) return d!.Checked(warn);
        warn($"Plug-in stand-in: '{defaultsPath}' does not fit ({whyDefaults}); built-in defaults are used.");
        return new StandInConfig().Checked(warn);
    }

    /// <summary>
    /// Returns null after exactly one warning when the file is missing, too large, damaged or not
    /// an object; the caller chooses the fallback.
    /// </summary>
    private static JsonObject? ReadObject(string path, Action<string> warn)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { warn($"Plug-in stand-in: '{path}' not found; built-in defaults are used."); return null; }
            // The shift binds before the comparison, so the limit is 1,048,576 bytes and a file of
            // exactly that size is still read. Testing the length first avoids loading a huge file
            // into memory.
            if (info.Length > 1 << 20) { warn($"Plug-in stand-in: '{path}' is larger than 1 MiB; it is ignored."); return null; }
            JsonNode? node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // A file holding only the literal null parses to a null node, fails this test and gets
            // the "not a JSON object" warning.
            if (node is JsonObject o) return o;
            warn($"Plug-in stand-in: '{path}' is not a JSON object; it is ignored.");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            warn($"Plug-in stand-in: '{path}' is damaged ({ex.Message}); it is ignored.");
        }
        return null;
    }

    // Objects merge key by key; anything else (values, arrays) replaces.
    private static void Overlay(JsonObject into, JsonObject from)
    {
        // For example, a user file with only durations.answer = 1 over defaults with answer 0.5
        // and rewarded 5 gives answer 1 and rewarded 5, because both sides hold an object under
        // "durations" and the merge descends into it.
        foreach (var (key, value) in from)
        {
            // JsonObject keys are case-sensitive by default, so the stored spelling has to be
            // searched for; otherwise "Durations" and "durations" would stand side by side and
            // both bind to one property.
            string? existing = into.Select(p => p.Key).FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
            if (existing != null && into[existing] is JsonObject a && value is JsonObject b) Overlay(a, b);
            else
            {
                if (existing != null) into.Remove(existing);
                // A JSON node can have only one parent, so the value is cloned before it is
                // attached here. An explicit null is kept and overrides the default; Checked or
                // the binding deals with it later.
                into[key] = value?.DeepClone();
            }
        }
    }

    /// <summary>
    /// On true, config is not null, which the callers rely on; on false, why holds the message for
    /// the warning.
    /// </summary>
    private static bool TryBind(JsonObject o, out StandInConfig? config, out string why)
    {
        try
        {
            config = o.Deserialize<StandInConfig>(Options) ?? new StandInConfig();
            why = "";
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            config = null;
            why = ex.Message;
            return false;
        }
    }

    // Values that would misbehave are replaced: nulls, non-finite or negative durations, addresses that are not http(s).
    private StandInConfig Checked(Action<string> warn)
    {
        // An explicit null in a file overrides an initialiser, so sections and lists are restored
        // here. Each section is restored before its members are touched, and the code further down
        // reads them without null tests.
        Answers ??= new AnswerSet();
        Answers.Ids ??= new();
        Answers.Default ??= "1";
        Interstitials ??= [];
        States ??= new();
        CompanyName ??= "";
        Companies ??= [];
        Activity ??= new();
        Deployment ??= new();
        Durations ??= new();
        Texts ??= new();
        Texts.Tips ??= [];
        Durations.Answer = Seconds(Durations.Answer, 0.5f);
        Durations.Interstitial = Seconds(Durations.Interstitial, 4f);
        Durations.Rewarded = Seconds(Durations.Rewarded, 5f);
        Durations.Granted = Seconds(Durations.Granted, 1.2f);
        // Normalising comes before the slash is added, because WebBase returns the address as Uri
        // spells it, or an empty string that must stay empty to mean unset.
        Deployment.DocumentServer = WebBase(Deployment.DocumentServer, "documentServer", warn);
        // Document addresses are this base plus a company code and a fixed file name.
        if (Deployment.DocumentServer.Length > 0 && !Deployment.DocumentServer.EndsWith('/')) Deployment.DocumentServer += "/";
        Deployment.PolicyPage = WebBase(Deployment.PolicyPage, "policyPage", warn);
        Deployment.AgreementPage = WebBase(Deployment.AgreementPage, "agreementPage", warn);
        Deployment.MoreGamesPage = WebBase(Deployment.MoreGamesPage, "moreGamesPage", warn);
        Deployment.StorePage = WebBase(Deployment.StorePage, "storePage", warn);
        Deployment.MailDomain = MailDomainOrEmpty(Deployment.MailDomain, warn);
        return this;
    }

    /// <summary>
    /// Both ends count: 0 and 600 are kept, while -1, 601 and NaN give the fallback, without a
    /// warning.
    /// </summary>
    private static float Seconds(float v, float fallback) => float.IsFinite(v) && v >= 0f && v <= 600f ? v : fallback;

    /// <summary>
    /// A query or fragment is refused because the result serves as a base: text is appended to it
    /// or other addresses are compared with it as a prefix. Returning AbsoluteUri matters, since
    /// StandInWeb compares it character by character with the AbsoluteUri of a requested address.
    /// </summary>
    private static string WebBase(string? text, string field, Action<string> warn)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (Vesper.Core.PlatformServices.TryParseWebUrl(text, out Uri? uri, out string why) && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment))
            return uri.AbsoluteUri;
        warn($"Plug-in stand-in: deployment.{field} is not an http or https address ({why}); it is left unset.");
        return "";
    }

    /// <summary>
    /// One character outside the ASCII set rejects the whole value; nothing is stripped from it.
    /// </summary>
    private static string MailDomainOrEmpty(string? text, Action<string> warn)
    {
        if (string.IsNullOrEmpty(text)) return "";
        foreach (char c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '-'))
            {
                warn("Plug-in stand-in: deployment.mailDomain may hold only letters, digits, '@', '.' and '-'; it is left unset.");
                return "";
            }
        }
        // Up to 64 characters are accepted; a longer value becomes empty without a warning.
        return text.Length <= 64 ? text : "";
    }
}
