using Vesper.Core;
using Vesper.Game.Sdk;

namespace Vesper.Desktop.Plugin;

/// <summary>Puts the stand-in behind the engine's platform bridges (or leaves them missing for <c>--plugin off</c>).</summary>
public static class StandIn
{
    public const string Off = "off";

    /// <summary>The shipped defaults, next to the executable.</summary>
    public static string DefaultsPath => Path.Combine(AppContext.BaseDirectory, "assets", "plugin", StandInConfig.DefaultsFile);

    /// <summary>
    /// Installs the stand-in: <paramref name="pluginOption"/> is the --plugin value (a file, "off", or none
    /// for the user's file beside the store); the progress log is kept beside the store too.
    /// </summary>
    public static StandInPlugin? Install(Engine engine, string? pluginOption, string storePath)
    {
        if (pluginOption == Off)
        {
            engine.Log.Info("Plug-in stand-in: off (no plug-in; every switch reads as on and nothing is shown).");
            return null;
        }
        if (pluginOption != null && !File.Exists(pluginOption))
            throw new Host.UsageException($"--plugin '{pluginOption}' does not exist; give the stand-in's JSON configuration file, or off");
        string folder = Path.GetDirectoryName(Path.GetFullPath(storePath)) ?? ".";
        string overridePath = pluginOption ?? Path.Combine(folder, StandInConfig.UserFile);
        StandInConfig config = StandInConfig.Load(DefaultsPath, overridePath, engine.Log.Warning);
        var web = new StandInWeb(config.Deployment, engine.Log.Info);
        var plugin = new StandInPlugin(engine, config, new ProgressLog(Path.Combine(folder, ProgressLog.FileName)), web);
        engine.Platform.Plugin = plugin;
        engine.Platform.Activity = plugin;
        engine.Platform.UrlOpener = web;
        engine.Platform.Downloader = web;
        engine.Platform.MaxDownloadBytes = StandInWeb.MaxBytes;
        SdkDeployment.DocumentServer = config.Deployment.DocumentServer;
        SdkDeployment.MailDomain = config.Deployment.MailDomain;
        SdkDeployment.PolicyPage = config.Deployment.PolicyPage;
        SdkDeployment.DeveloperPage = config.Deployment.MoreGamesPage;
        SdkDeployment.StorePage = config.Deployment.StorePage;
        return plugin;
    }
}
