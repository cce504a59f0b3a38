using Vesper.Core;

namespace Vesper.Game.Sdk;

/// <summary>The banner holder: exactly one survives scene loads; a later copy removes itself.</summary>
public sealed class BannerToppp : Behaviour
{
    private static BannerToppp? kept;
    private static Engine? owner;

    protected override void OnCreated()
    {
        Engine e = Engine;
        if (kept != null && ReferenceEquals(owner, e) && kept != this)
        {
            Object.Destroy();
            return;
        }
        kept = this;
        owner = e;
        Object.KeepAcrossLoads();
    }
}
