using Vesper.Core;

namespace Vesper.Game.Sdk;

/// <summary>Disarms the bridge's banner refresh on its first frame (scenes without a banner).</summary>
public sealed class BannerControl : Behaviour
{
    protected override void OnStart()
    {
        if (HoloCallSDK.Instance is { } sdk) sdk.bannerState = false;
    }
}
