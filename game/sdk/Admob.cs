using Vesper.Core;

namespace Vesper.Game.Sdk;

/// <summary>Quitting from a button; the interstitial requests of the old ad network are kept as no-ops.</summary>
public sealed class Admob : Behaviour
{
    public void RequestInterstitial() { }

    public void ShowInterstitial() { }

    public void Exit() => Engine.Platform.Quit();

    /// <summary>Quits after a second of real time (the exit notice shows meanwhile).</summary>
    public void Exit2() => StartSequence(ExitLater(), "Exit2");

    private IEnumerator<Wait> ExitLater()
    {
        yield return Wait.RealSeconds(1f);
        Exit();
    }
}
