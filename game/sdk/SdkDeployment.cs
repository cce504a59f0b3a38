namespace Vesper.Game.Sdk;

/// <summary>
/// Deployment settings the host supplies (the desktop takes them from the stand-in's configuration):
/// the publisher's document server and mail domain. Empty means not configured: no document is requested.
/// </summary>
public static class SdkDeployment
{
    /// <summary>Base address of the document server (http or https, ending in "/"), or "".</summary>
    public static string DocumentServer { get; set; } = "";
    /// <summary>Appended to the mail value of the customer-service label, e.g. "@example.com".</summary>
    public static string MailDomain { get; set; } = "";
    /// <summary>The privacy-policy page (http or https), or "" for the plug-in's own page.</summary>
    public static string PolicyPage { get; set; } = "";
    /// <summary>The publisher's developer page in the app store, or "" for the plug-in's more-games card.</summary>
    public static string DeveloperPage { get; set; } = "";
    /// <summary>The game's own page in the app store, or "" for the plug-in's rating card.</summary>
    public static string StorePage { get; set; } = "";
}
