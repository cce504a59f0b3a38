using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow.Events;

namespace Vesper.Game.Content.Events;

/// <summary>
/// Wires the golem's cut-scene onto its creature: the camera mover on the main camera (off until the
/// hand-back), the on-screen control hints the cut-scene hides, and the <see cref="Cinematics"/> with its
/// scene objects (the hints in the lower left corner above the health read-out, unless placed elsewhere). Leaves the creature inactive: the rope zone wakes it.
/// </summary>
public static class GolemCutScene
{
    public static Cinematics Wire(Engine engine, SceneObject golem, SceneObject wallfire, SceneObject model, SceneObject helicopter, SceneObject barricade,
        Vector2? hintsAt = null, Vector2? hintsAnchor = null)
    {
        SceneObject player = engine.Find("Player")!;
        SceneObject camera = engine.Find("Main Camera")!;
        CameraMover mover = camera.AddComponent<CameraMover>();
        mover.body = camera.Node.Parent;
        mover.eyeHeight = 0f;
        mover.Enabled = false;
        SceneObject hints = EventTemplates.ControlHints(hintsAt ?? new Vector2(300f, 165f), hintsAnchor ?? Vector2.Zero);
        Cinematics cut = golem.AddComponent<Cinematics>();
        (cut.wallfire, cut.cinematicgolem, cut.Helicopter, cut.barricadegolem, cut.controls, cut.FPSCamera, cut.Controlcanvas) =
            (wallfire, model, helicopter, barricade, player, camera, hints);
        golem.SetActive(false);
        return cut;
    }
}
