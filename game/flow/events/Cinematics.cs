using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Player;

namespace Vesper.Game.Flow.Events;

/// <summary>
/// The golem's cut-scene, run when its object is switched on: the player loses control, the helicopter
/// comes down in slow motion, the barricade bursts, the wall burns; 10.1 s of game time later the view
/// eases back to the player and control returns, and the golem follows the player.
/// </summary>
public sealed class Cinematics : Behaviour
{
    public const string HelicopterDown = "Helicopterdown", BarricadeExplosion = "barricadeexplosiongolem";
    public const float BulletTimeSeconds = 6f;
    /// <summary>The side the golem takes once the cut-scene ends.</summary>
    public const int GolemFaction = 4;

    public SceneObject? wallfire, cinematicgolem, Helicopter, barricadegolem, controls, FPSCamera, Controlcanvas;

    protected override void OnEnabled()
    {
        cinematicgolem?.SetActive(true);
        StartSequence(Play(), nameof(Play));
    }

    private IEnumerator<Wait> Play()
    {
        Controlcanvas?.SetActive(false);
        InputControl? input = controls?.GetComponent<InputControl>();
        if (input != null)
        {
            // A disabled input keeps its last values: let go of everything first, so nothing held fires,
            // walks or turns on its own through the cut-scene, and control comes back from rest.
            input.Neutral();
            input.Enabled = false;
        }
        yield return Wait.Seconds(4f);

        if (Helicopter != null && Helicopter.GetComponent<AudioSource>() is { } rotor) rotor.Enabled = false;
        FPSPlayer? player = controls?.GetComponent<FPSPlayer>() ?? Engine.FindObjectOfType<FPSPlayer>();
        player?.StartBulletTime(BulletTimeSeconds);
        EventSound.PlayClip(Helicopter, HelicopterDown);
        EventSound.PlayClip(barricadegolem, BarricadeExplosion);
        wallfire?.SetActive(true);
        yield return Wait.Seconds(1.5f);

        barricadegolem?.Destroy();
        yield return Wait.Seconds(4.5f);

        Controlcanvas?.SetActive(true);
        CameraMover? mover = FPSCamera?.GetComponent<CameraMover>();
        if (mover != null) mover.Enabled = true;
        yield return Wait.Seconds(0.1f);

        cinematicgolem?.Destroy();
        // The golem joins the player's side and follows.
        if (GetComponent<AI>() is { } ai)
        {
            ai.factionNum = GolemFaction;
            ai.followPlayer = true;
        }
        if (input != null) input.Enabled = true;
        if (mover != null) mover.Enabled = false;
    }
}
