using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Enemies;

/// <summary>
/// The list of the scene's NPCs on "NPC Manager": every <see cref="AI"/> registers here at scene start,
/// target choice walks it, and the player's move order reaches the followers through it.
/// </summary>
public sealed partial class NPCRegistry : Behaviour
{
    /// <summary>The player, through the main camera's <see cref="CameraControl"/>.</summary>
    public SceneObject? playerObj;
    public Node? playerTransform;
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalker;
    /// <summary>Every registered NPC, in registration order.</summary>
    public List<AI> Npcs = [];
    /// <summary>Working values of the last target choice.</summary>
    public float nearestNpcDist, NpcDist, playerDist, playerDistMod;
}
