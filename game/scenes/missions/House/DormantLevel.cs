using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes.Missions.House;

/// <summary>
/// On the holder of the playable level, made after everything it will hold. Its created step runs last,
/// once the player has lifted its parts to the scene root and the groups have switched themselves off:
/// it gathers the player first, then every other root made for the level (not the level's geometry, not
/// what stays up), and goes dormant until the intro's hand-over brings it up again in one activation.
/// </summary>
public sealed class DormantLevel : Behaviour
{
    /// <summary>The roots that were there before the playable level was made (geometry, furniture): they stay out.</summary>
    public HashSet<SceneObject> before = new();
    /// <summary>Roots that stay up during the intro by name.</summary>
    public string[] keepUp = Array.Empty<string>();
    /// <summary>
    /// The monitor cameras: the hand-over takes their pictures away, which would leave each drawing the
    /// whole office to the screen under the player's view every frame; they go off when the level comes up.
    /// </summary>
    public Camera[] offWhenUp = Array.Empty<Camera>();
    public bool asleep;

    protected override void OnCreated()
    {
        Engine engine = Engine;
        FPSPlayer? player = engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
        if (player != null) player.Node.Root.SetParent(Node, keepWorldPose: true);
        foreach (SceneObject o in engine.ActiveScene.GetRootObjects())
            if (o != Object && !before.Contains(o) && Array.IndexOf(keepUp, o.Name) < 0) o.Node.SetParent(Node, keepWorldPose: true);
        asleep = true;
        Object.SetActive(false);
    }

    protected override void OnEnabled()
    {
        if (!asleep) return;
        asleep = false;
        foreach (Camera c in offWhenUp)
            if (c.TargetTexture == null) c.Enabled = false;
    }
}
