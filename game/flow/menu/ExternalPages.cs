using Vesper.Core;
using Vesper.Game.Sdk;

namespace Vesper.Game.Flow;

/// <summary>
/// The privacy, store and developer pages of the menus' buttons. Only a configured http or https
/// address is opened (through the engine's URL opener, which refuses anything else); with none
/// configured the plug-in shows its own page for that role.
/// </summary>
public static class ExternalPages
{
    public enum Role { Privacy, Store, Developer }

    // The plug-in's own pages: the privacy policy, the rating card, the more-games card.
    private static readonly string[] PluginPages = ["909", "907", ADsID.MoreGame];

    public static void Open(Role role)
    {
        string url = role switch
        {
            Role.Privacy => SdkDeployment.PolicyPage,
            Role.Store => SdkDeployment.StorePage,
            _ => SdkDeployment.DeveloperPage,
        };
        if (url.Length > 0) Engine.RequireCurrent().Platform.OpenUrl(url);
        else HoloCallSDK.Hx3CallSDK(PluginPages[(int)role]);
    }
}
