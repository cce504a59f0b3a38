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
}
