using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;

namespace Vesper.Game.Player;

// Death, the lose sequence and the restart.
public sealed partial class FPSPlayer
{
    /// <summary>Death: sound, the walker stops, the screen fades to black and the lose panel follows after 2 s.</summary>
    public void Die()
    {
        bulletTimeActive = false;
        AudioClip? clip = FPSWalkerComponent != null && FPSWalkerComponent.drowning ? dieDrown : die;
        if (clip != null) otherfx?.PlayOneShot(clip, 1f);
        FPSWalkerComponent?.StopMoving();
        LevelLoadFade? fade = CreateFade();
        StartSequence(LoseSequence(), nameof(LoseSequence));
        if (fade != null)
        {
            fade.Object.Layer = 14;
            fade.Node.Position = new Vector3(0.5f, 0.5f, 1000f);
            var black = Texture.Solid("death fade", Color.Black);
            black.KeepAcrossLoads = true;
            fade.SetOverlayTexture(black);
            fade.FadeOut(2.5f);
        }
    }

    private IEnumerator<Wait> LoseSequence()
    {
        yield return Wait.Seconds(2f);
        lose?.SetActive(true);
        engine.Log.Info("die");
        PublisherNotices.GameProgress(engine, LoseEvent);
    }

    /// <summary>Fades to black and reloads the current level.</summary>
    public void RestartMap()
    {
        // The panels close as the level goes; none of them may give back an older time scale.
        DropTimeHolds();
        Time.TimeScale = 1f;
        // A restart from bullet time must not hand the shortened physics step to the reloaded level.
        if (initialFixedTime > 0f) Time.PhysicsStep = initialFixedTime;
        CreateFade()?.FadeOutAndReload(2.5f);
        restarting = true;
        FPSWalkerComponent?.StopMoving();
        if (WeaponBehaviorComponent != null) WeaponBehaviorComponent.shooting = false;
        pausemenu?.SetActive(false);
        lose?.SetActive(false);
    }
}
