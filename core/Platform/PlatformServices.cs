namespace Vesper.Core;

/// <summary>Placeholder for the platform bridges (publisher plug-in, activity, URL opener, download).</summary>
public sealed class PlatformServices
{
}
